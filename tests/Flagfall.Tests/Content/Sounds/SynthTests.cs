/*
 * Tests the synthesised sounds at two levels. The finished interface and footstep clips are
 * checked for length, peak and a quiet end, and the parts they can be built from, Envelope,
 * OnePoleFilter and SoundBuilder, are checked with inputs whose results are easy to work out.
 */
using Flagfall.Content.Sounds;
using Flagfall.Engine.Audio;

namespace Flagfall.Tests.Content.Sounds;

public sealed class SynthTests
{
    public static TheoryData<string> Clips => new() { "hitmarker", "click", "heal", "resupply", "footsteps" };

    /// <summary>
    /// The last arm takes any other name, so a new entry in Clips needs its own arm here or it
    /// would test the resupply clips.
    /// </summary>
    static IEnumerable<AudioClip> Named(string name) => name switch
    {
        "hitmarker" => [UiSounds.Hitmarker],
        "click" => [UiSounds.Click],
        "heal" => UiSounds.Heal,
        "footsteps" => FootstepSounds.Steps,
        _ => UiSounds.Resupply,
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void SynthesisedSoundsAreShortAudibleAndInRange(string name)
    {
        foreach (AudioClip clip in Named(name))
        {
            Assert.InRange(clip.length, 0.02f, 1f);
            Assert.All(clip.samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
            // The upper limit is already checked per sample; the lower one makes sure that the
            // clip can be heard.
            Assert.InRange(clip.samples.Max(MathF.Abs), 0.3f, 1f);
            Assert.True(MathF.Abs(clip.samples[^1]) < 0.05f, "the sound ends quietly instead of clicking off");
        }
    }

    [Fact]
    public void BanksOfferDifferentClips()
    {
        Assert.True(UiSounds.Heal.Length >= 2);
        // xUnit compares arrays by their contents, so two copies of the same sound would fail.
        Assert.NotEqual(UiSounds.Heal[0].samples, UiSounds.Heal[1].samples);
        Assert.NotEqual(UiSounds.Resupply[0].samples, UiSounds.Resupply[1].samples);
        Assert.True(FootstepSounds.Steps.Length >= 2);
        Assert.NotEqual(FootstepSounds.Steps[0].samples, FootstepSounds.Steps[1].samples);
    }

    [Fact]
    public void EnvelopeRisesDecaysAndReleasesToSilence()
    {
        // In a sound of length 1 the gain peaks at 0.01, has sunk close to the held level of 0.2
        // by 0.5, and is back at 0 at the end and beyond it.
        var env = new Envelope(0.01f, 0.1f, 0.2f, 0.05f);
        Assert.Equal(0f, env.Gain(0f, 1f));
        Assert.Equal(1f, env.Gain(0.01f, 1f), 3);
        Assert.InRange(env.Gain(0.5f, 1f), 0.2f, 0.25f);
        Assert.Equal(0f, env.Gain(1f, 1f), 3);
        Assert.Equal(0f, env.Gain(2f, 1f));
    }

    [Fact]
    public void OnePoleLowPassDampsTheHighestFrequency()
    {
        var f = new OnePoleFilter(500f, SoundBuilder.Rate);
        float peak = 0f;
        // The input flips between 1 and -1 on each sample, the fastest change this rate can hold.
        // Up to i = 1000 the peak is simply overwritten while the filter settles; from 1001 on the
        // largest output is kept.
        for (int i = 0; i < 2000; i++) peak = i > 1000 ? MathF.Max(peak, MathF.Abs(f.LowPass(i % 2 == 0 ? 1f : -1f))) : f.LowPass(i % 2 == 0 ? 1f : -1f);
        Assert.True(peak < 0.1f);
    }

    [Fact]
    public void SilentLayersBuildASilentClipWithoutDividingByZero()
    {
        // With gain 0 the loudest sample is 0, and scaling by it would give NaN, which fails the
        // comparison with 0.
        AudioClip clip = new SoundBuilder(0.1f).Tone(Waveform.Sine, 440f, 440f, new Envelope(0f, 0.1f), gain: 0f).Build("silence");
        Assert.All(clip.samples, s => Assert.Equal(0f, s));
    }
}
