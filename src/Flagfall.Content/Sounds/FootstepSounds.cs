using Flagfall.Engine.Audio;

namespace Flagfall.Content.Sounds;

/// <summary>
/// The player's footsteps on rough ground, made once on first use: a heel's dull thud, the crunch of grit under
/// the sole and a softer toe just after. Four variants (their own noise and thud pitch) so a walk never repeats.
/// </summary>
public static class FootstepSounds
{
    public const float LENGTH = 0.22f;
    /// <summary>The toe lands this long after the heel.</summary>
    public const float TOE_DELAY = 0.045f;

    static readonly Lazy<AudioClip[]> steps = new(() =>
    [
        Step("footstep 1", 31u, 95f),
        Step("footstep 2", 47u, 110f),
        Step("footstep 3", 59u, 85f),
        Step("footstep 4", 71u, 102f),
    ]);

    public static AudioClip[] Steps => steps.Value;

    static AudioClip Step(string name, uint seed, float thudHz) => new SoundBuilder(LENGTH)
        .Tone(Waveform.Sine, thudHz, thudHz * 0.6f, Envelope.Percussive(0.025f), 0.8f)
        .Noise(Envelope.Percussive(0.018f), 2600f, 300f, 0.7f, seed)
        .Noise(Envelope.Percussive(0.012f), 3400f, 600f, 0.45f, seed + 1, delay: TOE_DELAY)
        .Build(name, 0.6f);
}
