using Flagfall.Engine.Audio;

namespace Flagfall.Content.Sounds;

/// <summary>Layers tones and filtered noise into one mono buffer, then normalises it into a clip.</summary>
public sealed class SoundBuilder
{
    public const int Rate = AudioSystem.OutputRate;

    readonly float[] samples;
    readonly float duration;

    public SoundBuilder(float seconds)
    {
        duration = MathF.Max(0.005f, seconds);
        samples = new float[(int)(duration * Rate)];
    }

    /// <summary>A tone gliding exponentially from <paramref name="startHz"/> to <paramref name="endHz"/>.</summary>
    public SoundBuilder Tone(Waveform wave, float startHz, float endHz, Envelope env, float gain = 1f, float delay = 0f)
    {
        double phase = 0;
        float length = duration - delay;
        for (int i = (int)(delay * Rate); i < samples.Length; i++)
        {
            float t = i / (float)Rate - delay;
            float hz = startHz * MathF.Pow(endHz / startHz, Math.Clamp(t / length, 0f, 1f));
            phase += hz / Rate;
            samples[i] += Oscillator.Sample(wave, phase) * env.Gain(t, length) * gain;
        }
        return this;
    }

    /// <summary>Noise band-limited between <paramref name="highPassHz"/> and <paramref name="lowPassHz"/>.</summary>
    public SoundBuilder Noise(Envelope env, float lowPassHz, float highPassHz = 20f, float gain = 1f, uint seed = 1u, float delay = 0f)
    {
        var noise = new WhiteNoise(seed);
        var lp = new OnePoleFilter(lowPassHz, Rate);
        var hp = new OnePoleFilter(highPassHz, Rate);
        float length = duration - delay;
        for (int i = (int)(delay * Rate); i < samples.Length; i++)
        {
            float t = i / (float)Rate - delay;
            samples[i] += hp.HighPass(lp.LowPass(noise.Next())) * env.Gain(t, length) * gain;
        }
        return this;
    }

    /// <summary>The clip, scaled so its loudest sample reaches <paramref name="peak"/>.</summary>
    public AudioClip Build(string name, float peak = 0.9f)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        var output = new float[samples.Length];
        float k = max > 0f ? peak / max : 0f;
        for (int i = 0; i < samples.Length; i++) output[i] = samples[i] * k;
        return new AudioClip(name, output, Rate);
    }
}
