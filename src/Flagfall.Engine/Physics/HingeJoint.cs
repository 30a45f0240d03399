/*
 * Restricts two bodies to turning about one axis through a hinge constraint, plus an angular servo
 * when a spring is wanted. Build creates them from the current fields, so limits and useSpring
 * take effect there, while writing spring also updates a live servo. After Dropped, angle reads 0
 * and ApplySpring does nothing until the next Build.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Flagfall.Engine.Physics;

/// <summary>A hinge about <see cref="Joint.axis"/>, with optional angle limits and a spring towards a target angle.</summary>
public sealed class HingeJoint : Joint
{
    public bool useLimits;
    public JointLimits limits = new() { min = -90f, max = 90f };
    public bool useSpring;

    JointSpring springValue;
    HingeAngle? hinge;
    AngularServo? servo;

    public JointSpring spring
    {
        get => springValue;
        set { springValue = value; ApplySpring(); }
    }

    /// <summary>Current angle from the reference pose in degrees.</summary>
    public float angle => hinge?.Angle.Degree ?? 0f;

    internal override void Build(JWorld world, JRigidBody b1, JRigidBody b2)
    {
        Vector3 a = WorldAxis(axis, Vec3.Right);
        hinge = Take<HingeAngle>(world, b1, b2);
        // Sorting lets swapped limits still form a range, and each end is held within 179°: min
        // 200 and max -30 become -30 to 179.
        float lo = Math.Clamp(MathF.Min(limits.min, limits.max), -179f, 179f), hi = Math.Clamp(MathF.Max(limits.min, limits.max), -179f, 179f);
        hinge.Initialize(a.ToJ(), useLimits ? AngularLimit.FromDegree(lo, hi) : AngularLimit.Full);
        if (useSpring)
        {
            servo = Take<AngularServo>(world, b1, b2);
            servo.Initialize(referenceRotation.ToJ());
            ApplySpring();
        }
    }

    internal override void Dropped() { hinge = null; servo = null; }

    void ApplySpring()
    {
        if (servo == null) return;
        // Soft needs a positive step length, so a zero fixed step falls back to the default.
        float h = Time.fixedDeltaTime > 0f ? Time.fixedDeltaTime : Time.DefaultFixedDeltaTime;
        (float softness, float bias) = Soft(springValue.spring, springValue.damper, h);
        servo.Softness = softness;
        servo.Bias = bias;
        // Torque is practically uncapped, leaving softness and bias to set how hard the spring
        // pulls.
        servo.MaximumTorque = 1e30f;
        Vector3 localAxis = Vec3.SafeNormalize(axis);
        if (localAxis == Vector3.Zero) localAxis = Vec3.Right;
        float target = float.IsFinite(springValue.targetPosition) ? springValue.targetPosition : 0f;
        // The target angle is a turn about the local axis applied on top of the reference
        // rotation, so 0 holds the reference pose.
        servo.TargetRelativeOrientation = Quaternion.Normalize(referenceRotation * Quat.AngleAxis(target, localAxis)).ToJ();
    }
}
