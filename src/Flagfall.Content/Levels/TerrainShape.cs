/*
 * Computes a square grid of ground heights plus a matching grid of road shares, all within the
 * constructor. NaturalHeight fills the samples first; CarveRoad, Flatten and the bridge ends then
 * edit them in place through the shared field, so each step reads the ground left by the ones
 * before it. That makes the order matter: where edits overlap, the later one prevails. Flatten and
 * CarveRoad both find their samples through ForSamplesNear and blend with Smooth. Pads change
 * heights only, so a road share survives beneath them.
 */
using Flagfall.Content.Levels.Format;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Content.Levels;

/// <summary>
/// The level's ground heights: noise, landforms, an edge rim, roads smoothed into the ground and flat pads under
/// points, houses and bridge ends. Also keeps how much each sample is road, for colouring.
/// </summary>
public sealed class TerrainShape
{
    public readonly HeightField field;
    /// <summary>Per sample: 1 on a road, fading to 0 at its shoulders.</summary>
    public readonly float[,] road;

    public TerrainShape(LevelDescription d)
    {
        TerrainDescription t = d.terrain;
        // A side of resolution cells needs one sample more than it has cells; both axes get the
        // same count, which ForSamplesNear relies on.
        int n = t.resolution + 1;
        float cell = t.size / t.resolution, half = t.size / 2f;
        var noise = new Noise(t.seed);
        var h = new float[n, n];
        road = new float[n, n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float x = -half + i * cell, z = -half + j * cell;
                h[i, j] = NaturalHeight(t, noise, x, z);
            }
        field = new HeightField(h, new Vector3(-half, 0f, -half), cell);
        foreach (RoadDescription r in t.roads) CarveRoad(r);
        // The target height is read at the pad's centre just before flattening, so a pad settles
        // at the level that roads and earlier pads left there.
        foreach (var (x, z, radius) in Pads(d)) Flatten(x, z, radius.inner, radius.outer, field.HeightAt(x, z));
        // Bridge ends come last because they impose the deck's height, which a later road or pad
        // would blend away.
        foreach (StructureDescription s in d.structures.Where(s => s.kind == "bridge"))
        {
            // The pad's centre lies 1.5 beyond the end of the deck: a length of 20 puts it 11.5
            // from the middle, on either side.
            Vector3 along = Quat.Euler(0f, s.yaw, 0f).Rotate(Vec3.Forward) * (s.length / 2f + 1.5f);
            foreach (int sign in new[] { -1, 1 })
                Flatten(s.x + along.X * sign, s.z + along.Z * sign, s.width * 0.7f, s.width * 1.6f, s.deckHeight - 0.02f);
        }
    }

    /// <summary>The ground before roads and pads: noise, landforms and the edge rim.</summary>
    public static float NaturalHeight(TerrainDescription t, Noise noise, float x, float z)
    {
        float y = t.baseHeight + t.noiseAmplitude * (noise.Fractal(x / t.noiseScale + 100f, z / t.noiseScale + 100f, t.octaves, t.persistence) * 2f - 1f);
        foreach (FeatureDescription f in t.features)
        {
            // Distance as a fraction of the radius; features apply in list order, so a kind that
            // blends towards a set height also pulls down hills listed before it.
            float d = MathF.Sqrt((x - f.x) * (x - f.x) + (z - f.z) * (z - f.z)) / f.radius;
            if (d >= 1f) continue;
            // Falls from 1 at the centre to 0 at the radius with no crease at either; halfway out
            // it is 0.75 * 0.75 = 0.5625.
            float bump = (1f - d * d) * (1f - d * d);
            y = f.kind switch
            {
                "hill" => y + f.height * bump,
                "valley" => y - MathF.Abs(f.height) * bump,
                _ => Mathf.Lerp(y, f.height, Smooth(Mathf.InverseLerp(1f, 0.6f, d))),
            };
        }
        // The larger of the two axes makes the rim follow the square border; with a size of 200 it
        // starts rising 78 from the centre.
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z)) / (t.size / 2f);
        return y + t.edgeRise * Smooth(Mathf.InverseLerp(0.78f, 1f, edge));
    }

    /// <summary>
    /// Eases 0 to 1 with level ends; the input must stay in that range, since 1.5 would already
    /// give 0 again.
    /// </summary>
    static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>Spots that want level ground: points, houses and windmills.</summary>
    static IEnumerable<(float x, float z, (float inner, float outer) radius)> Pads(LevelDescription d)
    {
        foreach (PointDescription p in d.points) yield return (p.x, p.z, (6f, 16f));
        foreach (StructureDescription s in d.structures.Where(s => s.kind is "house" or "windmill"))
        {
            // Half the footprint's diagonal covers the corners whatever the yaw: 6 by 8 gives 5,
            // so level to 6 and blended out to 15.
            float r = 0.5f * MathF.Sqrt(s.width * s.width + s.depth * s.depth);
            yield return (s.x, s.z, (r + 1f, r + 10f));
        }
    }

    void Flatten(float cx, float cz, float inner, float outer, float height)
    {
        ForSamplesNear(cx, cz, outer, (i, j, x, z) =>
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) + (z - cz) * (z - cz));
            // The reversed bounds give 1 at inner and 0 at outer; for radii 6 and 16, a sample 11
            // away moves halfway to the target.
            float w = Smooth(Mathf.InverseLerp(outer, inner, d));
            field.heights[i, j] = Mathf.Lerp(field.heights[i, j], height, w);
        });
    }

    /// <summary>
    /// Visits a square of samples clipped to the grid, not a circle, so callers must weigh or
    /// reject by distance themselves.
    /// </summary>
    void ForSamplesNear(float cx, float cz, float radius, System.Action<int, int, float, float> visit)
    {
        float cell = field.cellSize;
        int n = field.samplesX;
        int i0 = Math.Max(0, (int)((cx - radius - field.origin.X) / cell)), i1 = Math.Min(n - 1, (int)((cx + radius - field.origin.X) / cell) + 1);
        int j0 = Math.Max(0, (int)((cz - radius - field.origin.Z) / cell)), j1 = Math.Min(n - 1, (int)((cz + radius - field.origin.Z) / cell) + 1);
        for (int i = i0; i <= i1; i++)
            for (int j = j0; j <= j1; j++)
                visit(i, j, field.origin.X + i * cell, field.origin.Z + j * cell);
    }

    /// <summary>Levels the ground across a road to a profile smoothed along it, with soft shoulders.</summary>
    void CarveRoad(RoadDescription r)
    {
        var line = new List<Vector2>();
        for (int k = 0; k + 1 < r.points.Count; k++)
        {
            Vector2 a = new(r.points[k][0], r.points[k][1]), b = new(r.points[k + 1][0], r.points[k + 1][1]);
            // Pieces are at least 3 long unless the segment itself is shorter: 10 gives three of
            // 3.33. Each segment omits its end point, which the next one adds as its start.
            int steps = Math.Max(1, (int)(Vector2.Distance(a, b) / 3f));
            for (int s = 0; s < steps; s++) line.Add(Vector2.Lerp(a, b, (float)s / steps));
        }
        line.Add(new Vector2(r.points[^1][0], r.points[^1][1]));
        // All heights are taken before any is changed, so the profile doesn't feed on its own
        // carving.
        var raw = line.Select(p => field.HeightAt(p.X, p.Y)).ToArray();
        var profile = new float[raw.Length];
        for (int k = 0; k < raw.Length; k++)
        {
            // Averages up to nine neighbours; the window shrinks at the road's ends, so the first
            // entry averages five.
            int a = Math.Max(0, k - 4), b = Math.Min(raw.Length - 1, k + 4);
            float sum = 0f;
            for (int m = a; m <= b; m++) sum += raw[m];
            profile[k] = sum / (b - a + 1);
        }
        float core = r.width / 2f, shoulder = core + r.width;
        // Collects the nearest piece for each sample before touching the heights, so samples
        // reached by several pieces are blended just once.
        var distance = new float[field.samplesX, field.samplesZ];
        var target = new float[field.samplesX, field.samplesZ];
        for (int i = 0; i < field.samplesX; i++)
            for (int j = 0; j < field.samplesZ; j++) distance[i, j] = float.MaxValue;
        for (int k = 0; k + 1 < line.Count; k++)
        {
            Vector2 a = line[k], b = line[k + 1];
            Vector2 mid = (a + b) / 2f;
            // Half the piece's length plus the shoulder, around its midpoint, reaches every sample
            // within shoulder distance of the piece.
            ForSamplesNear(mid.X, mid.Y, Vector2.Distance(a, b) / 2f + shoulder, (i, j, x, z) =>
            {
                Vector2 ab = b - a, p = new(x, z);
                // Position of the closest point along the piece, held to its ends; a piece of zero
                // length, from repeated points, uses its start.
                float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
                float d = Vector2.Distance(p, a + ab * t);
                if (d >= distance[i, j]) return;
                distance[i, j] = d;
                target[i, j] = Mathf.Lerp(profile[k], profile[k + 1], t);
            });
        }
        for (int i = 0; i < field.samplesX; i++)
            for (int j = 0; j < field.samplesZ; j++)
            {
                float d = distance[i, j];
                if (d >= shoulder) continue;
                field.heights[i, j] = Mathf.Lerp(field.heights[i, j], target[i, j], Smooth(Mathf.InverseLerp(shoulder, core, d)));
                // The colour edge is only 1 wide, far tighter than the height blend; taking the
                // maximum keeps an earlier road's share at crossings.
                road[i, j] = MathF.Max(road[i, j], Smooth(Mathf.InverseLerp(core + 0.5f, core - 0.5f, d)));
            }
    }

    /// <summary>Road share at a world point (nearest sample).</summary>
    public float RoadAt(float x, float z)
    {
        // Points outside the grid take the share of the nearest border sample.
        int i = Math.Clamp((int)MathF.Round((x - field.origin.X) / field.cellSize), 0, field.samplesX - 1);
        int j = Math.Clamp((int)MathF.Round((z - field.origin.Z) / field.cellSize), 0, field.samplesZ - 1);
        return road[i, j];
    }
}
