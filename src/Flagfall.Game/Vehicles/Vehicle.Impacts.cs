using Flagfall.Engine.Physics;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;

namespace Flagfall.Game.Vehicles;

/// <summary>Crash damage from contacts and ramming soldiers in the vehicle's path.</summary>
public partial class Vehicle
{
    public const int RAM_RESULTS = 16;
    public const float IMPACT_PITCH_MIN = 0.9f, IMPACT_PITCH_MAX = 1.1f;

    /// <summary>Shared by every vehicle's ram test: physics steps run one vehicle at a time.</summary>
    public static readonly Collider[] ramResults = new Collider[RAM_RESULTS];

    /// <summary>
    /// The ram box swept along this step's travel. Covered as one overlap of the box stretched over the sweep
    /// (slightly more than the sweep at the corners, which a ram at these speeds does not notice).
    /// </summary>
    void RamTest()
    {
        if (rigidbody == null) return;
        Vector3 d = Velocity() * Time.fixedDeltaTime;
        Quaternion rotation = transform.rotation;
        Vector3 localTravel = Vector3.Transform(d, Quaternion.Conjugate(rotation));
        Vector3 centre = transform.TransformPoint(ramOffset) + d * 0.5f;
        Vector3 halfExtents = ramSize + Vector3.Abs(localTravel) * 0.5f;
        int count = Physics.OverlapBox(centre, halfExtents, ramResults, rotation, RAM_MASK);
        for (int i = 0; i < count; i++)
        {
            Hitbox? hitbox = ramResults[i].GetComponent<Hitbox>();
            if (hitbox == null) continue;
            if (hitbox.RigidbodyHit(rigidbody, ramResults[i].transform.position) && Driver() is { aiControlled: false })
                IngameUi.Hit();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (dead) return;
        float speed = MathF.Abs(Vector3.Dot(collision.relativeVelocity, collision.normal));
        if (!crashDamageCooldown.HasEnded() || !(speed > crashDamageSpeedThreshold)) return;
        if (collision.collider.layer is Layers.HITBOX or Layers.RAGDOLL) return;
        Damage((speed - crashDamageSpeedThreshold) * crashDamageMultiplier);
        crashDamageCooldown.Start();
        if (impactAudio != null)
        {
            impactAudio.transform.position = collision.point;
            impactAudio.pitch *= Random.Range(IMPACT_PITCH_MIN, IMPACT_PITCH_MAX);
            impactAudio.Play();
        }
        if (burning && crashSkipsBurn && !dead) Die();
    }
}
