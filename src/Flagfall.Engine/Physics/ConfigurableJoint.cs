using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Flagfall.Engine.Physics;

/// <summary>
/// A ball joint with twist limits about <see cref="Joint.axis"/>, swing limits about <see cref="secondaryAxis"/>
/// (swing 1) and the third axis (swing 2), and a slerp drive towards <see cref="targetRotation"/>.
/// The joint frame W looks along f = axis × secondaryAxis with up u = f × axis; a target rotation R asks the body
/// for the relative rotation reference · W · R⁻¹ · W⁻¹, so identity holds the reference pose.
/// Limits of 180° or more leave that motion free; swing limits of at most <see cref="HingeSwing"/>° make a hinge.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    public Vector3 secondaryAxis = Vec3.Up;
    public float lowTwistLimit = -180f, highTwistLimit = 180f;
    public float swing1Limit = 180f, swing2Limit = 180f;
    /// <summary>Marks a joint whose axes are meant in world space; local target rotations do not suit it.</summary>
    public bool configuredInWorldSpace;

    /// <summary>Swing limits at or below this many degrees make the joint a hinge about its axis.</summary>
    public const float HingeSwing = 5f;

    Quaternion target = Quaternion.Identity;
    JointDrive drive;
    AngularServo? servo;

    public Quaternion targetRotation
    {
        get => target;
        set
        {
            if (!value.IsFinite() || value.LengthSquared() < 1e-12f) return;
            target = Quaternion.Normalize(value);
            ApplyTarget();
        }
    }

    public JointDrive slerpDrive
    {
        get => drive;
        set { drive = value; ApplyDrive(); }
    }

    /// <summary>The joint frame W in this body's space (looks along axis × secondary axis, up towards the secondary axis); identity when the axes are degenerate.</summary>
    public Quaternion JointFrame()
    {
        Vector3 a = Vec3.SafeNormalize(axis), s = Vec3.SafeNormalize(secondaryAxis);
        Vector3 f = Vec3.SafeNormalize(Vector3.Cross(a, s));
        Vector3 u = Vec3.SafeNormalize(Vector3.Cross(f, a));
        if (f == Vector3.Zero || u == Vector3.Zero) return Quaternion.Identity;
        return Quat.LookRotation(f, u);
    }

    internal override void Build(JWorld world, JRigidBody b1, JRigidBody b2)
    {
        Vector3 a = WorldAxis(axis, Vec3.Right);
        Vector3 s = WorldAxis(secondaryAxis, Vec3.Up);
        Vector3 f = Vec3.SafeNormalize(Vector3.Cross(a, s));
        if (f == Vector3.Zero) f = Vec3.SafeNormalize(Vector3.Cross(a, MathF.Abs(a.Y) < 0.9f ? Vec3.Up : Vec3.Right));

        float low = Math.Clamp(lowTwistLimit, -180f, 180f), high = Math.Clamp(highTwistLimit, -180f, 180f);
        float s1 = Math.Clamp(swing1Limit, 1f, 180f), s2 = Math.Clamp(swing2Limit, 1f, 180f);
        if (s1 <= HingeSwing && s2 <= HingeSwing)
        {
            // Next to no swing: one hinge constraint does the work of a twist limit and a cone.
            var hinge = Take<HingeAngle>(world, b1, b2);
            hinge.Initialize(a.ToJ(), AngularLimit.FromDegree(MathF.Min(low, high), MathF.Max(low, high)));
            AddServo(world, b1, b2);
            return;
        }
        if (high - low < 359f)
        {
            var twist = Take<TwistAngle>(world, b1, b2);
            twist.Initialize(a.ToJ(), a.ToJ(), AngularLimit.FromDegree(MathF.Min(low, high), MathF.Max(low, high)));
        }
        if (s1 < 179f || s2 < 179f)
        {
            if (MathF.Abs(s1 - s2) < 0.5f)
            {
                var cone = Take<ConeLimit>(world, b1, b2);
                cone.Initialize(a.ToJ(), AngularLimit.FromDegree(0f, s1));
            }
            else
            {
                var cone = Take<EllipticalConeLimit>(world, b1, b2);
                cone.Initialize(a.ToJ(), f.ToJ(), AngularLimit.FromDegree(0f, MathF.Min(s1, 179f)), AngularLimit.FromDegree(0f, MathF.Min(s2, 179f)));
            }
        }
        AddServo(world, b1, b2);
    }

    void AddServo(JWorld world, JRigidBody b1, JRigidBody b2)
    {
        servo = Take<AngularServo>(world, b1, b2);
        servo.Initialize(referenceRotation.ToJ());
        ApplyDrive();
        ApplyTarget();
    }

    internal override void Dropped() => servo = null;

    void ApplyTarget()
    {
        if (servo == null) return;
        Quaternion w = JointFrame();
        Quaternion desired = referenceRotation * w * Quaternion.Inverse(target) * Quaternion.Inverse(w);
        servo.TargetRelativeOrientation = Quaternion.Normalize(desired).ToJ();
    }

    void ApplyDrive()
    {
        if (servo == null) return;
        float h = Time.fixedDeltaTime > 0f ? Time.fixedDeltaTime : Time.DefaultFixedDeltaTime;
        bool off = drive.positionSpring <= 0f && drive.positionDamper <= 0f;
        (float softness, float bias) = Joint.Soft(drive.positionSpring, drive.positionDamper, h);
        servo.Softness = softness;
        servo.Bias = bias;
        float max = float.IsFinite(drive.maximumForce) ? MathF.Max(0f, drive.maximumForce) : 1e30f;
        servo.MaximumTorque = off ? 0f : MathF.Min(max, 1e30f);
    }
}
