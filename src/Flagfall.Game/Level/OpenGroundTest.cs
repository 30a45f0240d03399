using Flagfall.Engine.Physics;

namespace Flagfall.Game.Level;

/// <summary>
/// Answers, for a region the cover search is about to sample, whether it can be passed over without a single cast:
/// only the height field lies there, and the ground never rises steeply enough for the low obstacle test (a
/// horizontal ray at crouching height) to meet it. Skipping such a region finds exactly what sampling it would.
/// </summary>
public sealed class OpenGroundTest(TerrainCollider terrain, int castMask)
{
    /// <summary>Kept off the exact bound so that rounding in the casts cannot make a difference.</summary>
    const float MARGIN = 0.05f;

    readonly Collider[] found = new Collider[2];

    /// <summary>
    /// Whether the box from <paramref name="min"/> to <paramref name="max"/> holds no collider but the terrain, and a
    /// ray level at <paramref name="rayHeight"/> over the ground running <paramref name="rayLength"/> cannot strike it.
    /// </summary>
    public bool IsOpen(Vector3 min, Vector3 max, float rayHeight, float rayLength)
    {
        Vector3 half = (max - min) / 2f + new Vector3(MARGIN);
        int n = Physics.OverlapBox((min + max) / 2f, half, found, Quaternion.Identity, castMask);
        for (int i = 0; i < n; i++)
            if (found[i] != terrain) return false;
        return MaxGradient(min.X - MARGIN, min.Z - MARGIN, max.X + MARGIN, max.Z + MARGIN) * rayLength < rayHeight - MARGIN;
    }

    /// <summary>
    /// A bound on the ground's steepness (rise per metre in any direction) over the cells touching a rectangle: each
    /// triangle's slope along x and z is one of its cell's edge differences.
    /// </summary>
    float MaxGradient(float x0, float z0, float x1, float z1)
    {
        float[,]? h = terrain.heights;
        float c = terrain.cellSize;
        if (h == null || !(c > 0f)) return 0f;
        int nx = h.GetLength(0), nz = h.GetLength(1);
        int i0 = Math.Max(0, (int)MathF.Floor((x0 - terrain.origin.X) / c)), i1 = Math.Min(nx - 2, (int)MathF.Floor((x1 - terrain.origin.X) / c));
        int j0 = Math.Max(0, (int)MathF.Floor((z0 - terrain.origin.Z) / c)), j1 = Math.Min(nz - 2, (int)MathF.Floor((z1 - terrain.origin.Z) / c));
        float worst = 0f;
        for (int i = i0; i <= i1; i++)
            for (int j = j0; j <= j1; j++)
            {
                float dx = MathF.Max(MathF.Abs(h[i + 1, j] - h[i, j]), MathF.Abs(h[i + 1, j + 1] - h[i, j + 1]));
                float dz = MathF.Max(MathF.Abs(h[i, j + 1] - h[i, j]), MathF.Abs(h[i + 1, j + 1] - h[i + 1, j]));
                worst = MathF.Max(worst, dx * dx + dz * dz);
            }
        return MathF.Sqrt(worst) / c;
    }
}
