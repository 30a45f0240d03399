using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Navigation;

namespace Flagfall.Content.Levels;

/// <summary>
/// Everything solid in a level, kept apart from the scene: the ground heights and the boxes of walls, houses,
/// bridge decks, rocks and tree trunks. Colliders and navigation graphs are made from this one structure.
/// </summary>
public sealed class LevelGeometry(HeightField terrain, float waterHeight)
{
    public readonly HeightField terrain = terrain;
    public readonly float waterHeight = waterHeight;
    public readonly List<OrientedBox> structures = new();
    /// <summary>Indices into <see cref="structures"/> of the wooden ones (crates, decks, timber), which splinter when shot.</summary>
    public readonly HashSet<int> woodenStructures = new();
    /// <summary>How far in from the ground's edges the level's bounds start: no path leads outside them.</summary>
    public float boundsInset;

    public float TerrainHeight(float x, float z) => terrain.HeightAt(x, z);

    /// <summary>The highest surface under (x, z) at or below <paramref name="fromY"/>: terrain or a walkable top.</summary>
    public float SurfaceBelow(float x, float z, float fromY = float.MaxValue)
    {
        float best = terrain.HeightAt(x, z);
        foreach (OrientedBox b in structures)
            if (b.walkable && b.top <= fromY && b.top > best && b.FootprintDistance(x, z) <= 0f) best = b.top;
        return best;
    }

    public bool InsideStructure(Vector3 point, float margin = 0f)
    {
        foreach (OrientedBox b in structures)
            if (b.Contains(point, margin)) return true;
        return false;
    }

    /// <summary>Horizontal distance from (x, z) to the nearest structure footprint.</summary>
    public float DistanceToStructure(float x, float z)
    {
        float best = float.MaxValue;
        foreach (OrientedBox b in structures) best = MathF.Min(best, b.FootprintDistance(x, z));
        return best;
    }

    public NavBuildInput NavInput() => new(terrain, structures, waterHeight, boundsInset);

    /// <summary>A hash of everything solid: equal hashes mean equal graphs, whatever produced the geometry.</summary>
    public string ContentHash()
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Append(hash, [terrain.origin.X, terrain.origin.Y, terrain.origin.Z, terrain.cellSize, terrain.samplesX, terrain.samplesZ, waterHeight, boundsInset]);
        // The heights straight from the array, in its memory order (as a foreach walks it), not copied float by float.
        float[,] heights = terrain.heights;
        if (heights.Length > 0) Append(hash, MemoryMarshal.CreateReadOnlySpan(ref heights[0, 0], heights.Length));
        foreach (OrientedBox b in structures)
            Append(hash, [b.center.X, b.center.Y, b.center.Z, b.size.X, b.size.Y, b.size.Z, b.yaw, b.walkable ? 1f : 0f]);
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    static void Append(IncrementalHash hash, ReadOnlySpan<float> values) => hash.AppendData(MemoryMarshal.AsBytes(values));
}
