/*
 * Throws medipacks onto sloping, rippled terrain and checks that they neither fall through nor
 * hang above it. Field builds the ground, Above picks a start just over it, and
 * ProjectilePool.Spawn throws the pack. Each round measures its packs shortly before their
 * lifetime ends, then runs past it so that the next round can draw used packs from the pool.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;
using Flagfall.Game;
using Flagfall.Game.Weapons;
using PhysicsQueries = Flagfall.Engine.Physics.Physics;

namespace Flagfall.Tests.Game.Weapons.Variants;

/// <summary>Packs thrown again and again from the pool onto a height field: every throw must land on the ground.</summary>
public class PackOnTerrainTests
{
    /// <summary>
    /// 101 samples make 100 cells of 4 m, so the field is 400 m wide and, with its origin at −200,
    /// centred on zero.
    /// </summary>
    const int SAMPLES = 101;
    const float CELL = 4f;
    const float LIFETIME = 2f;

    static void Field()
    {
        var heights = new float[SAMPLES, SAMPLES];
        for (int x = 0; x < SAMPLES; x++)
            for (int z = 0; z < SAMPLES; z++)
                heights[x, z] = 10f + x * CELL * 0.04f + 2f * MathF.Sin(z * 0.3f);
        var t = new GameObject("Field").AddComponent<TerrainCollider>();
        t.heights = heights;
        t.origin = new Vector3(-200f, 0f, -200f);
        t.cellSize = CELL;
    }

    static float GroundAt(Vector3 p)
    {
        // The ray starts far above the highest ground and sees only level geometry, so a pack
        // lying there cannot be taken for the ground.
        Assert.True(PhysicsQueries.Raycast(new Vector3(p.X, 500f, p.Z), -Vector3.UnitY, out RaycastHit hit, 1000f, Layers.LEVEL_MASK));
        return hit.point.Y;
    }

    static readonly Template template = new("Pack", () =>
    {
        var go = new GameObject("Pack") { layer = Layers.PROJECTILE };
        go.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.2f, 0.25f);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.mass = 2f;
        body.continuous = true;
        Medipack p = go.AddComponent<Medipack>();
        p.configuration.speed = 8f;
        p.configuration.lifetime = LIFETIME;
        return go;
    });

    static Vector3 Above(float x, float z, float height)
    {
        var at = new Vector3(x, 0f, z);
        at.Y = GroundAt(at) + height;
        return at;
    }

    [Fact]
    public void Packs_taken_from_the_pool_and_thrown_elsewhere_land_on_the_ground()
    {
        using var f = new WeaponFixture();
        Field();
        f.world.Frames(1);
        // The fixed seed repeats the same throws on each run, so a failing round can be
        // reproduced.
        var rng = new System.Random(3);
        var packs = new List<Medipack>();
        for (int round = 0; round < 12; round++)
        {
            // Two at once, some from the same spot, others far apart, thrown level and downwards.
            for (int k = 0; k < 2; k++)
            {
                // Starts lie within 180 m of the centre, leaving 20 m to the edge for a pack to
                // slide.
                Vector3 at = Above(rng.NextSingle() * 360f - 180f, rng.NextSingle() * 360f - 180f, 1f + 0.3f * rng.NextSingle());
                var dir = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, -0.3f * rng.NextSingle(), rng.NextSingle() - 0.5f));
                packs.Add((Medipack)ProjectilePool.Spawn(template, at, Quat.LookRotation(dir))!);
            }
            f.world.RunFor(LIFETIME - 0.2f);
            foreach (Medipack p in packs)
            {
                Vector3 pos = p.transform.position;
                Assert.True(p.enabled, $"round {round}: the pack was taken out early");
                float above = pos.Y - GroundAt(pos);
                Assert.True(above is > -0.05f and < 0.5f, $"round {round}: the pack rests {above} m above the ground at {pos}");
            }
            // The pool may hand the same objects out again, so references from this round must not
            // be checked in the next.
            packs.Clear();
            f.world.RunFor(0.4f); // past the lifetime: back to the pool
        }
    }
}
