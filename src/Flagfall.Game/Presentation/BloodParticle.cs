using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Presentation;

/// <summary>
/// A falling blood drop that leaves a mark of its team's colour where it lands. Drops come from a pool: each copy
/// gets a material of its own once, and goes back to the pool when it lands or expires.
/// </summary>
public sealed class BloodParticle : Behaviour
{
    public const int LAYER_MASK = Layers.LEVEL_MASK;
    public const float LIFETIME = 5f;

    public float expires;
    public Vector3 velocity;
    public int team;
    MeshRenderer? look;
    Vector3 baseScale = Vector3.One;

    protected override void Awake()
    {
        baseScale = transform.localScale;
        look = GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (look != null) look.material = look.material.Clone();
    }

    protected override void OnEnable() => expires = Time.time + LIFETIME;

    /// <summary>Sends a fresh or reused drop off: its team and colour, its size relative to the template's, its velocity.</summary>
    public void Launch(int team, Color color, float scale, Vector3 velocity)
    {
        this.team = team;
        this.velocity = velocity;
        transform.localScale = baseScale * scale;
        if (look != null) look.material.color = color;
    }

    protected override void Update()
    {
        if (Time.time > expires)
        {
            ObjectPool.Recycle(gameObject);
            return;
        }
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        velocity += Physics.gravity * dt;
        Vector3 step = velocity * dt;
        float length = step.Length();
        if (!(length > 0f) || !float.IsFinite(length)) return;
        if (Physics.Raycast(transform.position, step / length, out var hit, length, LAYER_MASK))
        {
            DecalManager.AddDecal(hit.point, hit.normal, Random.Range(0.7f, 2.5f), team != 0 ? DecalType.BloodRed : DecalType.BloodBlue);
            ObjectPool.Recycle(gameObject);
            return;
        }
        transform.position += step;
    }
}
