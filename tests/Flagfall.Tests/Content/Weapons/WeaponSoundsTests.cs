/*
 * Checks the generated weapon sounds by measuring their samples: loudness, length, fade-out,
 * repeatability and how the shots differ. WeaponSounds.Get supplies single clips, Build makes one
 * anew, and BuildLoop and FireLoop make the repeating clips for automatic fire. AudibleFor and
 * ZeroCrossings reduce a clip to one number, so that ringing time and depth can be compared.
 */
using Flagfall.Content.Weapons.Sounds;
using Flagfall.Engine.Audio;

namespace Flagfall.Tests.Content.Weapons;

public sealed class WeaponSoundsTests
{
    /// <summary>
    /// In seconds; the explosion is exempt.
    /// </summary>
    const float ShortClipLimit = 1.5f;
    /// <summary>−40 dB under full scale: below this a sample counts as silence.</summary>
    const float Audible = 0.01f;

    public static TheoryData<WeaponSound> Sounds => new(Enum.GetValues<WeaponSound>());

    /// <summary>
    /// The gunshots compared with one another. A new shot sound must be added here to be covered by
    /// those comparisons.
    /// </summary>
    static readonly WeaponSound[] shots =
    [
        WeaponSound.RifleShot, WeaponSound.BattleRifleShot, WeaponSound.ShotgunBlast, WeaponSound.SniperShot,
        WeaponSound.PistolShot, WeaponSound.LmgShot, WeaponSound.SuppressedDmrShot,
    ];

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_clip_is_finite_audible_below_clipping_short_and_ends_quietly(WeaponSound sound)
    {
        AudioClip clip = WeaponSounds.Get(sound);
        Assert.All(clip.samples, s => Assert.True(float.IsFinite(s)));
        // The loudest sample must reach half of full scale without passing it.
        Assert.InRange(clip.samples.Max(MathF.Abs), 0.5f, 1f);
        Assert.True(MathF.Abs(clip.samples[^1]) < Audible, "the clip clicks off instead of fading out");
        if (sound != WeaponSound.Explosion) Assert.InRange(clip.length, 0.02f, ShortClipLimit);
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Building_again_gives_the_same_samples(WeaponSound sound)
    {
        // Two separate builds must agree sample for sample, so any noise in a sound has to be
        // repeatable.
        Assert.Equal(WeaponSounds.Build(sound).samples, WeaponSounds.Build(sound).samples);
    }

    [Fact]
    public void The_explosion_rumbles_longest_and_the_sniper_rings_longest_of_the_shots()
    {
        float explosion = WeaponSounds.Get(WeaponSound.Explosion).length;
        Assert.All(Enum.GetValues<WeaponSound>().Where(s => s != WeaponSound.Explosion),
            s => Assert.True(WeaponSounds.Get(s).length < explosion, $"{s} is as long as the explosion"));
        // Measures up to the last audible sample instead of the clip's length, so a silent tail
        // does not count as ringing.
        float sniper = AudibleFor(WeaponSounds.Get(WeaponSound.SniperShot));
        Assert.All(shots.Where(s => s != WeaponSound.SniperShot),
            s => Assert.True(AudibleFor(WeaponSounds.Get(s)) < sniper, $"{s} rings as long as the sniper shot"));
    }

    [Fact]
    public void Every_weapon_class_has_its_own_shot_and_the_battle_rifle_sounds_deeper_than_the_rifle()
    {
        for (int i = 0; i < shots.Length; i++)
        {
            // Starting after i compares each pair once: 21 pairs for seven shots.
            for (int j = i + 1; j < shots.Length; j++)
                Assert.NotEqual(WeaponSounds.Get(shots[i]).samples, WeaponSounds.Get(shots[j]).samples);
        }
        Assert.True(ZeroCrossings(WeaponSounds.Get(WeaponSound.BattleRifleShot)) < ZeroCrossings(WeaponSounds.Get(WeaponSound.RifleShot)));
    }

    [Theory]
    [InlineData(0.1f, 10)]
    [InlineData(0.075f, 14)]
    [InlineData(0.9f, 2)]
    public void A_fire_loop_repeats_the_shot_at_the_interval_for_at_least_the_loop_length(float interval, int expectedShots)
    {
        AudioClip loop = WeaponSounds.BuildLoop(WeaponSound.RifleShot, interval);
        // The interval is rounded to whole samples, so repeats start at exact multiples of step.
        // At 44100 Hz, 0.1 s is 4410 samples, and ten shots make 44100.
        int step = (int)MathF.Round(interval * loop.frequency);
        Assert.Equal(expectedShots * step, loop.samples.Length);
        Assert.True(loop.length >= WeaponSounds.MinLoopLength - 1e-4f);
        Assert.All(loop.samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        // Five milliseconds of samples, in which the start of each shot must already be loud.
        int crack = loop.frequency / 200;
        for (int k = 0; k < expectedShots; k++)
            Assert.True(loop.samples.Skip(k * step).Take(crack).Max(MathF.Abs) > 0.3f, $"no shot at the start of repeat {k}");
    }

    [Fact]
    public void A_fire_loop_without_a_positive_interval_still_builds()
    {
        AudioClip loop = WeaponSounds.FireLoop(WeaponSound.LmgShot, 0f);
        Assert.True(loop.length >= WeaponSounds.MinLoopLength - 1e-4f);
        Assert.All(loop.samples, s => Assert.True(float.IsFinite(s)));
        // Zero and a negative interval must lead to the same clip object, not just equal ones.
        Assert.Same(loop, WeaponSounds.FireLoop(WeaponSound.LmgShot, -1f));
    }

    /// <summary>
    /// The cast keeps the fraction of a second that integer division would drop. A clip with no
    /// audible sample gives an index of -1 and so a value just below zero.
    /// </summary>
    static float AudibleFor(AudioClip clip) => Array.FindLastIndex(clip.samples, s => MathF.Abs(s) > Audible) / (float)clip.frequency;

    /// <summary>Sign changes in the first tenth of a second: fewer for a deeper sound.</summary>
    static int ZeroCrossings(AudioClip clip)
    {
        // A clip shorter than a tenth of a second is read to its end.
        int count = 0, end = Math.Min(clip.samples.Length, clip.frequency / 10);
        // Zero counts as positive. A steady tone changes sign twice a cycle, so 100 Hz gives about
        // 20 changes here.
        for (int i = 1; i < end; i++)
            if (clip.samples[i] >= 0f != clip.samples[i - 1] >= 0f) count++;
        return count;
    }
}
