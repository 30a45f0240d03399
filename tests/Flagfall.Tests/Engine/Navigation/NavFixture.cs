using System.Numerics;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Navigation;

namespace Flagfall.Tests.Engine.Navigation;

/// <summary>Small hand-made grounds for graph tests: a square of terrain, boxes and a water height.</summary>
public sealed class NavFixture
{
    public const float Half = 30f;
    public readonly List<OrientedBox> boxes = new();
    public float water = -100f;
    /// <summary>How far in from the ground's edges the playable area starts.</summary>
    public float inset;
    readonly Func<float, float, float> height;

    public NavFixture(Func<float, float, float>? height = null) => this.height = height ?? ((_, _) => 0f);

    public NavFixture Box(float x, float y, float z, float sx, float sy, float sz, float yaw = 0f, bool walkable = false)
    {
        boxes.Add(new OrientedBox(new Vector3(x, y, z), new Vector3(sx, sy, sz), yaw, walkable));
        return this;
    }

    public NavBuildInput Input()
    {
        int n = (int)(2 * Half) + 1;
        var h = new float[n, n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                h[i, j] = height(i - Half, j - Half);
        return new NavBuildInput(new HeightField(h, new Vector3(-Half, 0f, -Half), 1f), boxes, water, inset);
    }

    public NavGraph Graph(NavGraphSettings settings) => new(settings, NavRasterizer.Build(Input(), settings));

    public NavPath FootPath(Vector3 from, Vector3 to) => PathSearch.Find(Graph(NavGraphSettings.Foot()), new PathQuery(from, to));

    /// <summary>Whether any straight leg of the path passes through the footprint of a box rising above knee height.</summary>
    public bool CrossesObstacle(IReadOnlyList<Vector3> points)
    {
        for (int i = 0; i + 1 < points.Count; i++)
            for (float f = 0f; f <= 1f; f += 0.02f)
            {
                Vector3 p = Vector3.Lerp(points[i], points[i + 1], f);
                // A box blocks only between 0.5 and 1.8 above the path: a 0.4 high kerb on level
                // ground or a lintel with its underside at 2.3 does not count.
                foreach (OrientedBox b in boxes)
                    if (!b.walkable && b.top > p.Y + 0.5f && b.bottom < p.Y + 1.8f && b.FootprintDistance(p.X, p.Z) <= 0f) return true;
            }
        return false;
    }

    public static float Length(IReadOnlyList<Vector3> points)
    {
        float sum = 0f;
        for (int i = 0; i + 1 < points.Count; i++) sum += Vector3.Distance(points[i], points[i + 1]);
        return sum;
    }
}
