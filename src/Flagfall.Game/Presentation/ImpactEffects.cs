/*
 * Turns one shot's strike into a burst of Puff blobs. Play settles the surface normal, builds as
 * many blobs as PuffCount gives for the surface, and hands each to Puffs.Emit, which drops them
 * when no Puffs instance is alive. The surface picks the mix of speed, size, lifetime and colour,
 * with random scatter on top.
 */
using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Presentation;

/// <summary>The short puff a shot throws where it strikes: dust, stone chips, splinters, sparks or a splash.</summary>
public static class ImpactEffects
{
    /// <summary>How many blobs one impact throws, by surface.</summary>
    public static int PuffCount(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Dirt => 5,
        SurfaceKind.Stone => 5,
        SurfaceKind.Wood => 6,
        SurfaceKind.Metal => 7,
        _ => 8,
    };

    static readonly Color DUST = new(0.55f, 0.48f, 0.36f), DUST_LIGHT = new(0.68f, 0.62f, 0.5f);
    static readonly Color STONE = new(0.62f, 0.6f, 0.56f), WOOD = new(0.5f, 0.35f, 0.2f), WOOD_LIGHT = new(0.72f, 0.56f, 0.36f);
    static readonly Color SPARK = new(1f, 0.85f, 0.35f), SPARK_HOT = new(1f, 0.97f, 0.8f);
    static readonly Color SPLASH = new(0.85f, 0.92f, 1f), SPLASH_DEEP = new(0.6f, 0.75f, 0.9f);

    /// <summary>Throws the puff for a strike at <paramref name="point"/> on a surface facing <paramref name="normal"/>.</summary>
    public static void Play(Vector3 point, Vector3 normal, SurfaceKind kind)
    {
        if (!point.IsFinite()) return;
        normal = Vec3.SafeNormalize(normal);
        // A zero normal gives no direction to throw along, so the blobs go up instead.
        if (normal == Vector3.Zero) normal = Vec3.Up;
        // Starts the blobs slightly off the surface along its normal, not in it.
        Vector3 at = point + normal * 0.05f;
        int count = PuffCount(kind);
        for (int i = 0; i < count; i++)
        {
            Vector3 scatter = Random.insideUnitSphere;
            // Even indices are alt, so Stone's five blobs are three slow dust puffs (0, 2, 4) and
            // two small fast chips (1, 3).
            bool alt = (i & 1) == 0;
            // Metal normalises normal plus scatter, so scatter bends only the direction and the
            // random factor sets the speed, 4 to 8. The default case, which takes water, throws
            // along world up whatever the normal.
            Puff p = kind switch
            {
                SurfaceKind.Dirt => new(at, normal * Random.Range(0.6f, 1.6f) + scatter * 0.6f, Random.Range(0.25f, 0.5f), Random.Range(0.5f, 0.9f),
                    alt ? DUST : DUST_LIGHT, gravity: 0.15f, drag: 2f, swellShare: 0.2f, lit: true),
                SurfaceKind.Stone => alt
                    ? new(at, normal * 1.2f + scatter * 0.5f, Random.Range(0.2f, 0.35f), 0.5f, STONE, gravity: 0.1f, drag: 2.5f, swellShare: 0.2f, lit: true)
                    : new(at, normal * 3f + scatter * 2.5f, 0.06f, 0.45f, STONE, swellShare: 0.05f),
                SurfaceKind.Wood => new(at, normal * 3f + scatter * 3f, Random.Range(0.05f, 0.1f), 0.6f, alt ? WOOD : WOOD_LIGHT, swellShare: 0.05f),
                SurfaceKind.Metal => new(at, Vec3.SafeNormalize(normal + scatter) * Random.Range(4f, 8f), Random.Range(0.04f, 0.07f), Random.Range(0.12f, 0.25f),
                    alt ? SPARK : SPARK_HOT, gravity: 0.5f, swellShare: 0.05f),
                _ => new(at, Vec3.Up * Random.Range(2.5f, 4.5f) + scatter * 0.8f, Random.Range(0.1f, 0.2f), Random.Range(0.5f, 0.8f),
                    alt ? SPLASH : SPLASH_DEEP, swellShare: 0.1f),
            };
            Puffs.Emit(p);
        }
    }
}
