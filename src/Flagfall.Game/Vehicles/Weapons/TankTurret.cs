using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.Vehicles.Weapons;

/// <summary>
/// A tank's tower and cannon as physics parts: the tower is a body held on the hull by <see cref="towerJoint"/>
/// (a configurable joint whose axis is the tower's up and whose slerp drive turns it), the cannon a body on the
/// tower hinged by <see cref="cannonJoint"/> (its spring raises and lowers it within the hinge's limits). The user
/// moves the joints' targets, at most <see cref="MAX_TURN_DELTA"/> degrees a frame, and every shell kicks the
/// tower back at the muzzle, which the joint hands on to the hull. This component sits on the tower's body.
/// </summary>
public class TankTurret : MountedWeapon
{
    public const float MAX_TURN_DELTA = 5f;
    /// <summary>A bot turns by its facing error in the muzzle's axes times this, in degrees a frame.</summary>
    public const float BOT_TURN_GAIN = 3f;

    public Camera? camera;
    public ConfigurableJoint? towerJoint;
    public HingeJoint? cannonJoint;
    /// <summary>The tower's physics body, found on this object when not set.</summary>
    public Rigidbody? rigidbody;

    /// <summary>The tower joint's target angle about its axis, degrees (the drive turns the tower the other way round, by the joint's convention).</summary>
    public float towerTarget;

    protected override void Awake()
    {
        base.Awake();
        rigidbody ??= GetComponent<Rigidbody>();
        if (camera != null) camera.enabled = false;
    }

    protected override void Update()
    {
        base.Update();
        // The tank's explosion destroys the tower joint: the loose tower no longer answers.
        if (!towerJoint.IsAlive() || !user.IsAlive() || Time.deltaTime <= 0f) return;
        Steer(TurnInput(BOT_TURN_GAIN));
    }

    /// <summary>Moves the tower's target by input.x (turning right for positive) and the cannon's by input.y (raising it), each by at most <see cref="MAX_TURN_DELTA"/>.</summary>
    public void Steer(Vector2 input)
    {
        if (!float.IsFinite(input.X) || !float.IsFinite(input.Y)) return;
        if (towerJoint.IsAlive())
        {
            towerTarget = Mathf.Repeat(towerTarget - Math.Clamp(input.X, -MAX_TURN_DELTA, MAX_TURN_DELTA) + 180f, 360f) - 180f;
            towerJoint.targetRotation = Quat.AngleAxis(towerTarget, Vec3.Right); // the joint frame's x is the joint axis
        }
        if (!cannonJoint.IsAlive()) return;
        JointSpring s = cannonJoint.spring;
        float target = s.targetPosition - Math.Clamp(input.Y, -MAX_TURN_DELTA, MAX_TURN_DELTA);
        if (cannonJoint.useLimits)
            target = Math.Clamp(target, MathF.Min(cannonJoint.limits.min, cannonJoint.limits.max), MathF.Max(cannonJoint.limits.min, cannonJoint.limits.max));
        s.targetPosition = target;
        cannonJoint.spring = s;
    }

    /// <summary>Each shell first kicks the tower back at the muzzle (the joint passes it to the hull).</summary>
    protected override Projectile? SpawnProjectile(Vector3 direction)
    {
        if (rigidbody.IsAlive())
        {
            Transform muzzle = configuration.muzzle ?? transform;
            Vector3 kick = -muzzle.forward * configuration.kickback + Random.insideUnitSphere * configuration.randomKick;
            rigidbody.AddForceAtPosition(kick, MuzzlePosition(), ForceMode.Impulse);
        }
        return base.SpawnProjectile(direction);
    }

    public override void Unholster()
    {
        base.Unholster();
        TakeView(camera);
    }

    public override void Holster()
    {
        ReturnView(camera);
        base.Holster();
    }
}
