using Flagfall.Content.Sounds;
using Flagfall.Engine.Audio;

namespace Flagfall.Tests.Content.UI;

public sealed class FlyBySoundTests
{
    /// <summary>Root mean square of one stretch of the clip, as a share of its length.</summary>
    static float Loudness(AudioClip clip, float from, float to)
    {
        int a = (int)(from * clip.samples.Length), b = (int)(to * clip.samples.Length);
        double sum = 0;
        for (int i = a; i < b; i++) sum += clip.samples[i] * clip.samples[i];
        return (float)Math.Sqrt(sum / (b - a));
    }

    [Fact]
    public void TheFlyBySwellsAsItPassesAndFadesAtBothEnds()
    {
        AudioClip clip = FlyBySound.Clip;
        Assert.Equal(FlyBySound.DURATION, clip.length, 2);
        Assert.All(clip.samples, s => Assert.True(float.IsFinite(s)));
        Assert.Equal(0.9f, clip.samples.Max(MathF.Abs), 3);
        float start = Loudness(clip, 0f, 0.05f), pass = Loudness(clip, 0.35f, 0.55f), end = Loudness(clip, 0.95f, 1f);
        Assert.True(pass > 4f * start, $"pass {pass} vs start {start}");
        Assert.True(pass > 4f * end, $"pass {pass} vs end {end}");
        // The blades beat: the loudness swings within a tenth of a second around the pass.
        float[] slices = Enumerable.Range(0, 12).Select(i => Loudness(clip, 0.44f + i * 0.002f, 0.442f + i * 0.002f)).ToArray();
        Assert.True(slices.Max() > 3f * slices.Min(), "blade slaps, not a steady hiss");
    }
}
