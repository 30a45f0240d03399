namespace Flagfall.Engine.Audio;

/// <summary>PCM sound: float samples in [-1, 1], interleaved when there is more than one channel.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int frequency = AudioSystem.OutputRate, int channels = 1)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "sample rate must be positive");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "clips are mono or stereo");
        this.name = name;
        this.samples = samples;
        this.frequency = frequency;
        this.channels = channels;
    }

    public string name;
    public readonly float[] samples;
    public int frequency { get; }
    public int channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int frameCount => samples.Length / channels;
    public float length => (float)frameCount / frequency;

    /// <summary>Channel <paramref name="channel"/> at a fractional frame position, linearly interpolated.</summary>
    internal float Sample(double position, int channel, bool loop)
    {
        int n = frameCount;
        if (n == 0) return 0f;
        int i = (int)position;
        float t = (float)(position - i);
        int j = i + 1;
        if (j >= n) j = loop ? 0 : n - 1;
        if (i >= n) return 0f;
        int c = Math.Min(channel, channels - 1);
        return samples[i * channels + c] * (1f - t) + samples[j * channels + c] * t;
    }
}
