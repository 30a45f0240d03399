using Flagfall.Engine.Audio;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.UI;
using Flagfall.Game.Vehicles;

namespace Flagfall.Game.Weapons;

/// <summary>
/// A projectile that explodes where it strikes. A soldier struck directly takes no direct damage (the blast hurts
/// it); a vehicle takes the hit's damage, and the vehicle its shooter sits in is passed through. After the blast it
/// lingers, motionless and hidden, while its smoke clears.
/// </summary>
public partial class ExplodingProjectile : Projectile
{
    public const float CLEANUP_TIME = 10f;
    public const float PITCH_MIN = 0.9f, PITCH_MAX = 1.1f;

    public ExplosionConfiguration explosionConfiguration = new();
    public float smokeTime = 8f;
    public List<MeshRenderer> renderers = new();
    public FlashEffect? trailParticles;
    public FlashEffect? impactParticles;
    public AudioSource? audioSource;

    readonly System.Action stopSmoke, cleanUp;

    public ExplodingProjectile()
    {
        stopSmoke = () => impactParticles?.Stop();
        cleanUp = Remove;
    }

    protected override void Awake() => audioSource ??= GetComponent<AudioSource>();

    internal override void Rearm()
    {
        base.Rearm();
        impactParticles?.Stop();
    }

    protected override void Launch()
    {
        base.Launch();
        trailParticles?.Play();
    }

    public override bool Hit(Vector3 direction, ref RaycastHit hit)
    {
        if (IsOwnHitbox(hit.collider)) return false;
        transform.position = hit.point;
        bool directHit = false;
        if (hit.collider.layer == Layers.VEHICLE && hit.collider.GetComponentInParent<IVehicle>() is { } vehicle)
        {
            if (source != null && source.IsSeated() && source.seat!.vehicle == vehicle) return false;
            directHit = !vehicle.IsDead();
            vehicle.Damage(Damage());
        }
        bool hurt = Explode(hit.point, hit.normal);
        if ((directHit || hurt) && SourceIsPlayer()) IngameUi.Hit();
        return true;
    }

    /// <summary>The blast, then the effects; the object stays for them. Whether anything was hurt.</summary>
    public virtual bool Explode(Vector3 position, Vector3 up)
    {
        bool hurt = ActorManager.Explode(position, explosionConfiguration, source, weapon);
        if (up.IsFinite() && up.LengthSquared() > 1e-8f) transform.rotation = Quat.LookRotation(up);
        enabled = false;
        SetVisible(false);
        trailParticles?.Stop();
        impactParticles?.Play();
        if (audioSource != null)
        {
            audioSource.Stop();
            audioSource.pitch = Random.Range(PITCH_MIN, PITCH_MAX);
            audioSource.volume = 1f;
            audioSource.Play();
        }
        Invoke(stopSmoke, smokeTime);
        Invoke(cleanUp, smokeTime + CLEANUP_TIME);
        return hurt;
    }

    void SetVisible(bool on)
    {
        foreach (MeshRenderer r in renderers) if (r.IsAlive()) r.enabled = on;
    }
}
