/*
 * Checks the visible side of explosions: the puffs and light of a blast, the shake by distance,
 * and the limit on puffs. Puffs and ExplosionLights are created in the scene first, and the blasts
 * then reach them without being handed a reference.
 */
using Flagfall.Engine.Core;
using Flagfall.Game.Battle;
using Flagfall.Game.Presentation;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.Presentation;

public sealed class ExplosionEffectTests
{
    [Fact]
    public void A_blast_throws_fire_smoke_and_debris_and_flashes_a_light_the_fire_gone_within_a_second()
    {
        using var w = new TestWorld();
        Puffs puffs = new GameObject("Puffs").AddComponent<Puffs>();
        ExplosionLights lights = new GameObject("Lights").AddComponent<ExplosionLights>();
        w.Frames(1);
        ActorManager.Explode(new Vector3(0f, 1f, 0f), new ExplodingProjectile.ExplosionConfiguration());
        // Read before another frame runs, so nothing has expired and the three kinds add up
        // exactly.
        Assert.Equal(ExplosionEffects.FIRE_PUFFS + ExplosionEffects.SMOKE_PUFFS + ExplosionEffects.DEBRIS, puffs.LiveCount);
        Assert.True(lights.IsLit(0));
        w.RunFor(ExplosionLights.FLASH_TIME + 0.05f);
        Assert.False(lights.IsLit(0));
        // Brings the total to FIRE_LIFE_MAX + 0.05 s, just past the longest-lived fire puff.
        w.RunFor(ExplosionEffects.FIRE_LIFE_MAX - ExplosionLights.FLASH_TIME);
        Assert.InRange(puffs.LiveCount, 1, ExplosionEffects.SMOKE_PUFFS + ExplosionEffects.DEBRIS); // the fire is out, smoke lingers
        w.RunFor(ExplosionEffects.SMOKE_LIFE_MAX);
        Assert.Equal(0, puffs.LiveCount);
    }

    /// <summary>
    /// At 21 of 42 m half the reach is left, and 0.5 × 0.5 = 0.25. A distance that is not a number
    /// must give no shake.
    /// </summary>
    [Theory]
    [InlineData(0f, 6f, ExplosionEffects.SHAKE_MAGNITUDE)]
    [InlineData(21f, 6f, ExplosionEffects.SHAKE_MAGNITUDE * 0.25f)] // half the 42 m reach: a quarter
    [InlineData(42f, 6f, 0f)]
    [InlineData(100f, 6f, 0f)]
    [InlineData(float.NaN, 6f, 0f)]
    public void The_view_shakes_less_with_distance(float distance, float radius, float shake) =>
        Assert.Equal(shake, ExplosionEffects.ShakeFor(distance, radius), 3);

    [Fact]
    public void More_blasts_than_blobs_reuse_the_oldest_and_never_grow_the_ring()
    {
        using var w = new TestWorld();
        Puffs puffs = new GameObject("Puffs").AddComponent<Puffs>();
        for (int i = 0; i < 40; i++) ExplosionEffects.Play(new Vector3(i, 0f, 0f), 6f);
        Assert.Equal(Puffs.CAPACITY, puffs.LiveCount);
        // The child count shows that old puffs are reused and no objects are added.
        Assert.Equal(Puffs.CAPACITY, puffs.transform.childCount);
    }
}
