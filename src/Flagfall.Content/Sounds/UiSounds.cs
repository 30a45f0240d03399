/*
 * Synthesises the interface's short sounds with SoundBuilder. Each property reads a Lazy, whose
 * first read runs the recipe and whose later reads return the same clip or array. Build scales the
 * finished mix to its peak, so the gains inside a recipe only set the balance between layers.
 */
using Flagfall.Engine.Audio;

namespace Flagfall.Content.Sounds;

/// <summary>The interface's sounds, made once on first use.</summary>
public static class UiSounds
{
    /// <summary>
    /// The noise fades three times faster than the tone, leaving a short pitched tail after the
    /// tick.
    /// </summary>
    static readonly Lazy<AudioClip> hitmarker = new(() => new SoundBuilder(0.09f)
        .Tone(Waveform.Square, 2100f, 1700f, Envelope.Percussive(0.018f), 0.5f)
        .Noise(Envelope.Percussive(0.006f), 9000f, 2500f, 0.8f, seed: 3)
        .Build("hitmarker", 0.7f));

    static readonly Lazy<AudioClip> click = new(() => new SoundBuilder(0.05f)
        .Tone(Waveform.Sine, 1500f, 900f, Envelope.Percussive(0.012f), 0.8f)
        .Noise(Envelope.Percussive(0.003f), 6000f, 1000f, 0.5f, seed: 5)
        .Build("click", 0.5f));

    /// <summary>
    /// The second note is a fifth above the first (660 * 1.5 = 990).
    /// </summary>
    static readonly Lazy<AudioClip[]> heal = new(() =>
    [
        Chime("heal 1", 660f, 990f),
        Chime("heal 2", 587f, 880f),
    ]);

    /// <summary>
    /// Clack also uses seed + 1, so keep seeds at least two apart to give every layer different
    /// noise.
    /// </summary>
    static readonly Lazy<AudioClip[]> resupply = new(() =>
    [
        Clack("resupply 1", 11u, 140f),
        Clack("resupply 2", 23u, 120f),
    ]);

    public static AudioClip Hitmarker => hitmarker.Value;
    public static AudioClip Click => click.Value;
    /// <summary>
    /// Hands out the shared array itself; a caller that changes an element changes it for everyone.
    /// </summary>
    public static AudioClip[] Heal => heal.Value;
    public static AudioClip[] Resupply => resupply.Value;

    /// <summary>Two rising soft notes.</summary>
    static AudioClip Chime(string name, float first, float second) => new SoundBuilder(0.45f)
        .Tone(Waveform.Sine, first, first, new Envelope(0.005f, 0.12f), 0.6f)
        .Tone(Waveform.Triangle, second, second, new Envelope(0.005f, 0.18f), 0.5f, delay: 0.11f)
        .Build(name, 0.6f);

    /// <summary>A magazine-like metallic clack over a low thump.</summary>
    static AudioClip Clack(string name, uint seed, float thumpHz) => new SoundBuilder(0.25f)
        .Noise(Envelope.Percussive(0.02f), 7000f, 1800f, 0.9f, seed)
        .Tone(Waveform.Sine, thumpHz, thumpHz * 0.6f, Envelope.Percussive(0.05f), 0.7f)
        .Noise(Envelope.Percussive(0.015f), 5000f, 1500f, 0.6f, seed + 1, delay: 0.09f)
        .Build(name, 0.7f);
}
