using Flagfall.Engine.Core;
using Flagfall.Game.Soldiers;

namespace Flagfall.Tests.Game.Soldiers;

/// <summary>Falling over and getting up reuses the ragdoll's and the hit boxes' physics bodies, shapes and joints.</summary>
public class RagdollAllocationTests
{
    /// <summary>Bytes a fall and a get-up may cost once warm: the get-up's coroutine (about 150), not a body, shape or joint (50 KB when they were made anew).</summary>
    const long MAX_BYTES_PER_FALL = 512;
    /// <summary>A first fall may also grow the physics library's contact tables for the new pairs (about 3 KB); its bodies and joints built then cost about 33 KB.</summary>
    const long MAX_BYTES_FIRST_FALL = 8 * 1024;

    static void FallAndGetUp(TestWorld w, ActiveRaggy raggy)
    {
        raggy.Ragdoll(new Vector3(0, 0, 3));
        w.RunFor(1.5f);
        raggy.Animate();
        w.RunFor(0.6f);
    }

    [Fact]
    public void A_warm_soldier_falling_over_and_getting_up_allocates_next_to_nothing()
    {
        using var w = new TestWorld();
        RaggyFixture.Ground();
        var (raggy, _) = RaggyFixture.Soldier(Vector3.Zero);
        w.Frames(2);
        FallAndGetUp(w, raggy);
        FallAndGetUp(w, raggy);
        var (falling, standing) = FallAgainstStanding(w, raggy);

        Assert.Equal(ActiveRaggy.State.Animate, raggy.state);
        Assert.True(falling - standing < MAX_BYTES_PER_FALL, $"a fall and get-up allocated {falling - standing} bytes more than standing as long ({standing})");
        Assert.Equal(0, World.exceptionCount);
    }

    /// <summary>
    /// A soldier's ragdoll bodies and joints are made with it: its first fall, however late, wakes them instead of
    /// building them. Another soldier falls first, so only this one's own first time counts.
    /// </summary>
    [Fact]
    public void A_new_soldiers_first_fall_builds_no_bodies()
    {
        using var w = new TestWorld();
        RaggyFixture.Ground();
        var (warm, _) = RaggyFixture.Soldier(new Vector3(-5, 0, 0));
        w.Frames(2);
        FallAndGetUp(w, warm);
        var (raggy, _) = RaggyFixture.Soldier(new Vector3(5, 0, 0));
        w.Frames(2);
        var (falling, standing) = FallAgainstStanding(w, raggy);

        Assert.Equal(ActiveRaggy.State.Animate, raggy.state);
        Assert.True(falling - standing < MAX_BYTES_FIRST_FALL, $"a first fall and get-up allocated {falling - standing} bytes more than standing as long ({standing})");
        Assert.Equal(0, World.exceptionCount);
    }

    /// <summary>Bytes allocated by a fall and get-up, and by standing as long, measured one after the other.</summary>
    static (long falling, long standing) FallAgainstStanding(TestWorld w, ActiveRaggy raggy)
    {
        long standingBefore = GC.GetAllocatedBytesForCurrentThread();
        w.RunFor(2.1f);
        long standing = GC.GetAllocatedBytesForCurrentThread() - standingBefore;

        long before = GC.GetAllocatedBytesForCurrentThread();
        FallAndGetUp(w, raggy);
        return (GC.GetAllocatedBytesForCurrentThread() - before, standing);
    }
}
