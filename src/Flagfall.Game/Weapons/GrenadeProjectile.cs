using Flagfall.Engine.Audio;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.Presentation;
using Flagfall.Game.UI;

namespace Flagfall.Game.Weapons;

/// <summary>
/// A thrown grenade: it flies under gravity as a small sphere, bounces off level geometry and vehicles losing
/// speed and spinning, and explodes when its fuse (the configured lifetime) runs out — wherever it has got to,
/// even wedged between surfaces. It warns nobody and has no hit handling of its own.
/// </summary>
public class GrenadeProjectile : Projectile
{
    public const int LAYER_MASK = Layers.LEVEL_AND_VEHICLES_MASK;
    public const float CLEANUP_TIME = 10f;
    public const float ROTATION_SPEED_MAGNITUDE = 400f;
    /// <summary>How far off the surface a bounce leaves the grenade, beyond its radius.</summary>
    public const float BOUNCE_CLEARANCE = 0.01f;
    public const float DECAL_PROBE_LENGTH = 1f;
    public const float DECAL_MIN_SIZE = 1f, DECAL_MAX_SIZE = 2f;
    public const float PITCH_MIN = 0.9f, PITCH_MAX = 1.1f;

    public ExplodingProjectile.ExplosionConfiguration explosionConfiguration = new();
    public List<MeshRenderer> renderers = new();
    public float radius = 0.1f;
    public float bounciness = 0.5f;
    public float bounceDrag = 0.2f;
    /// <summary>Spin axis in the grenade's own frame.</summary>
    public Vector3 rotationAxis = Vec3.Right;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed;
    public FlashEffect? explosionEffect;
    public AudioSource? audioSource;
    public bool exploded;

    readonly System.Action explode, cleanUp;

    public GrenadeProjectile()
    {
        explode = () => Explode();
        cleanUp = Remove;
    }

    protected override void Awake() => audioSource ??= GetComponent<AudioSource>();

    internal override void Rearm()
    {
        base.Rearm();
        exploded = false;
        explosionEffect?.Stop();
    }

    protected override void Launch()
    {
        velocity = transform.forward * configuration.speed;
        if (!velocity.IsFinite()) velocity = Vector3.Zero;
        expireTime = float.PositiveInfinity;
        rotationAxis = Random.onUnitSphere;
        angularSpeed = ROTATION_SPEED_MAGNITUDE;
        Invoke(explode, configuration.lifetime);
    }

    protected override void Fly(float dt)
    {
        if (!(dt > 0f)) return;
        velocity += Physics.gravity * dt;
        if (!velocity.IsFinite()) velocity = Vector3.Zero;
        Vector3 step = velocity * dt;
        float length = step.Length();
        if (length > 0f)
        {
            if (Physics.SphereCast(transform.position, radius, step / length, out RaycastHit hit, 2f * length, LAYER_MASK)) Bounce(hit.point, hit.normal);
            else transform.position += step;
        }
        transform.localRotation *= Quaternion.CreateFromAxisAngle(rotationAxis, angularSpeed * dt * Mathf.Deg2Rad);
    }

    /// <summary>
    /// Leaves the surface at the contact: the speed into it comes back reversed and scaled by the bounciness, then
    /// drag takes its share of the whole velocity and turns the spin.
    /// </summary>
    public void Bounce(Vector3 point, Vector3 normal)
    {
        Vector3 n = Vec3.SafeNormalize(normal);
        if (n == Vector3.Zero) return;
        transform.position = point + n * (radius + BOUNCE_CLEARANCE);
        velocity -= Vector3.Dot(velocity, n) * n * (1f + bounciness);
        Vector3 drag = velocity * bounceDrag;
        velocity -= drag;
        Vector3 axis = Vec3.SafeNormalize(transform.InverseTransformDirection(Vector3.Cross(drag, Vec3.Up) + transform.TransformDirection(rotationAxis)));
        if (axis != Vector3.Zero) rotationAxis = axis;
        angularSpeed = -ROTATION_SPEED_MAGNITUDE * drag.Length();
    }

    public void Explode()
    {
        if (exploded) return;
        exploded = true;
        if (ActorManager.Explode(transform.position, explosionConfiguration, source, weapon) && SourceIsPlayer()) IngameUi.Hit();
        transform.rotation = Quat.LookRotation(Vec3.Up);
        if (Physics.Raycast(transform.position, Vec3.Down, out RaycastHit ground, DECAL_PROBE_LENGTH, Layers.LEVEL_MASK))
            DecalManager.AddDecal(ground.point, ground.normal, Random.Range(DECAL_MIN_SIZE, DECAL_MAX_SIZE), DecalType.Impact);
        enabled = false;
        SetVisible(false);
        explosionEffect?.Play();
        if (audioSource != null)
        {
            audioSource.pitch = Random.Range(PITCH_MIN, PITCH_MAX);
            audioSource.Play();
        }
        Invoke(cleanUp, CLEANUP_TIME);
    }

    void SetVisible(bool on)
    {
        foreach (MeshRenderer r in renderers) if (r.IsAlive()) r.enabled = on;
    }
}
