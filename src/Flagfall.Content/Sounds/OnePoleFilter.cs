namespace Flagfall.Content.Sounds;

/// <summary>A one-pole low-pass; its high-pass is the input minus the low-passed signal.</summary>
public struct OnePoleFilter(float cutoffHz, int sampleRate)
{
    readonly float alpha = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / sampleRate);
    float low;

    public float LowPass(float x) => low += (x - low) * alpha;

    public float HighPass(float x) => x - LowPass(x);
}
