using Flagfall.Engine.Audio;

namespace Flagfall.Content.Sounds;

/// <summary>The goggles' switch: a click, then the image tube's high whine rising as it powers up, or falling as it dies.</summary>
public static class NightVisionSounds
{
    const float LENGTH = 0.6f, WHINE_LOW = 1800f, WHINE_HIGH = 7200f;

    static readonly Lazy<AudioClip> enable = new(() => Switch("night vision on", WHINE_LOW, WHINE_HIGH, new Envelope(0.05f, 0.5f, 0.3f)));
    static readonly Lazy<AudioClip> disable = new(() => Switch("night vision off", WHINE_HIGH, WHINE_LOW, new Envelope(0.005f, 0.35f)));

    public static AudioClip Enable => enable.Value;
    public static AudioClip Disable => disable.Value;

    static AudioClip Switch(string name, float whineFrom, float whineTo, Envelope whine) => new SoundBuilder(LENGTH)
        .Noise(Envelope.Percussive(0.008f), 7000f, 1500f, 0.9f, seed: 41)
        .Tone(Waveform.Square, 900f, 700f, Envelope.Percussive(0.015f), 0.35f)
        .Tone(Waveform.Sine, whineFrom, whineTo, whine, 0.3f, delay: 0.02f)
        .Build(name, 0.6f);
}
