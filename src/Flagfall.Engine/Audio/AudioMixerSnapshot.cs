namespace Flagfall.Engine.Audio;

/// <summary>A stored mix (volume and low-pass per group) the mixer can move to over time.</summary>
public sealed class AudioMixerSnapshot
{
    readonly Dictionary<AudioMixerGroup, (float volumeDb, float lowpassHz)> settings = new();

    internal AudioMixerSnapshot(AudioMixer mixer, string name)
    {
        this.mixer = mixer;
        this.name = name;
    }

    public AudioMixer mixer { get; }
    public string name { get; }

    public AudioMixerSnapshot Set(AudioMixerGroup group, float volumeDb, float lowpassHz = AudioMixer.LowpassOff)
    {
        settings[group] = (volumeDb, lowpassHz);
        return this;
    }

    /// <summary>Groups it does not name sit at 0 dB with no filtering.</summary>
    internal (float volumeDb, float lowpassHz) For(AudioMixerGroup group) =>
        settings.TryGetValue(group, out var s) ? s : (0f, AudioMixer.LowpassOff);

    /// <summary>Blends the mixer from where it is now to this snapshot over <paramref name="seconds"/> of real time.</summary>
    public void TransitionTo(float seconds) => mixer.TransitionTo(this, seconds);
}
