/*
 * Runs small worlds frame by frame and compares the order in which behaviours' FixedUpdate, Update
 * and LateUpdate were called. The test behaviours append a line to one shared log, and OneFrame
 * clears it, advances a single frame and returns a copy. Tests first run a warm-up frame or switch
 * members on and off, then compare that copy with a list written by hand or derived from the
 * active flags.
 */
using Flagfall.Engine.Core;

namespace Flagfall.Tests.Engine.Core;

/// <summary>The per-hook lists: who runs, in which order, and what changes during a run do.</summary>
public class HookDispatchTests
{
    /// <summary>
    /// Static so that behaviours can reach it without a reference to the test. xUnit does not run
    /// tests of one class in parallel, so they do not mix their lines.
    /// </summary>
    static readonly List<string> log = new();

    sealed class Ticker : Behaviour
    {
        /// <summary>
        /// Invoked after the Update line is logged, so a behaviour that removes itself here still
        /// shows up in that frame.
        /// </summary>
        public System.Action? onUpdate;
        protected override void Update() { log.Add($"Update {name}"); onUpdate?.Invoke(); }
        protected override void LateUpdate() => log.Add($"LateUpdate {name}");
        protected override void FixedUpdate() => log.Add($"FixedUpdate {name}");
    }

    sealed class LateOnly : Behaviour
    {
        protected override void LateUpdate() => log.Add($"LateUpdate {name}");
    }

    static Ticker Make(string name) => new GameObject(name).AddComponent<Ticker>();

    static List<string> OneFrame(TestWorld w)
    {
        log.Clear();
        w.Frames(1);
        // A copy, because the next call clears the shared list.
        return [.. log];
    }

    [Fact]
    public void Each_hook_runs_only_on_types_that_have_it_in_creation_order()
    {
        using var w = new TestWorld();
        Make("a");
        new GameObject("b").AddComponent<LateOnly>();
        Make("c");
        // Calls logged in this first frame are dropped by the Clear in OneFrame, so only the
        // second frame is compared.
        w.Frames(1);
        Assert.Equal(["FixedUpdate a", "FixedUpdate c", "Update a", "Update c", "LateUpdate a", "LateUpdate b", "LateUpdate c"], OneFrame(w));
    }

    public enum Change { DisableBehaviour, DeactivateObject, DestroyObject }

    [Theory]
    [InlineData(Change.DisableBehaviour)]
    [InlineData(Change.DeactivateObject)]
    [InlineData(Change.DestroyObject)]
    public void Leaving_takes_a_behaviour_out_of_every_hook_and_coming_back_restores_its_place(Change change)
    {
        using var w = new TestWorld();
        Make("a");
        Ticker b = Make("b");
        Make("c");
        w.Frames(1);
        Apply(change, b, leave: true);
        w.Frames(1); // a destroy takes effect at the end of the frame
        Assert.Equal(["FixedUpdate a", "FixedUpdate c", "Update a", "Update c", "LateUpdate a", "LateUpdate c"], OneFrame(w));
        // A destroyed object cannot come back, so the second half applies only to the two
        // switches.
        if (change == Change.DestroyObject) return;
        Apply(change, b, leave: false);
        Assert.Equal(["FixedUpdate a", "FixedUpdate b", "FixedUpdate c", "Update a", "Update b", "Update c", "LateUpdate a", "LateUpdate b", "LateUpdate c"], OneFrame(w));
    }

    /// <summary>
    /// Destroying ignores the leave flag, so callers must not ask for a return after DestroyObject.
    /// </summary>
    static void Apply(Change change, Ticker t, bool leave)
    {
        switch (change)
        {
            case Change.DisableBehaviour: t.enabled = !leave; break;
            case Change.DeactivateObject: t.gameObject.SetActive(!leave); break;
            case Change.DestroyObject: Component.Destroy(t.gameObject); break;
        }
    }

    [Fact]
    public void Many_switched_off_and_on_in_any_order_run_in_creation_order_and_only_while_on()
    {
        using var w = new TestWorld();
        List<Ticker> all = Enumerable.Range(0, 40).Select(i => Make($"t{i:00}")).ToList();
        // The fixed seed repeats the same switches on each run, so a failure can be reproduced.
        var random = new System.Random(5);
        for (int round = 0; round < 30; round++)
        {
            // Shuffled switches, some of them twice, so members leave and come back in every order.
            foreach (Ticker t in all.OrderBy(_ => random.Next()).Take(12)) t.enabled = !t.enabled;
            // Every third round also sets one random object's own switch: rounds 0, 6, 12 turn it
            // on and rounds 3, 9, 15 turn it off. A behaviour may therefore be enabled yet asleep
            // through its object.
            if (round % 3 == 0) all[random.Next(all.Count)].gameObject.SetActive(round % 2 == 0);
            // The list was filled in creation order and Where keeps that order, so filtering it by
            // the flags gives the expected run. It is taken before the frame advances.
            List<string> expected = all.Where(t => t.isActiveAndEnabled).Select(t => $"Update {t.name}").ToList();
            Assert.Equal(expected, OneFrame(w).Where(l => l.StartsWith("Update")));
        }
    }

    [Fact]
    public void Changes_during_a_run_are_safe_a_later_one_switched_off_is_skipped_and_one_switched_on_joins_next_frame()
    {
        using var w = new TestWorld();
        Ticker a = Make("a"), b = Make("b"), c = Make("c"), d = Make("d");
        w.Frames(1);
        d.enabled = false;
        // The first behaviour created runs first, so its callback makes these changes while the
        // others are still waiting in the same Update run.
        a.onUpdate = () =>
        {
            b.enabled = false;                    // later in this run: skipped at once
            d.enabled = true;                     // joins after the run
            c.enabled = false; c.enabled = true;  // off and on again: still runs, once
            Make("e");                            // new: starts next frame
        };
        List<string> frame = OneFrame(w);
        Assert.Equal(["Update a", "Update c"], frame.Where(l => l.StartsWith("Update")));
        // LateUpdate is a separate run later in the frame: d has joined by then, while the new e
        // still has not.
        Assert.Equal(["LateUpdate a", "LateUpdate c", "LateUpdate d"], frame.Where(l => l.StartsWith("LateUpdate")));
        // Without this the next frame would repeat the switches and make another e.
        a.onUpdate = null;
        Assert.Equal(["Update a", "Update c", "Update d", "Update e"], OneFrame(w).Where(l => l.StartsWith("Update")));
    }

    [Fact]
    public void A_behaviour_destroying_itself_in_its_update_does_not_disturb_the_others()
    {
        using var w = new TestWorld();
        Make("a");
        Ticker b = Make("b");
        Make("c");
        w.Frames(1);
        // DestroyNow removes the object in the middle of the run, not at the end of the frame, so
        // c must still get its turn after b has gone.
        b.onUpdate = () => World.DestroyNow(b.gameObject);
        Assert.Equal(["Update a", "Update b", "Update c"], OneFrame(w).Where(l => l.StartsWith("Update")));
        Assert.Equal(["Update a", "Update c"], OneFrame(w).Where(l => l.StartsWith("Update")));
    }
}
