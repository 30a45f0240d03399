namespace Flagfall.Engine.Audio;

/// <summary>A bus of the mixer: sources routed here are scaled by it and by every parent up to the master.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        this.mixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    public AudioMixer mixer { get; }
    public string name { get; }
    public AudioMixerGroup? parent { get; }

    /// <summary>Set through exposed parameters: added to the snapshot's volume, multiplied into pitch, capping the low-pass.</summary>
    internal float exposedVolumeDb, exposedPitch = 1f, exposedLowpass = AudioMixer.LowpassOff;
}
