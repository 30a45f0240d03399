/*
 * Runs coroutines and delayed calls when the frame loop calls the Resume methods and RunInvokes.
 * Each pass walks a copied snapshot, so user code may start, stop or cancel work while it runs,
 * and new entries wait for a later pass. Stopped and cancelled entries stay in their list until a
 * pass sweeps them at its end. Dropped invocations go to a pool, from which AddInvoke refills
 * them.
 */
using System.Collections;

namespace Flagfall.Engine.Core;

/// <summary>Delayed calls and routines of all behaviours, resumed by the frame loop.</summary>
internal sealed class Scheduler
{
    sealed class Invocation
    {
        public Behaviour owner = null!;
        public System.Action call = null!;
        public double time;
        /// <summary>
        /// Seconds between repeats; a negative value means the call runs once.
        /// </summary>
        public float period;
        public bool cancelled;
    }

    readonly List<Coroutine> routines = new();
    readonly List<Invocation> invokes = new();
    readonly List<Coroutine> snapshot = new();
    readonly List<Invocation> invokeSnapshot = new();
    /// <summary>Finished invocations kept for reuse, so delayed calls make no garbage.</summary>
    readonly Stack<Invocation> spareInvokes = new();

    public int RoutineCount => routines.Count(r => !r.finished);
    public int InvokeCount => invokes.Count(i => !i.cancelled);

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        // A dead or inactive owner still gets a coroutine back, already stopped, so callers need
        // no null check.
        if (!owner.IsAlive() || !owner.gameObject.activeInHierarchy)
        {
            c.Stop();
            return c;
        }
        // The first step runs before Start returns; a routine that ends there never enters the
        // list.
        c.Advance();
        if (!c.finished) routines.Add(c);
        return c;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (Coroutine c in routines) if (c.owner == owner) c.Stop();
    }

    /// <summary>Stops the routines of every behaviour on <paramref name="root"/> and below it.</summary>
    public void StopAllUnder(Transform root)
    {
        foreach (Coroutine c in routines) if (!c.finished && c.owner.transform.IsChildOf(root)) c.Stop();
    }

    public void AddInvoke(Behaviour owner, System.Action call, float delay, float period)
    {
        Invocation i = spareInvokes.Count > 0 ? spareInvokes.Pop() : new Invocation();
        i.owner = owner;
        i.call = call;
        i.time = Time.timeAsDouble + delay;
        i.period = period;
        i.cancelled = false;
        invokes.Add(i);
    }

    public void CancelInvokes(Behaviour owner, System.Action? call)
    {
        foreach (Invocation i in invokes)
            if (i.owner == owner && (call == null || i.call == call)) i.cancelled = true;
    }

    public bool IsInvoking(Behaviour owner) => invokes.Any(i => i.owner == owner && !i.cancelled);

    /// <summary>Routines waiting on time or the next frame.</summary>
    public void ResumeFrameWaits() => Resume(c => c.wait is not (Coroutine.Wait.FixedStep or Coroutine.Wait.EndOfFrame) && c.Ready(Time.frameCount));

    public void ResumeFixedWaits() => Resume(c => c.wait == Coroutine.Wait.FixedStep);

    public void ResumeEndOfFrameWaits() => Resume(c => c.wait == Coroutine.Wait.EndOfFrame);

    void Resume(Func<Coroutine, bool> due)
    {
        snapshot.Clear();
        snapshot.AddRange(routines);
        foreach (Coroutine c in snapshot)
            if (!c.finished && due(c)) c.Advance();
        snapshot.Clear();
        routines.RemoveAll(c => c.finished);
    }

    public void RunInvokes()
    {
        invokeSnapshot.Clear();
        invokeSnapshot.AddRange(invokes);
        foreach (Invocation i in invokeSnapshot)
        {
            if (i.cancelled) continue;
            if (!i.owner.IsAlive()) { i.cancelled = true; continue; }
            if (Time.timeAsDouble < i.time) continue;
            // The next due time counts from the last one, not from now, so a late frame does not
            // shift the rhythm: due at 1.0 with period 0.1 and the clock at 1.25, the call runs
            // once and is next due at 1.1. The floor keeps a zero period advancing. This happens
            // before the call, so a cancel made inside it stands.
            if (i.period >= 0f) i.time += MathF.Max(i.period, 1e-4f);
            else i.cancelled = true;
            try { i.call(); }
            catch (Exception e) { World.ReportException($"delayed call of {i.owner.GetType().Name}", e); }
        }
        invokeSnapshot.Clear();
        DropCancelledInvokes();
    }

    void DropCancelledInvokes()
    {
        // Moves live entries forward in order: from [a, cancelled, b], b lands in slot 1 and the
        // tail from 2 is cut. Owner and call are nulled so the pool does not keep them reachable.
        int kept = 0;
        for (int n = 0; n < invokes.Count; n++)
        {
            Invocation i = invokes[n];
            if (!i.cancelled) { invokes[kept++] = i; continue; }
            i.owner = null!;
            i.call = null!;
            spareInvokes.Push(i);
        }
        invokes.RemoveRange(kept, invokes.Count - kept);
    }

    public void Clear()
    {
        routines.Clear();
        invokes.Clear();
    }
}
