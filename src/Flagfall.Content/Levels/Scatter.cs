/*
 * Scatters vegetation and boulders from seeded sequences, so the same level description yields the
 * same layout. Rocks, Trees and Bushes each draw candidates from their own generator and pass them
 * through Suitable. Rocks and tree trunks are also added to the geometry's structures, so they
 * block whatever is placed later; the calling order and the order of random draws therefore shape
 * the result. Bushes add only a mesh.
 */
using Flagfall.Content.Levels.Format;
using Flagfall.Content.Meshes;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Content.Levels;

/// <summary>Places trees, bushes and boulders on suitable ground: dry, not too steep, off roads, clear of structures and points.</summary>
public sealed class Scatter(LevelDescription level, TerrainShape shape, LevelGeometry geometry, ChunkedMeshes meshes, VegetationMeshes vegetation)
{
    const float TrunkWidth = 0.45f;
    readonly List<Vector2> keepClear = level.points.Select(p => new Vector2(p.x, p.z))
        .Concat(level.vehicleSpawners.Select(v => new Vector2(v.x, v.z))).ToList();

    bool Suitable(float x, float z, float clearance, float maxSlope, float maxHeight)
    {
        // Keeps a margin of 4 to the terrain's edge: a size of 500 allows coordinates up to 246.
        float half = level.terrain.size / 2f - 4f;
        if (MathF.Abs(x) > half || MathF.Abs(z) > half) return false;
        float h = geometry.TerrainHeight(x, z);
        if (h < level.waterHeight + 0.8f || h > maxHeight) return false;
        // The Y of a unit normal is the cosine of the slope, so steeper ground has a smaller
        // value: a 30 degree limit rejects anything below about 0.866.
        if (geometry.terrain.NormalAt(x, z).Y < MathF.Cos(maxSlope * Mathf.Deg2Rad)) return false;
        if (shape.RoadAt(x, z) > 0.05f) return false;
        // Compares squared distances: 64 means 8 from any point or vehicle spawner.
        foreach (Vector2 p in keepClear) if (Vector2.DistanceSquared(p, new Vector2(x, z)) < 64f) return false;
        return geometry.DistanceToStructure(x, z) > clearance;
    }

    public void Trees()
    {
        VegetationDescription v = level.vegetation;
        var rng = new LevelRandom(v.seed);
        float half = level.terrain.size / 2f;
        var spots = new List<Vector2>();
        for (int k = 0; k < v.trees; k++) spots.Add(new Vector2(rng.Range(-half, half), rng.Range(-half, half)));
        foreach (ForestDescription f in v.forests)
            for (int k = 0; k < f.trees; k++)
            {
                // The square root spreads trees evenly over the disc's area; a plain factor would
                // crowd them at the centre.
                float a = rng.Range(0f, MathF.Tau), r = f.radius * MathF.Sqrt(rng.Value());
                spots.Add(new Vector2(f.x + MathF.Cos(a) * r, f.z + MathF.Sin(a) * r));
            }
        foreach (Vector2 s in spots)
        {
            // Drawn before the suitability test, so a rejected spot uses as many random values as
            // an accepted one and does not shift the trees after it.
            float height = rng.Range(6f, 11f), tone = rng.Value();
            bool pine = rng.Value() < v.pineShare;
            if (!Suitable(s.X, s.Y, 2.5f, v.maxSlope, v.treeLine)) continue;
            var ground = new Vector3(s.X, geometry.TerrainHeight(s.X, s.Y), s.Y);
            float trunk = pine ? height * 0.3f : height * 0.5f;
            // Only the trunk is solid. The box runs from 0.4 below the ground, which covers
            // sloping terrain, up to the trunk's top: a pine of height 10 has a trunk of 3 and a
            // box of 3.4.
            geometry.structures.Add(new OrientedBox(ground + new Vector3(0f, trunk / 2f - 0.2f, 0f), new Vector3(TrunkWidth, trunk + 0.4f, TrunkWidth)));
            if (pine) PlantMeshes.Pine(vegetation.trees.At(ground), ground, height, tone);
            else PlantMeshes.Broadleaf(vegetation.trees.At(ground), ground, height, tone);
        }
    }

    public void Bushes()
    {
        VegetationDescription v = level.vegetation;
        // A seed derived differently from that of the trees keeps bushes from repeating the tree
        // positions.
        var rng = new LevelRandom(v.seed * 31 + 7);
        float half = level.terrain.size / 2f;
        for (int k = 0; k < v.bushes; k++)
        {
            float x = rng.Range(-half, half), z = rng.Range(-half, half), size = rng.Range(0.9f, 2f), tone = rng.Value();
            // Bushes tolerate ground 6 degrees steeper and 20 higher than trees do.
            if (!Suitable(x, z, 0.8f, v.maxSlope + 6f, v.treeLine + 20f)) continue;
            var ground = new Vector3(x, geometry.TerrainHeight(x, z), z);
            PlantMeshes.Bush(vegetation.Bush(k, ground), ground, size, tone);
        }
    }

    public void Rocks()
    {
        RockDescription rd = level.rocks;
        var rng = new LevelRandom(rd.seed * 17 + 3);
        float half = level.terrain.size / 2f;
        int placed = 0;
        // Up to six tries per wanted rock, so unsuitable terrain ends with fewer rocks rather than
        // an endless loop.
        for (int attempt = 0; attempt < rd.count * 6 && placed < rd.count; attempt++)
        {
            float x = rng.Range(-half, half), z = rng.Range(-half, half);
            float s = rng.Range(rd.minSize, rd.maxSize), yaw = rng.Range(0f, 360f), tone = rng.Value();
            // Boulders gather on slopes: flat ground keeps only some of them.
            float slope = 1f - geometry.terrain.NormalAt(x, z).Y;
            // Below a slope of about 18 degrees, 70% of candidates are dropped. The extra draw
            // happens only there, so changing this threshold moves the later rocks too.
            if (slope < 0.05f && rng.Value() < 0.7f) continue;
            if (!Suitable(x, z, 3f, 50f, float.MaxValue)) continue;
            var size = new Vector3(s, s * 0.7f, s * 0.85f);
            // Raising the centre by only a quarter of the height leaves the boulder partly sunk: a
            // height of 1.4 puts the centre 0.35 above the ground.
            var center = new Vector3(x, geometry.TerrainHeight(x, z) + size.Y * 0.25f, z);
            // The solid box is 80% of the nominal size.
            geometry.structures.Add(new OrientedBox(center, size * 0.8f, yaw));
            PlantMeshes.Boulder(meshes.At(center), center, size, yaw, tone);
            placed++;
        }
    }
}
