/*
 * Moves one blood drop under gravity and casts a ray along each step before taking it, so a fast
 * drop cannot skip through thin level geometry between frames. It ends at its first hit, leaving a
 * decal, or when its lifetime runs out.
 */
namespace Flagfall.Game.Presentation;

/// <summary>A falling blood drop that leaves a mark of its team's colour where it lands.</summary>
public sealed class BloodParticle : Behaviour
{
    public const int LAYER_MASK = Layers.LEVEL_MASK;
    public const float LIFETIME = 5f;

    public float expires;
    public Vector3 velocity;
    public int team;

    protected override void Start() => expires = Time.time + LIFETIME;

    protected override void Update()
    {
        if (Time.time > expires)
        {
            Destroy(gameObject);
            return;
        }
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        velocity += Physics.gravity * dt;
        Vector3 step = velocity * dt;
        float length = step.Length();
        // A zero or non-finite step gives no direction for the ray, so the drop stays put this
        // frame.
        if (!(length > 0f) || !float.IsFinite(length)) return;
        if (Physics.Raycast(transform.position, step / length, out var hit, length, LAYER_MASK))
        {
            DecalManager.AddDecal(hit.point, hit.normal, Random.Range(0.7f, 2.5f), team != 0 ? DecalType.BloodRed : DecalType.BloodBlue);
            Destroy(gameObject);
            return;
        }
        transform.position += step;
    }
}
