using System.Numerics;
using Flagfall.Engine.Core;

namespace Flagfall.Engine.Audio;

/// <summary>
/// Plays clips from its object. With <see cref="spatialBlend"/> 1 it is heard in 3D: louder near the
/// listener (logarithmic roll-off from <see cref="minDistance"/>, flat beyond <see cref="maxDistance"/>)
/// and panned to the side it is on; 0 plays it flat in both ears.
/// </summary>
public sealed class AudioSource : Behaviour
{
    internal Voice? main;

    public AudioClip? clip;
    public AudioMixerGroup? outputAudioMixerGroup;
    public bool loop;
    public bool playOnAwake;
    public bool mute;
    public float volume = 1f;
    public float pitch = 1f;
    public float spatialBlend;
    public float panStereo;
    public float minDistance = 1f;
    public float maxDistance = 500f;

    /// <summary>Each Play picks a pitch factor in this range (1, 1 for none).</summary>
    public Vector2 randomPitch = Vector2.One;

    public bool isPlaying => (main != null && !main.finished) || AudioSystem.HasOneShots(this);

    /// <summary>Seconds into the clip started by Play.</summary>
    public float time => main != null && !main.finished ? (float)(main.position / main.clip.frequency) : 0f;

    protected internal override void Start()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        Stop();
        if (clip == null) return;
        main = AudioSystem.Start(this, clip, 1f, loop, oneShot: false);
    }

    public void Stop()
    {
        if (main != null) main.finished = true;
        main = null;
    }

    /// <summary>Plays a clip over whatever is playing, once, without looping.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        AudioSystem.Start(this, oneShot, volumeScale, loop: false, oneShot: true);
    }

    protected internal override void LateUpdate()
    {
        if (main != null) main.loop = loop;
        AudioSystem.Update();
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioSystem.StopOneShots(this);
    }
}
