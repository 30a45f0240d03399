/*
 * Turns terrain, obstacle boxes and a water level into the standing heights and neighbour links of
 * a raster. Build runs two passes: the first collects and merges the heights of each grid column,
 * the second links spans of adjacent columns. The second needs the span list finished, because it
 * looks neighbours up through a temporary raster over the same arrays. Both passes ask one bucket
 * index for nearby boxes, and the settings decide whether a column yields ground and deck surfaces
 * or a single water surface.
 */
using System.Numerics;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Engine.Navigation;

/// <summary>Samples level geometry into a <see cref="NavRaster"/> for one kind of mover.</summary>
public static class NavRasterizer
{
    const float BucketSize = 8f;
    const float SameSurface = 0.1f;
    /// <summary>Water a boat keeps above its hull when passing under a deck.</summary>
    const float BoatDraught = 0.5f;

    public static NavRaster Build(NavBuildInput input, NavGraphSettings settings, System.Action<float>? progress = null)
    {
        HeightField t = input.terrain;
        float cs = settings.cellSize;
        // Samples sit on both borders, hence the extra one: 100 m at a cell size of 0.5 gives 201
        // columns, the last at exactly 100 m.
        int width = Math.Max(1, (int)MathF.Floor(t.sizeX / cs) + 1);
        int depth = Math.Max(1, (int)MathF.Floor(t.sizeZ / cs) + 1);
        float ox = t.origin.X, oz = t.origin.Z;
        var buckets = new ObstacleBuckets(input.obstacles, ox, oz);
        // Largest height change between linked spans: a step plus the rise of a full slope over
        // one cell. With a step of 0.4, a cell of 0.5 and 45 degrees it is 0.4 + 0.5 = 0.9.
        float climb = settings.maxStep + cs * MathF.Tan(Math.Clamp(settings.maxSlope, 0f, 80f) * Mathf.Deg2Rad);

        var columnStart = new int[width * depth + 1];
        var spanY = new List<float>(width * depth);
        var candidates = new List<float>(4);
        for (int j = 0; j < depth; j++)
        {
            if ((j & 31) == 0) progress?.Invoke(0.7f * j / depth);
            for (int i = 0; i < width; i++)
            {
                // Written even for a column that gets no spans, so its start equals the next one's
                // and its range is empty.
                columnStart[j * width + i] = spanY.Count;
                float x = ox + i * cs, z = oz + j * cs;
                candidates.Clear();
                if (input.InPlay(x, z))
                {
                    if (settings.onWater) AddWaterSurface(input, settings, buckets, x, z, candidates);
                    else AddGroundSurfaces(input, settings, buckets, x, z, candidates);
                }
                candidates.Sort();
                // Needs the sorted order. Each height is compared with the one before it, so 2.00,
                // 2.05 and 3.50 leave 2.00 and 3.50.
                for (int k = 0; k < candidates.Count; k++)
                    if (k == 0 || candidates[k] - candidates[k - 1] > SameSurface) spanY.Add(candidates[k]);
            }
        }
        columnStart[^1] = spanY.Count;

        var links = new byte[spanY.Count];
        var ys = spanY.ToArray();
        // Its links are all zero; it serves only for column and height lookups. The final raster
        // is built after the loop because its constructor resolves neighbours from the finished
        // links.
        var probe = new NavRaster(width, depth, ox, oz, cs, climb, columnStart, ys, new byte[ys.Length]);
        for (int s = 0; s < ys.Length; s++)
        {
            if ((s & 8191) == 0) progress?.Invoke(0.7f + 0.3f * s / Math.Max(1, ys.Length));
            int c = probe.spanColumn[s], i = probe.ColumnX(c), j = probe.ColumnZ(c);
            // Half the directions suffice, since d + 4 is the opposite of d: a link along (1, 1)
            // sets bit 1 here and bit 5, (-1, -1), on the other span.
            for (int d = 0; d < 4; d++)
            {
                int other = probe.SpanNear(probe.Column(i + NavRaster.DX[d], j + NavRaster.DZ[d]), ys[s], climb);
                if (other < 0) continue;
                if ((d & 1) == 1 && !DiagonalOpen(probe, s, i, j, d)) continue;
                if (!SegmentClear(settings, buckets, probe.WorldX(i), probe.WorldZ(j), ys[s], probe.WorldX(i + NavRaster.DX[d]), probe.WorldZ(j + NavRaster.DZ[d]), ys[other])) continue;
                links[s] |= (byte)(1 << d);
                links[other] |= (byte)(1 << (d + 4));
            }
        }
        progress?.Invoke(1f);
        return new NavRaster(width, depth, ox, oz, cs, climb, columnStart, ys, links);
    }

    /// <summary>A diagonal step needs both orthogonal cells it passes between.</summary>
    static bool DiagonalOpen(NavRaster r, int s, int i, int j, int d) =>
        r.SpanNear(r.Column(i + NavRaster.DX[d], j), r.spanY[s], r.climb) >= 0 &&
        r.SpanNear(r.Column(i, j + NavRaster.DZ[d]), r.spanY[s], r.climb) >= 0;

    static void AddGroundSurfaces(NavBuildInput input, NavGraphSettings st, ObstacleBuckets buckets, float x, float z, List<float> into)
    {
        HeightField t = input.terrain;
        float h = t.HeightAt(x, z);
        float minNormalY = MathF.Cos(st.maxSlope * Mathf.Deg2Rad);
        // Dry ground gives a negative depth, so the water limit only rejects ground lying too far
        // below the surface.
        if (t.NormalAt(x, z).Y >= minNormalY && input.waterHeight - h <= st.maxWaterDepth && Clear(st, buckets, x, z, h)) into.Add(h);
        foreach (OrientedBox b in buckets.Near(x, z))
        {
            if (!b.walkable || b.FootprintDistance(x, z) > 0f) continue;
            float y = b.top;
            if (input.waterHeight - y <= st.maxWaterDepth && Clear(st, buckets, x, z, y)) into.Add(y);
        }
    }

    /// <summary>
    /// The tested band starts a step above the feet, so low boxes and the deck being stood on do
    /// not block. Standing at 2 with step 0.4 and height 1.8, it spans 2.4 to 3.8.
    /// </summary>
    static bool Clear(NavGraphSettings st, ObstacleBuckets buckets, float x, float z, float y)
    {
        foreach (OrientedBox b in buckets.Near(x, z))
            if (b.OverlapsColumn(x, z, st.agentRadius, y + st.maxStep, y + st.agentHeight)) return false;
        return true;
    }

    static void AddWaterSurface(NavBuildInput input, NavGraphSettings st, ObstacleBuckets buckets, float x, float z, List<float> into)
    {
        float w = input.waterHeight, r = st.agentRadius;
        if (w - input.terrain.HeightAt(x, z) < st.minWaterDepth) return;
        // The hull's sides must float too: the shore slopes up under a boat's beam.
        for (int k = 0; k < 4; k++)
        {
            // Even directions are the four axis ones, so this probes one radius out along +X, +Z,
            // -X and -Z.
            float px = x + NavRaster.DX[k * 2] * r, pz = z + NavRaster.DZ[k * 2] * r;
            if (w - input.terrain.HeightAt(px, pz) < st.minWaterDepth * 0.5f) return;
        }
        foreach (OrientedBox b in buckets.Near(x, z))
            if (b.OverlapsColumn(x, z, r, w - BoatDraught, w + st.agentHeight)) return;
        into.Add(w);
    }

    /// <summary>A thin wall between two cell centres must cut the step between them.</summary>
    static bool SegmentClear(NavGraphSettings st, ObstacleBuckets buckets, float x0, float z0, float y0, float x1, float z1, float y1)
    {
        const int Samples = 4;
        for (int k = 0; k < Samples; k++)
        {
            // Samples fall at 0.125, 0.375, 0.625 and 0.875 of the step; the end points were
            // already tested when their spans were added.
            float f = (k + 0.5f) / Samples;
            float x = x0 + (x1 - x0) * f, z = z0 + (z1 - z0) * f, y = y0 + (y1 - y0) * f;
            float from = st.onWater ? y - BoatDraught : y + st.maxStep;
            foreach (OrientedBox b in buckets.Near(x, z))
                if (b.OverlapsColumn(x, z, 0.1f, from, y + st.agentHeight)) return false;
        }
        return true;
    }

    /// <summary>Obstacles sorted into square buckets so each sample looks at a few boxes only.</summary>
    sealed class ObstacleBuckets
    {
        readonly Dictionary<long, List<OrientedBox>> cells = new();
        readonly float ox, oz;
        static readonly List<OrientedBox> None = new();

        public ObstacleBuckets(IReadOnlyList<OrientedBox> boxes, float ox, float oz)
        {
            this.ox = ox; this.oz = oz;
            // Margin for the widest mover radius and sample offsets.
            const float Margin = 4f;
            foreach (OrientedBox b in boxes)
            {
                // A box is entered in every bucket its widened square touches, so a lookup reads
                // just one bucket.
                float r = b.footprintRadius + Margin;
                int i0 = Cell(b.center.X - r - ox), i1 = Cell(b.center.X + r - ox);
                int j0 = Cell(b.center.Z - r - oz), j1 = Cell(b.center.Z + r - oz);
                for (int j = j0; j <= j1; j++)
                    for (int i = i0; i <= i1; i++)
                    {
                        long key = Key(i, j);
                        if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<OrientedBox>();
                        list.Add(b);
                    }
            }
        }

        /// <summary>
        /// Floor keeps negative offsets apart: -1 m falls in bucket -1, where a plain cast would
        /// put it in 0.
        /// </summary>
        static int Cell(float v) => (int)MathF.Floor(v / BucketSize);
        /// <summary>
        /// The uint cast stops a negative j from sign-extending over the half that holds i.
        /// </summary>
        static long Key(int i, int j) => ((long)i << 32) ^ (uint)j;

        public List<OrientedBox> Near(float x, float z) =>
            cells.TryGetValue(Key(Cell(x - ox), Cell(z - oz)), out var list) ? list : None;
    }
}
