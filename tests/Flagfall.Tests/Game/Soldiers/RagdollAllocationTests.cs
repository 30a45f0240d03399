using Flagfall.Engine.Core;
using Flagfall.Game.Soldiers;

namespace Flagfall.Tests.Game.Soldiers;

/// <summary>Falling over and getting up reuses the ragdoll's and the hit boxes' physics bodies, shapes and joints.</summary>
public class RagdollAllocationTests
{
    /// <summary>Bytes a fall and a get-up may cost once warm: the get-up's coroutine (about 150), not a body, shape or joint (50 KB when they were made anew).</summary>
    const long MAX_BYTES_PER_FALL = 512;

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
        long standingBefore = GC.GetAllocatedBytesForCurrentThread();
        w.RunFor(2.1f);
        long standing = GC.GetAllocatedBytesForCurrentThread() - standingBefore;

        long before = GC.GetAllocatedBytesForCurrentThread();
        FallAndGetUp(w, raggy);
        long falling = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(ActiveRaggy.State.Animate, raggy.state);
        Assert.True(falling - standing < MAX_BYTES_PER_FALL, $"a fall and get-up allocated {falling - standing} bytes more than standing as long ({standing})");
        Assert.Equal(0, World.exceptionCount);
    }
}
