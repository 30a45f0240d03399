using Flagfall.Engine.Navigation;
using Flagfall.Engine.Physics;
using Flagfall.Game.AI.Cover;

namespace Flagfall.Game.Level;

/// <summary>
/// The level's analysis: walks every edge of every foot-graph node looking for places where a low obstacle shelters
/// a soldier (cover spots, cast against the level's colliders), and gives the nodes of the foot and car graphs their
/// tag (flat or not) and penalty (slope and water). Runs when a level's graphs are first built; its output is
/// stored with the graphs.
/// </summary>
public sealed class CoverPlacer
{
    public const uint UNDERWATER_PENALTY = 100000;
    public const float COVER_POINT_SAMPLE_SPACING = 0.05f;
    public const float COVER_POINT_LOW_HEIGHT = 0.7f;
    public const float COVER_POINT_HIGH_HEIGHT = 1.5f;
    public const float LEAN_DISTANCE = 0.3f;
    public const int FOUND_POINT_SKIP_SAMPLES = 20;
    public const float SPHERECAST_RADIUS = 0.1f;
    public const float SPHERECAST_PLAYER_RADIUS = 0.5f;
    public const float MIN_CAR_NORMAL_Y = 0.88f;
    public const int TAG_FLAT = 1, TAG_NOT_FLAT = 0;
    /// <summary>Height above an edge sample the ground ray starts from, and how far down it looks.</summary>
    public const float GROUND_RAY_START = 2f, GROUND_RAY_LENGTH = 10f;
    /// <summary>The high and lean casts reach this many times the low test's distance.</summary>
    public const float HIGH_CAST_REACH = 3f;
    /// <summary>
    /// Reach of the cast that pushes a found point against its obstacle, as a multiple of the low test's distance:
    /// the obstacle lies within that distance, so a longer cast would only sweep the whole level for nothing.
    /// </summary>
    public const float PLACEMENT_CAST_REACH = 3f;
    /// <summary>
    /// The placement cast starts this far above touching the ground: a sphere resting on the ground would report
    /// the ground itself at distance 0 and drag every point back.
    /// </summary>
    public const float PLACEMENT_CAST_CLEARANCE = 0.05f;
    /// <summary>Points closer than this that face alike are one place: only the last made is kept.</summary>
    public const float PRUNE_DISTANCE = 0.8f;
    public const float DEFAULT_VEHICLE_INCLINATION_PENALTY = 1000f;

    readonly NavGraph graph;
    readonly NavGraph? carGraph;
    readonly int castMask;

    /// <summary>Penalty of a vertical face; a slope gets (1 − |normal.y|) of it.</summary>
    public float vehicleInclinationPenalty = DEFAULT_VEHICLE_INCLINATION_PENALTY;
    public float waterHeight;
    /// <summary>Spots found by the current run, in the order they were made (pruned at its end).</summary>
    public readonly List<GraphMarker> newCoverPoints = new();
    public int nFlat, nNotFlat, nUnderWater;
    /// <summary>When set, nodes on open ground (see <see cref="OpenGroundTest"/>) are passed over without casts.</summary>
    public OpenGroundTest? openGround;

    public CoverPlacer(NavGraph footGraph, NavGraph? carGraph, float waterHeight, int castMask = Layers.LEVEL_MASK)
    {
        graph = footGraph;
        this.carGraph = carGraph;
        this.waterHeight = waterHeight;
        this.castMask = castMask;
    }

    /// <summary>Cover spots and foot-graph tags and penalties, then the car graph's; the boat graph is left as built.</summary>
    public void Generate()
    {
        Log.Info($"cover: water height {waterHeight:0.00}");
        ResetCounters();
        newCoverPoints.Clear();
        foreach (NavNode node in graph.nodes) HandleInfantryNode(node);
        PruneCloseCoverPoints();
        graph.markers = new List<GraphMarker>(newCoverPoints);
        LogCounts("Infantry");
        if (carGraph == null) return;
        ResetCounters();
        foreach (NavNode node in carGraph.nodes) HandleNodePenalty(node);
        LogCounts("Car");
    }

    void ResetCounters() => nFlat = nNotFlat = nUnderWater = 0;

    void LogCounts(string graphName) =>
        Log.Info($"--- {graphName} Graph --- Flat: {nFlat}, Not Flat: {nNotFlat}, Underwater: {nUnderWater}");

    public bool HandleInfantryNode(NavNode node) => HandleNodeCover(node) && HandleNodePenalty(node);

    public bool HandleNodeCover(NavNode node)
    {
        Vector3[] v = node.vertices;
        if (openGround != null && OnOpenGround(v)) return true;
        for (int i = 0; i < v.Length; i++) FindCoverPoints(v[i], v[(i + 1) % v.Length], node.position);
        return true;
    }

    /// <summary>Whether nothing the edge samples' casts could meet lies near the polygon but gentle terrain.</summary>
    bool OnOpenGround(Vector3[] v)
    {
        Vector3 min = v[0], max = v[0];
        foreach (Vector3 p in v) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        float reach = 2f * graph.settings.agentRadius;
        // Everything a ground ray or a low ray from any sample could touch.
        min -= new Vector3(reach, GROUND_RAY_LENGTH - GROUND_RAY_START, reach);
        max += new Vector3(reach, GROUND_RAY_START + COVER_POINT_LOW_HEIGHT, reach);
        return openGround!.IsOpen(min, max, COVER_POINT_LOW_HEIGHT, reach);
    }

    public void FindCoverPoints(Vector3 edgeStart, Vector3 edgeEnd, Vector3 center)
    {
        Vector3 edge = edgeEnd - edgeStart;
        int n = (int)MathF.Ceiling(edge.Length() / COVER_POINT_SAMPLE_SPACING);
        if (n <= 0) return;
        Vector3 step = edge / n;
        Vector3 outwards = Vector3.Cross(step, Vec3.Up);
        // Point away from the node's centre whatever the polygon's winding.
        if (Vector3.Dot(outwards, edgeStart - center) < 0f) outwards = -outwards;
        outwards = Vec3.SafeNormalize(outwards);
        if (outwards == Vector3.Zero) return;
        float maxDistance = 2f * graph.settings.agentRadius;
        for (int k = 0; k < n; k++)
        {
            Vector3 from = edgeStart + k * step + Vec3.Up * GROUND_RAY_START;
            if (!Physics.Raycast(from, Vec3.Down, out RaycastHit ground, GROUND_RAY_LENGTH, castMask)) continue;
            if (!SuitableCoverPoint(ground.point, outwards, maxDistance, out CoverPoint.Type type)) continue;
            GenerateCoverPoint(ground.point, outwards, type, maxDistance);
            k += FOUND_POINT_SKIP_SAMPLES;
        }
    }

    /// <summary>
    /// Whether a soldier at <paramref name="point"/> facing <paramref name="outwards"/> is sheltered: an obstacle at
    /// crouching height, and at head height either none (crouch) or a way to look past it on one side (lean).
    /// </summary>
    public bool SuitableCoverPoint(Vector3 point, Vector3 outwards, float maxDistance, out CoverPoint.Type type)
    {
        type = CoverPoint.Type.Crouch;
        if (!Physics.Raycast(point + Vec3.Up * COVER_POINT_LOW_HEIGHT, outwards, maxDistance, castMask)) return false;
        Vector3 side = Vector3.Cross(Vec3.Up, outwards);
        Vector3 high = point + Vec3.Up * COVER_POINT_HIGH_HEIGHT;
        float reach = HIGH_CAST_REACH * maxDistance;
        if (!HighCast(high, outwards, reach)) return true;
        type = CoverPoint.Type.LeanRight;
        if (!HighCast(high + side * LEAN_DISTANCE, outwards, reach)) return true;
        type = CoverPoint.Type.LeanLeft;
        return !HighCast(high - side * LEAN_DISTANCE, outwards, reach);
    }

    bool HighCast(Vector3 origin, Vector3 direction, float reach) =>
        Physics.SphereCast(origin, SPHERECAST_RADIUS, direction, out _, reach, castMask);

    /// <summary>
    /// Moves the point up against its obstacle (a soldier's width from it) and records it. A cast that starts
    /// touching something tells nothing about where the obstacle is, so it leaves the point where it is.
    /// </summary>
    public void GenerateCoverPoint(Vector3 point, Vector3 direction, CoverPoint.Type type, float maxDistance)
    {
        Vector3 origin = point + Vec3.Up * (SPHERECAST_PLAYER_RADIUS + PLACEMENT_CAST_CLEARANCE);
        if (Physics.SphereCast(origin, SPHERECAST_PLAYER_RADIUS, direction, out RaycastHit hit, PLACEMENT_CAST_REACH * maxDistance, castMask)
            && hit.distance > 0f)
        {
            Vector3 against = hit.point - SPHERECAST_PLAYER_RADIUS * direction;
            point = new Vector3(against.X, point.Y, against.Z);
        }
        newCoverPoints.Add(new GraphMarker(point, direction, (byte)type));
    }

    /// <summary>
    /// Of close (strictly under 0.8 m) points facing alike (within 30°) only the one made last is kept. Points are
    /// visited in the order they were made against the points still kept; removals are marked during the walk and
    /// the list is compacted after it.
    /// </summary>
    public void PruneCloseCoverPoints()
    {
        int count = newCoverPoints.Count;
        var removed = new bool[count];
        var grid = new Dictionary<(int, int, int), List<int>>();
        (int, int, int) Cell(Vector3 p) =>
            ((int)MathF.Floor(p.X / PRUNE_DISTANCE), (int)MathF.Floor(p.Y / PRUNE_DISTANCE), (int)MathF.Floor(p.Z / PRUNE_DISTANCE));
        for (int i = 0; i < count; i++)
        {
            (int, int, int) c = Cell(newCoverPoints[i].position);
            if (!grid.TryGetValue(c, out List<int>? list)) grid[c] = list = new List<int>();
            list.Add(i);
        }
        for (int i = 0; i < count; i++)
        {
            GraphMarker a = newCoverPoints[i];
            var (cx, cy, cz) = Cell(a.position);
            bool remove = false;
            for (int dx = -1; dx <= 1 && !remove; dx++)
                for (int dy = -1; dy <= 1 && !remove; dy++)
                    for (int dz = -1; dz <= 1 && !remove; dz++)
                    {
                        if (!grid.TryGetValue((cx + dx, cy + dy, cz + dz), out List<int>? near)) continue;
                        foreach (int j in near)
                        {
                            if (j == i || removed[j]) continue;
                            GraphMarker b = newCoverPoints[j];
                            if (Vector3.DistanceSquared(a.position, b.position) < PRUNE_DISTANCE * PRUNE_DISTANCE
                                && Vector3.Dot(b.forward, a.forward) >= CoverPoint.COS_MAX_COVER_ANGLE)
                            {
                                remove = true;
                                break;
                            }
                        }
                    }
            removed[i] = remove;
        }
        int kept = 0;
        for (int i = 0; i < count; i++)
            if (!removed[i]) newCoverPoints[kept++] = newCoverPoints[i];
        newCoverPoints.RemoveRange(kept, count - kept);
    }

    /// <summary>Tag (flat or not) and penalty (slope, water) of one node, from its polygon's normal.</summary>
    public bool HandleNodePenalty(NavNode node)
    {
        float s = MathF.Abs(node.Normal().Y);
        bool underwater = false;
        foreach (Vector3 v in node.vertices) underwater |= v.Y < waterHeight;
        node.tag = FlatTag(s);
        node.penalty = Penalty(s, underwater, vehicleInclinationPenalty);
        if (node.tag == TAG_FLAT) nFlat++;
        else nNotFlat++;
        if (underwater) nUnderWater++;
        return true;
    }

    /// <summary>1 (flat) when the normal's vertical part is strictly over 0.88, else 0.</summary>
    public static int FlatTag(float normalY) => MathF.Abs(normalY) > MIN_CAR_NORMAL_Y ? TAG_FLAT : TAG_NOT_FLAT;

    /// <summary>The water's penalty plus the slope's share of the inclination penalty, rounded half to even, never negative.</summary>
    public static uint Penalty(float normalY, bool underwater, float inclinationPenalty)
    {
        double slope = (1.0 - Math.Clamp(MathF.Abs(normalY), 0f, 1f)) * inclinationPenalty;
        double total = (underwater ? UNDERWATER_PENALTY : 0.0) + (double.IsFinite(slope) ? slope : 0.0);
        return (uint)Math.Clamp(Math.Round(total, MidpointRounding.ToEven), 0.0, uint.MaxValue);
    }
}
