/*
 * Synthesises the clips vehicles play, each through a SoundBuilder chain that layers tones and
 * seeded noise and ends in Build. A chain runs when its property is first read, and later reads
 * return the same AudioClip, so callers share one instance. Layer gains only set the balance
 * within a clip, because Build rescales the sum to its given peak.
 */
using Flagfall.Engine.Audio;

namespace Flagfall.Content.Sounds;

/// <summary>Vehicle sounds, made once on first use. Loops hold whole cycles of their tones so they repeat without a click.</summary>
public static class VehicleSounds
{
    /// <summary>
    /// Sustain 1 cancels the exponential term, so gain holds at 1 between the 1 ms ramps; these
    /// pull both ends of a loop close to silence, which covers the seam in the noise, whose ends do
    /// not match.
    /// </summary>
    static readonly Envelope steady = new(0.001f, 0f, 1f, 0.001f);

    /// <summary>
    /// The tones fit the one-second buffer in 45 and 90 whole cycles; a new length or pitch must
    /// keep hertz times seconds whole.
    /// </summary>
    static readonly Lazy<AudioClip> engine = new(() => new SoundBuilder(1f)
        .Tone(Waveform.Saw, 45f, 45f, steady, 0.6f)
        .Tone(Waveform.Square, 90f, 90f, steady, 0.2f)
        .Noise(steady, 400f, 40f, 0.5f, seed: 41)
        .Build("engine loop", 0.6f));

    static readonly Lazy<AudioClip> rotor = new(() => new SoundBuilder(1f)
        .Tone(Waveform.Triangle, 14f, 14f, steady, 1f)
        .Noise(steady, 700f, 60f, 0.8f, seed: 43)
        .Tone(Waveform.Saw, 110f, 110f, steady, 0.15f)
        .Build("rotor loop", 0.6f));

    static readonly Lazy<AudioClip> horn = new(() => new SoundBuilder(0.6f)
        .Tone(Waveform.Square, 392f, 392f, new Envelope(0.01f, 0f, 1f, 0.08f), 0.5f)
        .Tone(Waveform.Square, 494f, 494f, new Envelope(0.01f, 0f, 1f, 0.08f), 0.4f)
        .Build("horn", 0.6f));

    static readonly Lazy<AudioClip> explosion = new(() => new SoundBuilder(1.8f)
        .Noise(Envelope.Percussive(0.6f), 900f, 20f, 1f, seed: 47)
        .Tone(Waveform.Sine, 70f, 30f, Envelope.Percussive(0.5f), 0.8f)
        .Noise(Envelope.Percussive(0.08f), 5000f, 800f, 0.4f, seed: 53)
        .Build("vehicle explosion", 0.95f));

    static readonly Lazy<AudioClip> impact = new(() => new SoundBuilder(0.35f)
        .Noise(Envelope.Percussive(0.09f), 2500f, 120f, 1f, seed: 59)
        .Tone(Waveform.Sine, 120f, 60f, Envelope.Percussive(0.1f), 0.6f)
        .Build("vehicle impact", 0.8f));

    /// <summary>A heavy hit heard from inside: a deep metal boom with a ringing tail.</summary>
    static readonly Lazy<AudioClip> heavyHit = new(() => new SoundBuilder(1.2f)
        .Noise(Envelope.Percussive(0.25f), 1500f, 40f, 1f, seed: 61)
        .Tone(Waveform.Sine, 55f, 35f, Envelope.Percussive(0.6f), 0.9f)
        .Tone(Waveform.Triangle, 420f, 400f, Envelope.Percussive(0.9f), 0.25f)
        .Build("vehicle heavy hit", 0.9f));

    public static AudioClip Engine => engine.Value;
    public static AudioClip Rotor => rotor.Value;
    public static AudioClip Horn => horn.Value;
    public static AudioClip Explosion => explosion.Value;
    public static AudioClip Impact => impact.Value;
    public static AudioClip HeavyHit => heavyHit.Value;
}
