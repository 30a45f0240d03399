namespace Flagfall.Engine.Audio;

/// <summary>No sound device: advances the voices in step with real time without mixing, so sources still end and loop.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    double owed;

    public void Pump(float unscaledDeltaTime)
    {
        owed += Math.Max(0f, unscaledDeltaTime) * AudioSystem.OutputRate;
        int frames = (int)owed;
        if (frames <= 0) return;
        owed -= frames;
        AudioSystem.Advance(frames);
    }

    public void Dispose() { }
}
