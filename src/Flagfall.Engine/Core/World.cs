/*
 * Keeps the registry of game objects and drives it through time, one call to Frame per drawn
 * frame. Components enter through Attach and are woken at once or, inside a build, together when
 * the outermost EndBuild drains pendingAwake; waking joins a behaviour to the hook lists its type
 * needs and queues its Start for RunStarts. Destroy only files a request, which FlushDestroys
 * carries out near the end of a frame through DestroyNow, and Compact then sweeps the dead entries
 * out. Exceptions from Awake, OnEnable, Start, OnDisable and OnDestroy go to ReportException, so
 * one failing behaviour doesn't end the frame. The state is static and has no locks, so callers
 * must stay on one thread.
 */
using System.Reflection;
using Flagfall.Engine.Input;
using Flagfall.Engine.Logging;

namespace Flagfall.Engine.Core;

/// <summary>
/// The object registry and the frame loop. One frame: input; physics steps (FixedUpdate, step,
/// contacts, fixed-step routines); Start and Update; timed routines and delayed calls; animation;
/// LateUpdate; rendering; end-of-frame routines; deferred destroys and a requested scene load.
/// </summary>
public static class World
{
    /// <summary>
    /// In creation order. Destroyed objects stay here until Compact runs, so code that walks the
    /// list has to test destroyed itself.
    /// </summary>
    static readonly List<GameObject> objects = new();
    static List<Behaviour> pendingStart = new(), startBatch = new();
    static readonly List<Component> pendingAwake = new();
    static readonly List<EngineObject> destroyQueue = new();
    static readonly List<(EngineObject target, double due)> delayedDestroys = new();
    static readonly Dictionary<Type, Hooks> hookCache = new();
    static readonly HookList updates = new(nameof(Behaviour.Update), b => b.Update());
    static readonly HookList lateUpdates = new(nameof(Behaviour.LateUpdate), b => b.LateUpdate());
    static readonly HookList fixedUpdates = new(nameof(Behaviour.FixedUpdate), b => b.FixedUpdate());
    static int buildDepth;
    /// <summary>
    /// Scaled game time not yet spent on physics steps. It is kept in whole ticks, so the remainder
    /// carried from frame to frame gathers no rounding error.
    /// </summary>
    static long accumulatorTicks;
    static long nextCreationIndex;
    static bool needsCompaction;

    internal static readonly Scheduler Scheduler = new();

    /// <summary>Set by the physics layer: advances the simulation by one fixed step and reports contacts.</summary>
    public static System.Action<float>? PhysicsStep { get; set; }

    /// <summary>Set by the animation layer: evaluates animators and look-at after the frame's updates.</summary>
    public static System.Action<float>? AnimationStep { get; set; }

    /// <summary>Called by Reset so engine services can drop their state.</summary>
    public static event System.Action? Resetting;

    public static int exceptionCount { get; private set; }
    public static int physicsStepCount { get; private set; }
    /// <summary>
    /// Walks the whole list on each read, because destroyed objects may still be in it.
    /// </summary>
    public static int ObjectCount => objects.Count(o => !o.destroyed);
    public static int PendingRoutines => Scheduler.RoutineCount;
    public static int PendingInvokes => Scheduler.InvokeCount;

    /// <summary>The frame hooks a behaviour's type overrides.</summary>
    [Flags]
    internal enum Hooks { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4 }

    /// <summary>
    /// Counts and logs without rethrowing, which lets the caller carry on with the next callback.
    /// </summary>
    public static void ReportException(string context, Exception e)
    {
        exceptionCount++;
        Log.Exception(context, e);
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds. <paramref name="render"/> draws it (none headless).</summary>
    public static void Frame(float unscaledDelta, System.Action? render = null)
    {
        // NaN, infinite and negative deltas become 0: the frame still runs its hooks, but no time
        // passes.
        unscaledDelta = float.IsFinite(unscaledDelta) ? MathF.Max(0f, unscaledDelta) : 0f;
        // The cap applies before the scale. With a maximum of 0.1 and a time scale of 0.5, a 0.3
        // second hitch advances the game by 0.05 seconds, while unscaledDeltaTime still reports
        // 0.3.
        float scaled = MathF.Min(unscaledDelta, Time.maximumDeltaTime) * Time.timeScale;
        long scaledTicks = Time.ToTicks(scaled);
        Time.frameCount++;
        Time.unscaledDeltaTime = unscaledDelta;
        Time.frameDeltaTime = scaled;
        Time.Advance(scaledTicks, Time.ToTicks(unscaledDelta));

        long began = FrameTimings.Begin();
        // Polled before the physics steps, so FixedUpdate and Update see the same input within one
        // frame.
        Input.Input.Poll();
        FrameTimings.End(FrameTimings.Phase.Input, began);

        accumulatorTicks += scaledTicks;
        long stepTicks = Time.ToTicks(Time.fixedDeltaTime);
        // With a 20 ms step, a 50 ms frame runs two steps and keeps 10 ms; a second 50 ms frame
        // then has 60 ms and runs three. A step of zero ticks would never use up the time, hence
        // the first test.
        while (stepTicks > 0 && accumulatorTicks >= stepTicks)
        {
            accumulatorTicks -= stepTicks;
            FixedStep(stepTicks);
        }

        began = FrameTimings.Begin();
        // After the physics steps, so an enabled behaviour made in FixedUpdate gets its Start in
        // this same frame, ahead of the updates.
        RunStarts();
        FrameTimings.End(FrameTimings.Phase.Start, began);
        began = FrameTimings.Begin();
        updates.Run();
        FrameTimings.End(FrameTimings.Phase.Update, began);
        began = FrameTimings.Begin();
        Scheduler.ResumeFrameWaits();
        Scheduler.RunInvokes();
        FrameTimings.End(FrameTimings.Phase.Routines, began);
        began = FrameTimings.Begin();
        try { AnimationStep?.Invoke(Time.deltaTime); }
        catch (Exception e) { ReportException("animation", e); }
        FrameTimings.End(FrameTimings.Phase.Animation, began);
        began = FrameTimings.Begin();
        lateUpdates.Run();
        FrameTimings.End(FrameTimings.Phase.LateUpdate, began);
        began = FrameTimings.Begin();
        if (render != null)
        {
            try { render(); }
            catch (Exception e) { ReportException("rendering", e); }
        }
        FrameTimings.End(FrameTimings.Phase.Rendering, began);
        began = FrameTimings.Begin();
        // The order matters: end-of-frame routines still find objects whose destruction was
        // requested during the frame, the destroys finish before a scene load begins, and Compact
        // comes last to sweep up after both.
        Scheduler.ResumeEndOfFrameWaits();
        FlushDestroys();
        SceneManager.ProcessPendingLoad();
        Compact();
        FrameTimings.End(FrameTimings.Phase.EndOfFrame, began);
    }

    static void FixedStep(long stepTicks)
    {
        // Stays set through FixedUpdate, physics and the fixed-step routines; the finally block
        // clears it even if one of them throws, so the rest of the frame isn't taken for a fixed
        // step.
        Time.inFixedStep = true;
        try
        {
            long began = FrameTimings.Begin();
            fixedUpdates.Run();
            FrameTimings.End(FrameTimings.Phase.FixedUpdate, began);
            began = FrameTimings.Begin();
            try { PhysicsStep?.Invoke(Time.fixedDeltaTime); }
            catch (Exception e) { ReportException("physics step", e); }
            FrameTimings.End(FrameTimings.Phase.Physics, began);
            physicsStepCount++;
            // The fixed clock moves on after physics and before the waiting routines, so those
            // resume with the step already counted.
            Time.AdvanceFixed(stepTicks);
            began = FrameTimings.Begin();
            Scheduler.ResumeFixedWaits();
            FrameTimings.End(FrameTimings.Phase.Routines, began);
        }
        finally { Time.inFixedStep = false; }
    }

    static void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Starts may create behaviours that wait for the next frame: run a batch while new ones queue behind it.
        (startBatch, pendingStart) = (pendingStart, startBatch);
        // One asleep (inactive or disabled) leaves the queue: waking or enabling it queues it again.
        foreach (Behaviour b in startBatch)
        {
            // Cleared before the checks, so a behaviour skipped here as asleep can be queued again
            // by QueueStart.
            b.startQueued = false;
            if (b.destroyed || b.started || !b.isActiveAndEnabled) continue;
            // Set before the call, so a Start that throws is not tried again.
            b.started = true;
            try { b.Start(); }
            catch (Exception e) { ReportException($"Start of {b.GetType().Name} on {b.gameObject.name}", e); }
        }
        startBatch.Clear();
    }

    /// <summary>
    /// Reflection runs once per type and the result is cached. A type overriding Update and
    /// LateUpdate gets 1 | 2 = 3, and Hook then leaves the fixed list alone.
    /// </summary>
    static Hooks HooksOf(Type t)
    {
        if (hookCache.TryGetValue(t, out Hooks set)) return set;
        set = Hooks.None;
        if (Overrides(t, nameof(Behaviour.Update))) set |= Hooks.Update;
        if (Overrides(t, nameof(Behaviour.LateUpdate))) set |= Hooks.LateUpdate;
        if (Overrides(t, nameof(Behaviour.FixedUpdate))) set |= Hooks.FixedUpdate;
        hookCache[t] = set;
        return set;
    }

    /// <summary>An enabled behaviour on an active object joins the lists of the hooks it overrides; it leaves them when disabled or destroyed.</summary>
    static void Hook(Behaviour b, bool join)
    {
        if ((b.hooks & Hooks.Update) != 0) Join(updates, b, join);
        if ((b.hooks & Hooks.LateUpdate) != 0) Join(lateUpdates, b, join);
        if ((b.hooks & Hooks.FixedUpdate) != 0) Join(fixedUpdates, b, join);
    }

    static void Join(HookList list, Behaviour b, bool join)
    {
        if (join) list.Add(b);
        else list.Remove(b);
    }

    /// <summary>
    /// GetMethod returns the most derived version, so a declaring type other than Behaviour means
    /// some subclass supplies its own. The empty parameter list keeps overloads with arguments from
    /// matching.
    /// </summary>
    static bool Overrides(Type t, string method) =>
        t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    // ---- building and lifecycle ----

    internal static void Track(GameObject go)
    {
        go.sceneHandle = SceneManager.ActiveHandle;
        objects.Add(go);
    }

    /// <summary>
    /// Builds nest: only the EndBuild that brings the depth back to zero wakes anything, so each
    /// BeginBuild needs its own EndBuild.
    /// </summary>
    public static void BeginBuild() => buildDepth++;

    /// <summary>
    /// Brackets a build: <c>using (World.Building()) { … }</c>. What is made inside wakes together when the block
    /// ends, however it ends.
    /// </summary>
    public static BuildScope Building()
    {
        BeginBuild();
        return new BuildScope();
    }

    /// <summary>Ends the build <see cref="Building"/> began.</summary>
    public readonly struct BuildScope : IDisposable
    {
        /// <summary>
        /// Lowers the depth on every call, so a scope must be disposed once; a second call inside a
        /// nested build would end the outer one early.
        /// </summary>
        public void Dispose() => EndBuild();
    }

    public static void EndBuild()
    {
        // An EndBuild with no open build takes the depth to -1, which is set back to 0 here so
        // that the next build counts correctly.
        if (--buildDepth > 0) return;
        buildDepth = 0;
        while (pendingAwake.Count > 0)
        {
            // Works on a copy because an Awake may open a build of its own, which adds to
            // pendingAwake and drains it while this batch is still being walked.
            var batch = pendingAwake.ToArray();
            pendingAwake.Clear();
            foreach (Component c in batch) Wake(c);
        }
    }

    internal static void Attach(GameObject go, Component c)
    {
        // The component is linked and listed before it can wake, so its Awake already finds it on
        // the object.
        c.AttachTo(go);
        go.components.Add(c);
        if (c is Behaviour b)
        {
            b.creationIndex = nextCreationIndex++;
            b.hooks = HooksOf(b.GetType());
        }
        if (buildDepth > 0) pendingAwake.Add(c);
        else Wake(c);
    }

    static void Wake(Component c)
    {
        // Called on attaching, at the end of a build and on activation, possibly several times for
        // one behaviour; the flags keep Awake to a single run and OnEnable to one run per
        // enabling.
        if (c.destroyed || c is not Behaviour b) return;
        if (!b.gameObject.activeInHierarchy) return; // woken when first activated
        if (!b.awoken)
        {
            b.awoken = true;
            try { b.Awake(); }
            catch (Exception e) { ReportException($"Awake of {b.GetType().Name} on {b.gameObject.name}", e); }
        }
        // Tested again after Awake, which may have disabled or destroyed the behaviour, or toggled
        // enabled and so already gone through CallEnable.
        if (b.enabled && !b.enabledCalled && !b.destroyed) CallEnable(b);
        // Queued even when disabled: RunStarts drops it then, and EnabledChanged queues it again
        // later.
        QueueStart(b);
    }

    static void CallEnable(Behaviour b)
    {
        // The flag and the hooks are set before OnEnable runs, so an OnEnable that disables its
        // own behaviour goes through CallDisable and leaves the lists properly.
        b.enabledCalled = true;
        Hook(b, join: true);
        try { b.OnEnable(); }
        catch (Exception e) { ReportException($"OnEnable of {b.GetType().Name}", e); }
    }

    static void CallDisable(Behaviour b)
    {
        b.enabledCalled = false;
        Hook(b, join: false);
        try { b.OnDisable(); }
        catch (Exception e) { ReportException($"OnDisable of {b.GetType().Name}", e); }
    }

    internal static void EnabledChanged(Behaviour b)
    {
        // Nothing to do while asleep: Wake reads enabled when the object is activated, so a change
        // made before then is picked up there.
        if (b.destroyed || !b.gameObject.activeInHierarchy || !b.awoken) return;
        if (b.enabled && !b.enabledCalled) CallEnable(b);
        else if (!b.enabled && b.enabledCalled) CallDisable(b);
        if (b.enabled) QueueStart(b);
    }

    static void QueueStart(Behaviour b)
    {
        // One flag keeps Start to a single run in a lifetime, the other keeps the behaviour from
        // standing in the queue twice.
        if (b.started || b.startQueued) return;
        b.startQueued = true;
        pendingStart.Add(b);
    }

    internal static void HierarchyActivated(GameObject root)
    {
        List<GameObject> all = ScratchList<GameObject>.Rent();
        root.CollectHierarchy(all);
        // Inside a build the components join the ones Attach has queued, without duplicates.
        // Inactive children may go in too, since Wake checks activity when the build ends.
        if (buildDepth > 0)
        {
            foreach (GameObject go in all)
                foreach (Component c in go.components) if (!pendingAwake.Contains(c)) pendingAwake.Add(c);
        }
        else
        {
            // The components are listed first: waking one may add or remove others.
            List<Component> waking = ScratchList<Component>.Rent();
            foreach (GameObject go in all) if (go.activeInHierarchy) waking.AddRange(go.components);
            foreach (Component c in waking) Wake(c);
            ScratchList<Component>.Return(waking);
        }
        ScratchList<GameObject>.Return(all);
    }

    internal static void HierarchyDeactivated(GameObject root)
    {
        // Only enabledCalled is cleared below; enabled keeps its value, so activating the object
        // again calls OnEnable for the behaviours that had it.
        Scheduler.StopAllUnder(root.transform);
        List<GameObject> all = ScratchList<GameObject>.Rent();
        root.CollectHierarchy(all);
        foreach (GameObject go in all)
            foreach (Component c in go.components)
                if (c is Behaviour b && b.enabledCalled) CallDisable(b);
        ScratchList<GameObject>.Return(all);
    }

    /// <summary>
    /// Marks the root because DestroySceneObjects looks at the flag on roots only; the whole tree
    /// is kept with it.
    /// </summary>
    public static void DontDestroyOnLoad(GameObject go) => go.transform.root.gameObject.persistent = true;

    internal static void Destroy(EngineObject? target, float delay)
    {
        if (target == null || target.destroyed || target.destroyRequested) return;
        if (delay > 0f)
        {
            // destroyRequested stays unset, so an immediate Destroy can still overtake the delayed
            // one. At time 10 a delay of 2 falls due at 12 and is carried out by the first flush
            // from then on.
            delayedDestroys.Add((target, Time.timeAsDouble + delay));
            return;
        }
        target.destroyRequested = true;
        destroyQueue.Add(target);
    }

    static void FlushDestroys()
    {
        // Backwards, so RemoveAt doesn't shift entries still to be visited.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (Time.timeAsDouble < delayedDestroys[i].due) continue;
            Destroy(delayedDestroys[i].target, 0f);
            delayedDestroys.RemoveAt(i);
        }
        // Repeats until empty: an OnDestroy may request more destroys, and those finish in the
        // same flush.
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (EngineObject o in batch) DestroyNow(o);
        }
    }

    /// <summary>Destroys at once, running OnDisable and OnDestroy. Tests and scene loads use it.</summary>
    public static void DestroyNow(EngineObject o)
    {
        if (o.destroyed) return;
        if (o is GameObject go)
        {
            List<GameObject> all = ScratchList<GameObject>.Rent();
            List<Component> components = ScratchList<Component>.Rent();
            go.CollectHierarchy(all);
            Scheduler.StopAllUnder(go.transform);
            foreach (GameObject g in all)
            {
                components.Clear();
                components.AddRange(g.components); // OnDestroy may add or remove components
                foreach (Component c in components) DestroyComponent(c);
            }
            // Components across the whole tree are destroyed before any object is detached or
            // marked, so OnDestroy can still reach its parents and children.
            go.transform.SetParentRaw(null);
            foreach (GameObject g in all) { g.destroyed = true; g.transform.DetachChildList(); }
            ScratchList<Component>.Return(components);
            ScratchList<GameObject>.Return(all);
            needsCompaction = true;
        }
        else if (o is Component c)
        {
            DestroyComponent(c);
            c.gameObject.components.Remove(c);
            needsCompaction = true;
        }
    }

    static void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            // Routines and delayed calls are stopped after OnDisable, which catches any it has
            // just started. OnDestroy runs only if Awake did, and destroyed is set last so the
            // component still counts as live during it.
            if (b.enabledCalled) CallDisable(b);
            Scheduler.StopAll(b);
            Scheduler.CancelInvokes(b, null);
            if (b.awoken)
            {
                try { b.OnDestroy(); }
                catch (Exception e) { ReportException($"OnDestroy of {b.GetType().Name}", e); }
            }
        }
        c.destroyed = true;
    }

    internal static void DestroySceneObjects()
    {
        FlushDestroys();
        // Roots are enough, as DestroyNow takes their children. The walk is over a copy, so
        // objects created by an OnDestroy don't disturb it and are left standing.
        foreach (GameObject go in objects.ToArray())
            if (!go.destroyed && go.transform.parent == null && !go.persistent) DestroyNow(go);
        Compact();
    }

    static void DestroyAllObjects()
    {
        delayedDestroys.Clear();
        destroyQueue.Clear();
        foreach (GameObject go in objects.ToArray())
            if (!go.destroyed && go.transform.parent == null) DestroyNow(go);
        // An OnDestroy may have created or queued more; those go too, without another round of callbacks.
        objects.Clear();
    }

    static void Compact()
    {
        // Removing the dead in one pass is cheaper than a removal per object, and the flag spares
        // frames without destroys the scan.
        if (!needsCompaction) return;
        needsCompaction = false;
        objects.RemoveAll(o => o.destroyed);
        pendingStart.RemoveAll(b => b.destroyed);
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(includeInactive, list);
        return list;
    }

    /// <summary>As above, into the caller's list (cleared first), for watchers that look again and again.</summary>
    public static void FindObjectsOfType<T>(bool includeInactive, List<T> into) where T : class
    {
        into.Clear();
        foreach (GameObject go in objects)
        {
            // Only the object's active state is tested, so disabled behaviours on active objects
            // are found. T may also be an interface.
            if (go.destroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            foreach (Component c in go.components) if (c is T t && !c.destroyed) into.Add(t);
        }
    }

    /// <summary>Roots of live objects, in creation order.</summary>
    public static IEnumerable<GameObject> Roots() => objects.Where(o => !o.destroyed && o.transform.parent == null);

    /// <summary>Every live object, in creation order (renderers walk this).</summary>
    public static IReadOnlyList<GameObject> AllObjects => objects;

    /// <summary>
    /// Ends every object's life as an unload does (persistent ones too: OnDisable and OnDestroy run, so their
    /// subscriptions go with them), then forgets every scene and timer. Tests start from here.
    /// </summary>
    public static void Reset()
    {
        // First, while the scheduler, clock and input still work, because OnDisable and OnDestroy
        // may use them. The clearing below then drops whatever those callbacks and the Resetting
        // handlers left behind.
        DestroyAllObjects();
        Resetting?.Invoke();
        objects.Clear();
        pendingStart.Clear();
        startBatch.Clear();
        updates.Clear();
        lateUpdates.Clear();
        fixedUpdates.Clear();
        pendingAwake.Clear();
        destroyQueue.Clear();
        Scheduler.Clear();
        delayedDestroys.Clear();
        buildDepth = 0;
        accumulatorTicks = 0;
        // Zeroed after the teardown, so exceptions thrown during it don't count towards the next
        // run.
        exceptionCount = 0;
        physicsStepCount = 0;
        PhysicsStep = null;
        AnimationStep = null;
        Time.Reset();
        SceneManager.Reset();
        Input.Input.Reset();
    }
}
