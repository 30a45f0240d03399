using Flagfall.Engine.Core;

namespace Flagfall.Engine.Physics;

/// <summary>Something that acts on bodies just before each simulation step: wheels, buoyancy, rotors, drives.</summary>
public interface IPhysicsPreStep
{
    /// <summary>Runs once per physics step, after moved transforms are synced and before forces are applied and the world steps.</summary>
    void PrePhysicsStep(float dt);
}

/// <summary>
/// The behaviours that run before each physics step, in registration order. Registering and unregistering cost
/// no allocation once the list has grown; either may happen inside a callback (a hook added there first runs in
/// the next step, one removed there is not called again). Everything is forgotten when the world resets.
/// </summary>
public static class PhysicsPreStep
{
    static readonly List<IPhysicsPreStep?> hooks = new();
    static bool running, removedWhileRunning;

    static PhysicsPreStep() => World.Resetting += Clear;

    /// <summary>Adds <paramref name="hook"/>; a hook already registered stays registered once.</summary>
    public static void Register(IPhysicsPreStep hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        if (hooks.Contains(hook)) return;
        hooks.Add(hook);
    }

    public static void Unregister(IPhysicsPreStep hook)
    {
        int i = hooks.IndexOf(hook);
        if (i < 0) return;
        if (running) { hooks[i] = null; removedWhileRunning = true; }
        else hooks.RemoveAt(i);
    }

    internal static void Run(float dt)
    {
        running = true;
        try
        {
            // Hooks registered during the pass wait for the next step.
            int count = hooks.Count;
            for (int i = 0; i < count; i++)
            {
                IPhysicsPreStep? hook = hooks[i];
                if (hook == null) continue;
                try { hook.PrePhysicsStep(dt); }
                catch (Exception e) { World.ReportException($"PrePhysicsStep of {hook.GetType().Name}", e); }
            }
        }
        finally
        {
            running = false;
            if (removedWhileRunning) { hooks.RemoveAll(h => h == null); removedWhileRunning = false; }
        }
    }

    static void Clear()
    {
        hooks.Clear();
        removedWhileRunning = false;
    }
}
