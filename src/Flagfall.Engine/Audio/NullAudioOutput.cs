namespace Flagfall.Engine.Audio;

/// <summary>No sound device: mixes in step with real time and throws the samples away, so sources still end and loop.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    float[] buffer = Array.Empty<float>();
    double owed;

    public void Pump(float unscaledDeltaTime)
    {
        owed += Math.Max(0f, unscaledDeltaTime) * AudioSystem.OutputRate;
        int frames = (int)owed;
        if (frames <= 0) return;
        owed -= frames;
        if (buffer.Length < frames * 2) buffer = new float[frames * 2];
        AudioSystem.Mix(buffer, frames);
    }

    public void Dispose() { }
}
