/*
 * Checks the hooks that PhysicsPreStep calls before a physics step: their order, step length,
 * effect on bodies, allocations and behaviour when the list changes or a hook throws. A Hook
 * writes its name to a list shared with the test, so that list is the record of who ran and when.
 * The tests register hooks, advance a TestWorld by whole frames and compare the list. The expected
 * counts rely on one frame making one physics step.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;

namespace Flagfall.Tests.Engine.Physics;

public class PreStepTests
{
    /// <summary>Records its calls; can push a body, throw, or unregister itself or another hook from inside the callback.</summary>
    sealed class Hook(string name, List<string> log) : IPhysicsPreStep
    {
        public Rigidbody? push;
        public IPhysicsPreStep? removeOnCall, addOnCall;
        public bool throws;
        public float lastDt;

        /// <summary>
        /// The throw comes last so that a broken hook has already logged its call and done its
        /// other work.
        /// </summary>
        public void PrePhysicsStep(float dt)
        {
            log.Add(name);
            lastDt = dt;
            push?.AddForce(new Vector3(10f, 0, 0));
            if (removeOnCall != null) PhysicsPreStep.Unregister(removeOnCall);
            if (addOnCall != null) PhysicsPreStep.Register(addOnCall);
            if (throws) throw new InvalidOperationException("broken hook");
        }
    }

    /// <summary>
    /// With gravity off, the velocity of this 2 kg body comes from the hook's push alone.
    /// </summary>
    static Rigidbody FloatingBody()
    {
        World.BeginBuild();
        var go = new GameObject("Body");
        go.AddComponent<SphereCollider>().radius = 0.25f;
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.mass = 2f;
        World.EndBuild();
        return rb;
    }

    [Fact]
    public void Hooks_run_once_before_each_step_in_order_with_the_step_length_and_their_forces_act_in_that_step()
    {
        using var w = new TestWorld();
        Rigidbody rb = FloatingBody();
        var log = new List<string>();
        var first = new Hook("first", log) { push = rb };
        PhysicsPreStep.Register(first);
        PhysicsPreStep.Register(new Hook("second", log));
        // Registering a hook a second time must not add a second call: the log below holds "first"
        // once.
        PhysicsPreStep.Register(first);
        w.Frames(1);
        Assert.Equal(["first", "second"], log);
        Assert.Equal(Time.fixedDeltaTime, first.lastDt);
        // 10 N on 2 kg for one step.
        Assert.Equal(5f * Time.fixedDeltaTime, rb.velocity.X, 4);
    }

    /// <summary>
    /// Five frames warm up before the count starts, then 20 are measured, 25 in total.
    /// </summary>
    static long FrameAllocations(TestWorld w)
    {
        w.Frames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Frames(20);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Stepping_a_body_with_a_pushing_hook_adds_no_allocation_to_a_frame()
    {
        using var w = new TestWorld();
        // The frame's own cost is measured before a body or hook exists, so the comparison shows
        // only what physics adds.
        long withoutPhysics = FrameAllocations(w);
        Rigidbody rb = FloatingBody();
        // Room for 64 names covers the 25 calls, so the log never grows and allocates during the
        // measurement.
        var log = new List<string>(capacity: 64);
        PhysicsPreStep.Register(new Hook("hook", log) { push = rb });
        long withPhysics = FrameAllocations(w);
        Assert.Equal(withoutPhysics, withPhysics);
        Assert.Equal(25, log.Count);
    }

    [Fact]
    public void Hooks_added_or_removed_inside_a_callback_take_effect_safely()
    {
        using var w = new TestWorld();
        FloatingBody();
        var log = new List<string>();
        var late = new Hook("late", log);
        var victim = new Hook("victim", log);
        var once = new Hook("once", log) { addOnCall = late };
        once.removeOnCall = once;
        PhysicsPreStep.Register(once);
        PhysicsPreStep.Register(new Hook("killer", log) { removeOnCall = victim });
        PhysicsPreStep.Register(victim);
        // In step 2 only "killer" and "late" remain, and "killer" unregisters the absent "victim"
        // again without effect.
        w.Frames(2);
        // Step 1: "once" removes itself and adds "late" (next step); "killer" removes "victim" before its turn.
        Assert.Equal(["once", "killer", "killer", "late"], log);
    }

    [Fact]
    public void A_throwing_hook_is_reported_and_the_others_still_run_and_a_reset_forgets_them_all()
    {
        using var w = new TestWorld();
        FloatingBody();
        var log = new List<string>();
        PhysicsPreStep.Register(new Hook("broken", log) { throws = true });
        PhysicsPreStep.Register(new Hook("fine", log));
        // The counter is compared with its earlier value, so exceptions counted before do not
        // matter.
        int before = World.exceptionCount;
        w.Frames(1);
        Assert.Equal(["broken", "fine"], log);
        Assert.Equal(before + 1, World.exceptionCount);

        World.Reset();
        log.Clear();
        // A new body gives the frames something to simulate, so the empty log shows that the hooks
        // are gone.
        FloatingBody();
        w.Frames(2);
        Assert.Empty(log);
    }
}
