namespace Flagfall.Content.Sounds;

/// <summary>Periodic waves of phase in cycles (0..1 is one period), amplitude 1.</summary>
public static class Oscillator
{
    public static float Sample(Waveform wave, double phase)
    {
        float p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Waveform.Square => p < 0.5f ? 1f : -1f,
            Waveform.Saw => 2f * p - 1f,
            Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            _ => MathF.Sin(2f * MathF.PI * p),
        };
    }
}
