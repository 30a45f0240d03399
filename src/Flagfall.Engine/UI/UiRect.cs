/*
 * Stores position and size and computes the far edges, which Contains counts as inside.
 */
using System.Numerics;

namespace Flagfall.Engine.UI;

/// <summary>An axis-aligned rectangle in window pixels, origin top-left.</summary>
public readonly record struct UiRect(float x, float y, float width, float height)
{
    public Vector2 position => new(x, y);
    public Vector2 size => new(width, height);
    public float xMax => x + width;
    public float yMax => y + height;

    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;

    public UiRect Intersect(UiRect o)
    {
        float x0 = MathF.Max(x, o.x), y0 = MathF.Max(y, o.y);
        float x1 = MathF.Min(xMax, o.xMax), y1 = MathF.Min(yMax, o.yMax);
        // Disjoint rectangles would give a negative size, hence the floor: x spans 0..10 and
        // 20..30 give 10 - 20, so width 0.
        return new UiRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
