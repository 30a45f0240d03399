using System.Numerics;

namespace Flagfall.Engine.Mathematics;

/// <summary>
/// A box turned about the vertical axis only: level structures (walls, houses, bridge decks) are built from these.
/// <see cref="walkable"/> marks a top that feet and wheels may use (a bridge deck, a platform).
/// </summary>
public readonly struct OrientedBox
{
    public readonly Vector3 center;
    public readonly Vector3 size;
    /// <summary>Turn about y in degrees (0: local z along world z).</summary>
    public readonly float yaw;
    public readonly bool walkable;
    readonly float cos, sin;

    public OrientedBox(Vector3 center, Vector3 size, float yaw = 0f, bool walkable = false)
    {
        this.center = center;
        this.size = Vector3.Abs(size);
        this.yaw = yaw;
        this.walkable = walkable;
        float r = yaw * Mathf.Deg2Rad;
        cos = MathF.Cos(r);
        sin = MathF.Sin(r);
    }

    public float top => center.Y + size.Y * 0.5f;
    public float bottom => center.Y - size.Y * 0.5f;
    public Quaternion rotation => Quat.Euler(0f, yaw, 0f);

    /// <summary>Horizontal radius of the footprint's bounding circle.</summary>
    public float footprintRadius => 0.5f * MathF.Sqrt(size.X * size.X + size.Z * size.Z);

    /// <summary>A world offset from the centre expressed on the box's own horizontal axes.</summary>
    Vector2 ToLocal(float x, float z)
    {
        float dx = x - center.X, dz = z - center.Z;
        // Rotating by yaw maps local (1,0,0) to (cos, 0, -sin) and local (0,0,1) to (sin, 0, cos).
        return new Vector2(dx * cos - dz * sin, dx * sin + dz * cos);
    }

    /// <summary>Horizontal distance from (x, z) to the footprint (0 inside).</summary>
    public float FootprintDistance(float x, float z)
    {
        Vector2 p = ToLocal(x, z);
        float ex = MathF.Max(MathF.Abs(p.X) - size.X * 0.5f, 0f);
        float ez = MathF.Max(MathF.Abs(p.Y) - size.Z * 0.5f, 0f);
        return MathF.Sqrt(ex * ex + ez * ez);
    }

    public bool Contains(Vector3 point, float margin = 0f) =>
        point.Y >= bottom - margin && point.Y <= top + margin && FootprintDistance(point.X, point.Z) <= margin;

    /// <summary>Whether the box meets the vertical cylinder of <paramref name="radius"/> around (x, z) between two heights.</summary>
    public bool OverlapsColumn(float x, float z, float radius, float fromY, float toY) =>
        bottom < toY && top > fromY && FootprintDistance(x, z) < radius;

    /// <summary>The eight corners in world space.</summary>
    public Vector3[] Corners()
    {
        var corners = new Vector3[8];
        Quaternion q = rotation;
        Vector3 h = size * 0.5f;
        int i = 0;
        for (int sy = -1; sy <= 1; sy += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                for (int sx = -1; sx <= 1; sx += 2)
                    corners[i++] = center + Vector3.Transform(new Vector3(sx * h.X, sy * h.Y, sz * h.Z), q);
        return corners;
    }
}
