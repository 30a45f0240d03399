using Flagfall.Content.Sounds;
using Flagfall.Engine.Audio;

namespace Flagfall.Content.Weapons;

/// <summary>Synthesised weapon sounds: a noise crack over a falling thump, shaped per weapon.</summary>
public static class WeaponSounds
{
    /// <summary>
    /// One shot. <paramref name="length"/> is the clip's length: for an automatic weapon it is the cooldown, so the
    /// looping clip repeats at the rate of fire. Larger calibres crack lower and thump longer.
    /// </summary>
    public static AudioClip Shot(string name, float length, float crackHz, float thumpHz, float body, uint seed) => new SoundBuilder(length)
        .Noise(Envelope.Percussive(0.012f * body), crackHz, 400f, 1f, seed)
        .Noise(Envelope.Percussive(0.05f * body), 1800f, 60f, 0.7f, seed + 7)
        .Tone(Waveform.Sine, thumpHz, thumpHz * 0.45f, Envelope.Percussive(0.035f * body), 0.8f)
        .Build(name, 0.9f);

    /// <summary>A deep blast with a long rumbling tail.</summary>
    public static AudioClip Explosion(string name, uint seed) => new SoundBuilder(1.6f)
        .Noise(Envelope.Percussive(0.05f), 5000f, 80f, 1f, seed)
        .Noise(new Envelope(0.005f, 0.45f), 700f, 30f, 0.9f, seed + 3)
        .Tone(Waveform.Sine, 70f, 30f, new Envelope(0.003f, 0.3f), 1f)
        .Build(name, 0.95f);

    /// <summary>The soft launch of a rocket motor.</summary>
    public static AudioClip Launch(string name, uint seed) => new SoundBuilder(0.7f)
        .Noise(new Envelope(0.01f, 0.25f), 3000f, 200f, 1f, seed)
        .Tone(Waveform.Saw, 160f, 90f, Envelope.Percussive(0.15f), 0.3f)
        .Build(name, 0.8f);

    /// <summary>A short cloth-and-metal rustle for gear that is used rather than fired.</summary>
    public static AudioClip Rustle(string name, uint seed) => new SoundBuilder(0.25f)
        .Noise(new Envelope(0.02f, 0.06f), 4000f, 800f, 0.8f, seed)
        .Build(name, 0.5f);
}
