using System.Diagnostics;
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Mathematics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Flagfall.Engine.Physics;

/// <summary>
/// Keeps a step from running away and says how the steps went: each dynamic body's speed is held to its
/// <see cref="Rigidbody.maxSpeed"/> (the first time logged), bodies that sink below <see cref="floor"/> are handed
/// to whoever asks (<see cref="TakeFallen"/>), and the fastest body, the longest step and the slow steps are kept
/// for the battle report. Everything is forgotten when the world resets.
/// </summary>
public static class PhysicsGuard
{
    /// <summary>A step taking longer than this (wall time) is slow.</summary>
    public const double SLOW_STEP_MS = 50.0;

    /// <summary>Dynamic bodies below this height are reported once each; none are by default.</summary>
    public static float floor = float.NegativeInfinity;

    /// <summary>The highest speed (m/s) a body ended a step with, before any clamp.</summary>
    public static float maxBodySpeed { get; private set; }
    /// <summary>The longest physics step in wall-clock milliseconds, and the steps over <see cref="SLOW_STEP_MS"/>.</summary>
    public static double longestStepMs { get; private set; }
    public static int slowSteps { get; private set; }
    /// <summary>Body-steps cut back to their speed limit.</summary>
    public static int speedClamps { get; private set; }

    static readonly List<Rigidbody> fallen = new();

    static PhysicsGuard() => World.Resetting += Reset;

    static void Reset()
    {
        floor = float.NegativeInfinity;
        maxBodySpeed = 0f;
        longestStepMs = 0.0;
        slowSteps = speedClamps = 0;
        fallen.Clear();
    }

    /// <summary>Moves the bodies found below the floor since the last call into <paramref name="into"/>; returns how many.</summary>
    public static int TakeFallen(List<Rigidbody> into)
    {
        int n = fallen.Count;
        into.AddRange(fallen);
        fallen.Clear();
        return n;
    }

    internal static long StepStarted() => Stopwatch.GetTimestamp();

    internal static double Elapsed(long started) => Stopwatch.GetElapsedTime(started).TotalMilliseconds;

    /// <summary>Counts the step that began at <paramref name="started"/>; whether it was slow.</summary>
    internal static bool StepEnded(long started, out double ms)
    {
        ms = Elapsed(started);
        if (ms > longestStepMs) longestStepMs = ms;
        if (!(ms > SLOW_STEP_MS)) return false;
        slowSteps++;
        return true;
    }

    /// <summary>After a step, for an awake dynamic body whose pose has been written back.</summary>
    internal static void Check(Rigidbody rb, JRigidBody body, Vector3 position)
    {
        Vector3 v = body.Velocity.ToV();
        if (!v.IsFinite())
        {
            body.Velocity = Jitter2.LinearMath.JVector.Zero;
            v = Vector3.Zero;
        }
        float speed = v.Length();
        if (speed > maxBodySpeed) maxBodySpeed = speed;
        if (speed > rb.maxSpeed)
        {
            body.Velocity = (v * (rb.maxSpeed / speed)).ToJ();
            if (rb.speedClamps == 0) Log.Warn($"{rb.name} reached {speed:0} m/s at {position}; held to {rb.maxSpeed:0} m/s");
            rb.speedClamps++;
            speedClamps++;
        }
        bool below = position.Y < floor;
        if (below && !rb.reportedBelowFloor) fallen.Add(rb);
        rb.reportedBelowFloor = below;
    }
}
