using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;

namespace Flagfall.Game.Presentation;

/// <summary>
/// What a blast looks like: a fireball of hot blobs that swells and fades within a second, dark smoke that rises
/// and lingers for seconds, debris thrown up and falling back, a short flash of light, and a shake of the player's
/// view that weakens with distance. Everything is scaled by the blast's radius.
/// </summary>
public static class ExplosionEffects
{
    /// <summary>The radius the counts and sizes below are made for (a grenade's).</summary>
    public const float REFERENCE_RADIUS = 6f;
    public const int FIRE_PUFFS = 10, SMOKE_PUFFS = 7, DEBRIS = 10;
    public const float FIRE_LIFE_MIN = 0.55f, FIRE_LIFE_MAX = 0.95f, SMOKE_LIFE_MIN = 3f, SMOKE_LIFE_MAX = 5f, DEBRIS_LIFE = 1.6f;
    /// <summary>Within this many blast radii the player's view shakes, hardest at the centre.</summary>
    public const float SHAKE_RADII = 7f, SHAKE_MAGNITUDE = 6f;
    public const int SHAKE_ITERATIONS = 5;
    /// <summary>The fireball reaches its size within the first sixth of its life, then shrinks away.</summary>
    public const float FIRE_SWELL_SHARE = 0.1f;

    static readonly Color FIRE_CORE = new(1f, 0.93f, 0.55f), FIRE = new(1f, 0.62f, 0.18f), FIRE_DARK = new(0.85f, 0.3f, 0.08f);
    static readonly Color SMOKE = new(0.22f, 0.21f, 0.2f), SMOKE_LIGHT = new(0.36f, 0.35f, 0.33f), DEBRIS_COLOR = new(0.16f, 0.14f, 0.12f);

    /// <summary>Raised for each blast with its point and the view shake it asks for (0 when too far), for the player's view.</summary>
    public static event System.Action<Vector3, float>? Shake
    {
        add => BattleContext.Events.blastShake += value;
        remove => BattleContext.Events.blastShake -= value;
    }

    public static void Play(Vector3 point, float radius)
    {
        if (!point.IsFinite()) return;
        float k = Math.Clamp(float.IsFinite(radius) ? radius / REFERENCE_RADIUS : 1f, 0.3f, 3f);
        for (int i = 0; i < FIRE_PUFFS; i++)
        {
            Vector3 r = Random.insideUnitSphere;
            Color c = i % 3 == 0 ? FIRE_CORE : i % 3 == 1 ? FIRE : FIRE_DARK;
            Puffs.Emit(new Puff(point + r * 0.8f * k + Vec3.Up * (0.9f + 0.5f * i / FIRE_PUFFS) * k, r * 4f * k + Vec3.Up * 2f, Random.Range(1.6f, 3f) * k,
                Random.Range(FIRE_LIFE_MIN, FIRE_LIFE_MAX), c, gravity: -0.15f, drag: 3f, swellShare: FIRE_SWELL_SHARE));
        }
        for (int i = 0; i < SMOKE_PUFFS; i++)
        {
            Vector3 r = Random.insideUnitSphere;
            Puffs.Emit(new Puff(point + r * 1.2f * k + Vec3.Up * 0.8f * k, r.ToGround() * 1.2f + Vec3.Up * Random.Range(0.8f, 1.8f),
                Random.Range(2.8f, 4.2f) * k, Random.Range(SMOKE_LIFE_MIN, SMOKE_LIFE_MAX), i % 2 == 0 ? SMOKE : SMOKE_LIGHT,
                gravity: -0.04f, drag: 0.7f, swellShare: 0.25f, lit: true));
        }
        for (int i = 0; i < DEBRIS; i++)
        {
            Vector3 r = Random.insideUnitSphere;
            Vector3 v = Vec3.SafeNormalize(new Vector3(r.X, MathF.Abs(r.Y) + 0.8f, r.Z)) * Random.Range(7f, 14f) * MathF.Sqrt(k);
            Puffs.Emit(new Puff(point + Vec3.Up * 0.3f, v, Random.Range(0.12f, 0.22f) * k, DEBRIS_LIFE, DEBRIS_COLOR, swellShare: 0.03f, lit: true));
        }
        ExplosionLights.Flash(point, k);
        if (Camera.main is { } view)
        {
            float shake = ShakeFor(Vector3.Distance(view.transform.position, point), radius);
            if (shake > 0f) BattleContext.Events.blastShake?.Invoke(point, shake);
        }
    }

    /// <summary>The shake a listener <paramref name="distance"/> metres away feels: full at the centre, falling to none at <see cref="SHAKE_RADII"/> radii.</summary>
    public static float ShakeFor(float distance, float radius)
    {
        float reach = SHAKE_RADII * MathF.Max(1f, float.IsFinite(radius) ? radius : REFERENCE_RADIUS);
        if (!float.IsFinite(distance) || distance >= reach) return 0f;
        float t = 1f - MathF.Max(0f, distance) / reach;
        return SHAKE_MAGNITUDE * t * t;
    }
}
