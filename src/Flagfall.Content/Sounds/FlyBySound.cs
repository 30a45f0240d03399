using Flagfall.Engine.Audio;

namespace Flagfall.Content.Sounds;

/// <summary>
/// The intro's helicopter passing overhead: blade slaps (bursts of low noise at the rotor's beat) over a
/// turbine whine, swelling as it nears and fading as it leaves, with a Doppler drop in pitch as it passes.
/// </summary>
public static class FlyBySound
{
    public const float DURATION = 4.5f;
    const float BLADE_BEAT_HZ = 17f;
    const float WHINE_HZ = 1250f;
    /// <summary>The share of the clip at which the helicopter is overhead.</summary>
    const float PASS_AT = 0.45f;
    /// <summary>How far the pitch moves either side of the pass (±8 %).</summary>
    const float DOPPLER = 0.08f;

    static readonly Lazy<AudioClip> clip = new(Build);

    public static AudioClip Clip => clip.Value;

    static AudioClip Build()
    {
        int rate = SoundBuilder.Rate;
        var samples = new float[(int)(DURATION * rate)];
        var noise = new WhiteNoise(41u);
        var slapBody = new OnePoleFilter(420f, rate);
        var slapEdge = new OnePoleFilter(2600f, rate);
        double beatPhase = 0, whinePhase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float u = i / (float)samples.Length;
            // Approaching: pitch above the engine's own; leaving: below it, turning fastest overhead.
            float shift = 1f + DOPPLER * -MathF.Tanh((u - PASS_AT) * 9f);
            float nearness = 1f / (1f + 40f * (u - PASS_AT) * (u - PASS_AT));
            beatPhase += BLADE_BEAT_HZ * shift / rate;
            whinePhase += WHINE_HZ * shift / rate;
            float beat = (float)(beatPhase - Math.Floor(beatPhase));
            float slap = MathF.Exp(-beat * 14f);
            float n = noise.Next();
            float thump = slapBody.LowPass(n) * 5f * slap + MathF.Sin(MathF.Tau * beat * 2f) * slap * 0.35f;
            float crack = slapEdge.HighPass(n) * slap * slap * 0.25f * nearness;
            float whine = MathF.Sin((float)(whinePhase % 1.0) * MathF.Tau) * 0.05f * nearness;
            float edges = Mathf.Clamp01(u * 8f) * Mathf.Clamp01((1f - u) * 6f);
            samples[i] = (thump + crack + whine) * nearness * edges;
        }
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        float k = peak > 0f ? 0.9f / peak : 0f;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
        return new AudioClip("helicopter fly-by", samples, rate);
    }
}
