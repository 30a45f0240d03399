/*
 * Pins down the order of work within a frame, and how delayed calls, routines and exceptions
 * behave around it. Recorder writes a line to the shared static log from every hook and from each
 * stage of a routine, and the tests compare that log after single calls to World.Frame. The other
 * tests count calls or physics steps over a number of frames. The log outlives each test, so a
 * test that reads it must clear it first.
 */
using System.Collections;
using Flagfall.Engine.Core;

namespace Flagfall.Tests.Engine.Core;

public class FrameOrderTests
{
    static readonly List<string> log = new();

    sealed class Recorder : Behaviour
    {
        protected override void Awake() => log.Add("Awake");
        protected override void OnEnable() => log.Add("OnEnable");
        protected override void Start()
        {
            // StartCoroutine runs the routine at once up to its first yield, so "routine start" is
            // logged inside Start. The zero-delay Invoke waits until after Update of the same
            // frame.
            log.Add("Start");
            StartCoroutine(Routine());
            Invoke(() => log.Add("Invoke"), 0f);
        }
        protected override void FixedUpdate() => log.Add("FixedUpdate");
        protected override void Update() => log.Add("Update");
        protected override void LateUpdate() => log.Add("LateUpdate");
        protected override void OnDisable() => log.Add("OnDisable");
        protected override void OnDestroy() => log.Add("OnDestroy");

        IEnumerator Routine()
        {
            log.Add("routine start");
            yield return null;
            log.Add("routine next frame");
            yield return WaitForFixedUpdate.Instance;
            log.Add("routine after physics");
            yield return WaitForEndOfFrame.Instance;
            log.Add("routine end of frame");
        }
    }

    [Fact]
    public void HooksRunInFrameOrder()
    {
        using var w = new TestWorld();
        log.Clear();
        // These replace the world's physics and animation steps with log entries, so their place
        // among the hooks can be seen.
        World.PhysicsStep = _ => log.Add("physics");
        World.AnimationStep = _ => log.Add("animation");
        var go = new GameObject("recorder");
        go.AddComponent<Recorder>();
        // Both hooks have run by the time AddComponent returns, before any frame.
        Assert.Equal(["Awake", "OnEnable"], log);

        log.Clear();
        World.Frame(1f / 60f, () => log.Add("render"));
        // No FixedUpdate in the first frame: physics comes before Start, and a behaviour gets no
        // frame hooks until it has started.
        Assert.Equal(["physics", "Start", "routine start", "Update", "Invoke", "animation", "LateUpdate", "render"], log);

        log.Clear();
        World.Frame(1f / 60f, () => log.Add("render"));
        // A routine that yielded null resumes after Update and before animation. It then waits for
        // physics, which has already passed in this frame, so its next entry comes one frame
        // later.
        Assert.Equal(["FixedUpdate", "physics", "Update", "routine next frame", "animation", "LateUpdate", "render"], log);

        log.Clear();
        World.Frame(1f / 60f, () => log.Add("render"));
        Assert.Equal(["FixedUpdate", "physics", "routine after physics", "Update", "animation", "LateUpdate", "render", "routine end of frame"], log);

        log.Clear();
        Component.Destroy(go);
        Assert.True(go.IsAlive()); // destroy is deferred to the end of the frame
        World.Frame(1f / 60f);
        // The doomed object still gets all its hooks for this frame, and goes after LateUpdate,
        // disabled first and then destroyed. There is no render entry because no render callback
        // is passed.
        Assert.Equal(["FixedUpdate", "physics", "Update", "animation", "LateUpdate", "OnDisable", "OnDestroy"], log);
        Assert.False(go.IsAlive());
    }

    /// <summary>
    /// With a physics step of 1/60 s, a frame of 1/30 s holds two steps, while 1/120 s is only half
    /// of one and runs none.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1)]
    [InlineData(1f / 30f, 2)]
    [InlineData(1f / 120f, 0)]
    public void PhysicsStepsFollowTheAccumulator(float frame, int expectedSteps)
    {
        using var w = new TestWorld();
        World.Frame(frame);
        Assert.Equal(expectedSteps, World.physicsStepCount);
    }

    [Fact]
    public void TimeScaleZeroStopsPhysicsAndScaledWaits()
    {
        using var w = new TestWorld();
        var go = new GameObject("timer");
        var r = go.AddComponent<Recorder>();
        int calls = 0;
        r.Invoke(() => calls++, 0.1f);
        Time.timeScale = 0f;
        // A full second of real frames, ten times the delay, must not bring the call any closer.
        w.Frames(60);
        Assert.Equal(0, World.physicsStepCount);
        Assert.Equal(0, calls);
        Assert.Equal(0f, Time.time);
        Time.timeScale = 1f;
        // 10 frames are about 0.17 s of scaled time, enough for the 0.1 s delay counted from zero.
        w.Frames(10);
        Assert.Equal(1, calls);
        Assert.True(World.physicsStepCount > 0);
    }

    [Fact]
    public void RoutinesEndWhenTheirObjectIsDeactivatedButInvokesSurvive()
    {
        using var w = new TestWorld();
        log.Clear();
        var go = new GameObject("r");
        var r = go.AddComponent<Recorder>();
        int invoked = 0;
        r.Invoke(() => invoked++, 0.05f);
        // One frame lets Start run and leaves the routine waiting at its first yield. The call is
        // due at 0.05 s, about the third frame, so it falls after the object is switched off.
        w.Frames(1);
        go.SetActive(false);
        w.Frames(10);
        Assert.DoesNotContain("routine next frame", log);
        Assert.Equal(1, invoked);
    }

    [Fact]
    public void DelayedCallsRunOnceEachWhenTheirRecordsAreReused()
    {
        using var w = new TestWorld();
        var r = new GameObject("r").AddComponent<Counter>();
        var calls = new List<string>();
        // The delegates are kept in variables so that CancelInvoke is given the same one that was
        // scheduled.
        System.Action cancelled = () => calls.Add("cancelled"), once = () => calls.Add("once"), repeated = () => calls.Add("repeated");
        for (int round = 0; round < 3; round++)
        {
            r.Invoke(cancelled, 0.05f);
            r.CancelInvoke(cancelled);
            w.Frames(1); // the cancelled record is kept for reuse
            r.Invoke(once, 0.05f);
            r.InvokeRepeating(repeated, 0.05f, 0.1f);
            // Within 0.2 s the single call runs at 0.05 s and the repeated one at 0.05 and 0.15 s,
            // so three rounds give 3 and 6. A reused record that kept its old action or period
            // would upset these counts.
            w.RunFor(0.2f);
            r.CancelInvoke(repeated);
            w.Frames(1);
        }
        Assert.Equal(3, calls.Count(c => c == "once"));
        Assert.Equal(6, calls.Count(c => c == "repeated"));
        Assert.DoesNotContain("cancelled", calls);
        Assert.Equal(0, World.PendingInvokes);
    }

    [Fact]
    public void ExceptionsInHooksAreCountedAndDoNotStopTheFrame()
    {
        using var w = new TestWorld();
        var go = new GameObject("bad");
        // Added before the counter on the same object, so the exception comes first in each frame.
        // Three exceptions in three frames also show that the throwing behaviour is not switched
        // off.
        go.AddComponent<Thrower>();
        var ok = go.AddComponent<Counter>();
        w.Frames(3);
        Assert.Equal(3, ok.updates);
        Assert.Equal(3, World.exceptionCount);
    }

    sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    sealed class Counter : Behaviour
    {
        public int updates;
        protected override void Update() => updates++;
    }
}
