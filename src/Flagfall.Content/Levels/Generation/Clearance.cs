namespace Flagfall.Content.Levels.Generation;

/// <summary>Ground already taken (circles and road strips), so cover, vehicles and plants are laid where nothing else is.</summary>
public sealed class Clearance
{
    readonly List<(Vector2 at, float radius)> circles = new();
    readonly List<(Vector2 a, Vector2 b, float halfWidth)> strips = new();

    public void Take(Vector2 at, float radius)
    {
        circles.Add((at, radius));
        circles.Add((-at, radius));
    }

    public void TakeStrip(Vector2 a, Vector2 b, float halfWidth) => strips.Add((a, b, halfWidth));

    /// <summary>Whether a circle here (and its mirror image) overlaps nothing taken.</summary>
    public bool Free(Vector2 at, float radius) => FreeOne(at, radius) && FreeOne(-at, radius) && Vector2.Distance(at, -at) >= 2f * radius;

    bool FreeOne(Vector2 at, float radius)
    {
        foreach ((Vector2 c, float r) in circles)
            if (Vector2.DistanceSquared(c, at) < (r + radius) * (r + radius)) return false;
        foreach ((Vector2 a, Vector2 b, float w) in strips)
        {
            Vector2 ab = b - a;
            float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(at - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            if (Vector2.Distance(at, a + ab * t) < w + radius) return false;
        }
        return true;
    }
}
