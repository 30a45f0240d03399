namespace Flagfall.Content.Sounds;

/// <summary>
/// Attack, then an exponential fall towards the sustain level, then a linear release over the last
/// <see cref="release"/> seconds of the sound. Times in seconds; <see cref="decay"/> is the fall's time constant.
/// </summary>
public readonly record struct Envelope(float attack, float decay, float sustain = 0f, float release = 0f)
{
    public static Envelope Percussive(float decay) => new(0.001f, decay);

    public float Gain(float t, float duration)
    {
        if (t < 0f || t > duration) return 0f;
        float g = attack > 0f && t < attack ? t / attack
            : sustain + (1f - sustain) * MathF.Exp(-(t - attack) / MathF.Max(1e-4f, decay));
        if (release > 0f && t > duration - release) g *= (duration - t) / release;
        return g;
    }
}
