/*
 * Checks the splats that blood drops throw up: their colour, movement and lifetime, and how a
 * fixed ring of renderers is reused. Each test opens its own TestWorld first and then builds the
 * effect. Splats reach it either through the static DecalManager.CreateBloodDrop or directly
 * through Emit. Results are read from LiveCount and from the child renderers, where an enabled
 * renderer stands for a live splat.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Presentation;

namespace Flagfall.Tests.Game.Presentation;

public class BloodSplatEffectTests
{
    /// <summary>A decal manager without drops (only its splats) and the effect listening to it.</summary>
    static BloodSplatEffect Effect()
    {
        var managers = new GameObject("Managers");
        managers.AddComponent<DecalManager>();
        return managers.AddComponent<BloodSplatEffect>();
    }

    /// <summary>
    /// Inactive children are included, so the count is that of the whole ring and does not depend
    /// on how many splats are live.
    /// </summary>
    static List<MeshRenderer> Blobs(BloodSplatEffect e) => e.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    [Fact]
    public void Every_drop_shows_a_splat_in_its_team_colour_that_swells_flies_back_and_is_gone_after_its_lifetime()
    {
        using var w = new TestWorld();
        BloodSplatEffect effect = Effect();
        DecalManager.CreateBloodDrop(1, new Vector3(0, 1, 0), new Vector3(0, 0, 20));
        Assert.Equal(1, effect.LiveCount);
        MeshRenderer blob = Blobs(effect).Single(r => r.enabled);
        Assert.True(blob.material.color.r > blob.material.color.b, "team 1 bleeds red");
        w.Frames(3);
        Assert.True(blob.transform.localScale.X > 0f);
        // The hit pushes along +Z, so a splat thrown back must end at a smaller Z than the one
        // noted here.
        float z = blob.transform.position.Z;
        w.RunFor(BloodSplat.LIFETIME * 0.5f);
        Assert.True(blob.enabled);
        Assert.True(blob.transform.position.Z < z - 0.5f, "thrown back against the hit");
        // Only 0.5 + 0.4 of the lifetime is run by these two calls; the three frames run earlier
        // have to supply the rest.
        w.RunFor(BloodSplat.LIFETIME * 0.4f);
        Assert.False(blob.enabled);
        Assert.Equal(0, effect.LiveCount);
    }

    [Fact]
    public void A_burst_bigger_than_the_ring_reuses_the_oldest_splats_and_builds_nothing()
    {
        using var w = new TestWorld();
        BloodSplatEffect effect = Effect();
        int blobs = Blobs(effect).Count;
        // Drop i lands in place i modulo CAPACITY, so after two full rounds place 0 holds drop
        // CAPACITY * 2, whose X is that same number.
        for (int i = 0; i < BloodSplatEffect.CAPACITY * 2 + 5; i++) DecalManager.CreateBloodDrop(i % 2, new Vector3(i, 1, 0), Vector3.UnitX);
        Assert.Equal(blobs, Blobs(effect).Count);
        Assert.Equal(BloodSplatEffect.CAPACITY, blobs);
        Assert.Equal(BloodSplatEffect.CAPACITY, effect.LiveCount);
        // The last five overwrote the first places of the ring.
        Assert.Equal(new Vector3(BloodSplatEffect.CAPACITY * 2, 0, 0).X, Blobs(effect)[0].transform.position.X, 1f);
        // The drops alternate between teams 0 and 1, and the whole ring shares one material per
        // team.
        Assert.Equal(2, Blobs(effect).Select(r => r.material).Distinct().Count());
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(0f, -1f)]
    public void A_splat_with_a_broken_position_or_no_size_is_skipped(float x, float size)
    {
        using var w = new TestWorld();
        BloodSplatEffect effect = Effect();
        effect.Emit(new BloodSplat(new Vector3(x, 0, 0), Vector3.Zero, size, BloodSplat.LIFETIME, Color.Red));
        Assert.Equal(0, effect.LiveCount);
    }

    [Fact]
    public void Splats_after_the_first_allocate_nothing()
    {
        using var w = new TestWorld();
        BloodSplatEffect effect = Effect();
        // Both colours are emitted before measuring, so that one-time set-up does not count
        // against the 200 splats that follow.
        for (int i = 0; i < 4; i++) effect.Emit(new BloodSplat(Vector3.Zero, Vector3.UnitY, 1f, BloodSplat.LIFETIME, i % 2 == 0 ? Color.Red : Color.Blue));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) effect.Emit(new BloodSplat(new Vector3(i, 0, 0), Vector3.UnitY, 1f, BloodSplat.LIFETIME, i % 2 == 0 ? Color.Red : Color.Blue));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
