using Flagfall.Engine.Audio;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Vehicles;

namespace Flagfall.Game.Weapons;

/// <summary>
/// The guided launcher's missile: ejected unpowered for <see cref="thrustStartAction"/>, then it climbs towards
/// <see cref="TARGET_ALTITUDE"/> while closing horizontally on its target, dives once within
/// <see cref="DIVE_DISTANCE"/>, and strikes harder when it comes down steeply. A target vehicle that is destroyed or
/// removed leaves it flying to where it was last seen; it explodes on impact or when its lifetime ends.
/// </summary>
public class JavelinMissile : Rocket
{
    public const float TURN_SPEED = 300f;
    public const float TARGET_ALTITUDE = 200f;
    /// <summary>Largest upward share (before normalising) of the climb.</summary>
    public const float MAX_CLIMB = 3f;
    public const float ACCELERATION = 110f;
    public const float DIVE_DISTANCE = 50f;
    public const float VELOCITY_COMPENSATION = 0.3f;
    public const float SHOOTER_VELOCITY_SHARE = 0.9f;
    /// <summary>The nose's forward · down above which a diving hit counts as from above (about 53° below the horizon).</summary>
    public const float TOP_ATTACK_DOT = 0.8f;
    public const float THRUST_DELAY = 0.5f, CANNOT_MISS_DIVE_TIME = 1f;

    public float ejectSpeed = 10f;
    public Vector3 targetPoint;
    /// <summary>The vehicle flown at; none flies at <see cref="targetPoint"/>.</summary>
    public IVehicle? target;
    public bool diving;
    public bool thrustEnabled;
    public bool missing;
    public readonly Countdown thrustStartAction = new(THRUST_DELAY);
    public readonly Countdown cannotMissDiveAction = new(CANNOT_MISS_DIVE_TIME);
    public float damage = 800f;
    public float divingDamage = 1500f;
    public AudioClip? flightSound;

    internal override void Rearm()
    {
        base.Rearm();
        target = null;
        targetPoint = Vector3.Zero;
        diving = thrustEnabled = missing = false;
        cannotMissDiveAction.Stop();
        configuration.damage = damage;
    }

    /// <summary>Flies at a point.</summary>
    public void Aim(Vector3 point)
    {
        target = null;
        targetPoint = point;
    }

    /// <summary>Flies at a vehicle, following it; its last position is kept should it go.</summary>
    public void Aim(IVehicle vehicle)
    {
        target = vehicle;
        targetPoint = vehicle.Position();
    }

    /// <summary>A direct attack: the dive starts at once.</summary>
    public void ForceDirectMode() => StartDiving();

    void StartDiving()
    {
        diving = true;
        cannotMissDiveAction.Start();
    }

    protected override void Launch()
    {
        base.Launch();
        Vector3 shooter = source != null ? source.Velocity() : Vector3.Zero;
        velocity = transform.forward * ejectSpeed + SHOOTER_VELOCITY_SHARE * (shooter.IsFinite() ? shooter : Vector3.Zero);
        if (!velocity.IsFinite()) velocity = Vector3.Zero;
        configuration.damage = damage;
        thrustStartAction.Start();
        if (glow != null) glow.enabled = false;
        trailParticles?.Stop();
    }

    protected override void Fly(float dt)
    {
        if (Time.time > expireTime)
        {
            Explode(transform.position, -Vec3.SafeNormalize(velocity));
            return;
        }
        if (dt > 0f && thrustStartAction.HasEnded()) Steer(dt);
        base.Fly(dt);
    }

    void Steer(float dt)
    {
        if (!thrustEnabled)
        {
            thrustEnabled = true;
            if (glow != null) glow.enabled = true;
            trailParticles?.Play();
            if (flightSound != null) audioSource?.PlayOneShot(flightSound);
        }
        Vector3 to = AimPoint() - transform.position;
        if (!diving)
        {
            var h = to.ToGround();
            float climb = Mathf.Clamp(TARGET_ALTITUDE - transform.position.Y, 0f, MAX_CLIMB);
            Steer(Vec3.SafeNormalize(Vec3.SafeNormalize(h) + Vec3.Up * climb) * configuration.speed, dt);
            if (h.Length() < DIVE_DISTANCE) StartDiving();
        }
        else if (!missing) // a missile that has overshot stops steering and falls
        {
            Steer(Vec3.SafeNormalize(Vec3.SafeNormalize(to) - Vec3.SafeNormalize(velocity) * VELOCITY_COMPENSATION) * configuration.speed, dt);
            if (target != null && cannotMissDiveAction.HasEnded() && Vector3.Dot(velocity, to) < 0f) missing = true;
        }
        configuration.damage = IsTopAttack() ? divingDamage : damage;
        Turn(dt);
    }

    /// <summary>The target's position while it lasts, else the point last known.</summary>
    Vector3 AimPoint()
    {
        if (target != null)
        {
            if (target is EngineObject o && o.IsAlive() && !target.IsDead()) targetPoint = target.Position();
            else target = null;
        }
        return targetPoint;
    }

    void Steer(Vector3 wanted, float dt)
    {
        Vector3 next = Vec3.MoveTowards(velocity, wanted, ACCELERATION * dt);
        if (next.IsFinite()) velocity = next;
    }

    /// <summary>Diving with the nose well down.</summary>
    public bool IsTopAttack() => diving && Vector3.Dot(transform.forward, Vec3.Down) > TOP_ATTACK_DOT;

    void Turn(float dt)
    {
        Vector3 heading = Vec3.SafeNormalize(velocity);
        if (heading == Vector3.Zero) return;
        transform.rotation = Quat.RotateTowards(transform.rotation, Quat.LookRotation(heading), TURN_SPEED * dt);
    }

    /// <summary>The warhead does not weaken with the distance flown.</summary>
    public override float Damage() => configuration.damage;
}
