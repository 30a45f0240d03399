/*
 * Builds a battlefield in stages that depend on each other: Attempt draws terrain, places points
 * on it, judges which links can be crossed, then lays bridges, roads, vehicles, cover and forests,
 * giving null as soon as a stage fails. One LevelRandom runs through the whole attempt, so the
 * order of draws is part of the result, and adding, removing or moving a draw changes the levels
 * existing seeds give. Generate writes the level out, reads it back and checks the point placement
 * before returning. Later stages avoid earlier ones through a shared Clearance.
 */
using System.Globalization;
using Flagfall.Content.Levels.Format;

namespace Flagfall.Content.Levels.Generation;

/// <summary>
/// Makes a level file in the shipped format from a seed and the player's choices. Each attempt draws from its own
/// sub-seed of the seed; an attempt whose ground leaves no fair layout, or whose file the reader or the point
/// placement would refuse, is dropped for the next sub-seed, so the same choices always give the same bytes and
/// nothing invalid is ever handed out.
/// </summary>
public static class BattlefieldGenerator
{
    public const int MaxAttempts = 64;
    /// <summary>
    /// CellSize is metres per height sample: a 440 m field gets a resolution of 220.
    /// </summary>
    const float Inset = 20f, CellSize = 2f, PointClear = 7.5f, RoadShoulder = 1.5f;
    const float BaseCaptureRange = 14f, CaptureRange = 11f;
    const int SteepRoadPasses = 4, ForestPairs = 3;

    /// <summary>The level file for these choices; throws <see cref="FormatException"/> for choices outside the generator's range.</summary>
    public static string Write(BattlefieldChoices choices) => Generate(choices).text;

    public static (LevelDescription level, string text) Generate(BattlefieldChoices choices)
    {
        choices = choices.Checked();
        for (int attempt = 0; attempt < MaxAttempts; attempt++)
        {
            int subSeed = SubSeed(choices.seed, attempt);
            if (Attempt(choices, subSeed) is not { } level) continue;
            string text = LevelWriter.Write(level, string.Create(CultureInfo.InvariantCulture,
                $"Random battlefield: {choices.ThemeTitle}, seed {choices.seed}, {choices.SizeKey}, {choices.points} capture points (attempt {attempt + 1})"));
            try
            {
                // The level returned is the one parsed from the text, not the one built in memory,
                // so it carries exactly what the file holds, rounding included.
                LevelDescription read = LevelReader.Read(choices.Name, text);
                PointPlacement.Check(choices.Name, read, new LevelGeometry(new TerrainShape(read).field, read.waterHeight));
                return (read, text);
            }
            catch (LevelFormatException e) { Log.Debug($"random battlefield {choices.Name}: attempt {attempt + 1} refused ({e.Message})"); }
        }
        throw new InvalidOperationException($"no valid layout for {choices.Name} in {MaxAttempts} attempts");
    }

    /// <summary>A well-mixed seed per attempt (SplitMix64), so neighbouring seeds and attempts share nothing.</summary>
    public static int SubSeed(int seed, int attempt)
    {
        // The cast to uint keeps a negative seed from being sign-extended, so its upper 32 bits
        // are zero before the multiplication, which wraps on overflow.
        ulong z = unchecked((ulong)(uint)seed * 0x9E3779B97F4A7C15UL + (ulong)attempt * 0xD1B54A32D192ED03UL + 0x2545F4914F6CDD1DUL);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)(z ^ (z >> 31));
    }

    /// <summary>
    /// Returns null when the points find no room or stand too wet, the links leave a point
    /// unreachable, roads stay too steep, or a capture point gets no cover.
    /// </summary>
    static LevelDescription? Attempt(BattlefieldChoices choices, int subSeed)
    {
        var random = new LevelRandom(subSeed);
        Theme theme = Theme.For(choices.theme);
        float size = choices.TerrainSize, inside = size / 2f - Inset, water = theme.WaterHeight;
        TerrainDescription terrain = theme.Terrain(random, size);
        terrain.size = size;
        terrain.resolution = (int)(size / CellSize);
        // Must be set before any Ground is made, because Ground builds its noise from this seed in
        // its constructor.
        terrain.seed = Seed(random);
        FrontLayout? layout = FrontLayout.Lay(random, theme, new Ground(terrain, water), inside, choices.points);
        if (layout == null) return null;
        theme.ShapeUnderPoints(terrain, layout.points, random);
        var ground = new Ground(terrain, water);
        // Tested again after the shaping, since that may have altered the heights the points were
        // chosen on.
        if (layout.points.Any(p => !ground.Dry(p, 1f))) return null;
        List<Crossings.Link> links = Crossings.Judge(layout, ground);
        if (!Crossings.Connected(layout, links)) return null;

        var level = new LevelDescription
        {
            terrain = terrain, waterHeight = water, sky = theme.Sky(random), vegetation = theme.Vegetation(random, size),
            rocks = new RockDescription { seed = Seed(random), count = (int)(size / 6f), minSize = 0.8f, maxSize = 3f },
            bounds = new BoundsDescription { inset = Inset, minY = MathF.Min(-40f, water - 30f), maxY = 300f },
        };
        level.vegetation.seed = Seed(random);
        level.points = Points(random, layout, links);
        level.structures = links.Where(l => l.Bridged).Select(l => Crossings.Bridge(l, layout, water)).ToList();

        var dropped = new HashSet<int>();
        List<Roads.Road> roads = [];
        TerrainShape shape = null!;
        // Each pass lays the roads, rebuilds the heights with them and drops the steep ones for
        // the next pass. Roads can be dropped after passes 0 to 3; if pass 4 still finds a steep
        // one, the attempt fails. The points' adjacency was filled from the links beforehand, so
        // losing a road does not unlink two points.
        for (int pass = 0; ; pass++)
        {
            roads = Roads.Lay(layout, links, dropped);
            terrain.roads = roads.Select(r => r.description).ToList();
            shape = new TerrainShape(level);
            var steep = Roads.TooSteep(roads, shape.field).ToList();
            if (steep.Count == 0) break;
            if (pass == SteepRoadPasses) return null;
            dropped.UnionWith(steep);
        }

        var clearance = new Clearance();
        foreach (Vector2 p in layout.points) clearance.Take(p, PointClear);
        foreach (RoadDescription r in terrain.roads)
            clearance.TakeStrip(new Vector2(r.points[0][0], r.points[0][1]), new Vector2(r.points[1][0], r.points[1][1]), r.width / 2f + RoadShoulder);
        // Only bridges are in the list at this stage. Yaw 0 runs along +z and 90 along +x,
        // matching Crossings.Bridge: a 20 m bridge at yaw 90 reaches 10 m either way in x, and its
        // 7 m width blocks 5 m each side of the centre line.
        foreach (StructureDescription b in level.structures)
        {
            Vector2 along = new Vector2(MathF.Sin(b.yaw * Mathf.Deg2Rad), MathF.Cos(b.yaw * Mathf.Deg2Rad)) * (b.length / 2f);
            clearance.TakeStrip(new Vector2(b.x, b.z) - along, new Vector2(b.x, b.z) + along, b.width / 2f + RoadShoulder);
        }
        level.vehicleSpawners = SpawnerLayout.Lay(random, layout, shape.field, water, inside, theme.Boats, clearance, terrain.features);
        if (!CoverLayout.Lay(random, layout, shape.field, water, clearance, level.structures)) return null;
        Forests(random, level, shape.field, inside, clearance);
        level.camera = Camera(layout, inside);

        // SpawnerLayout was handed the terrain's feature list, so the heights are built afresh and
        // the roads' slopes tested once more on the finished level.
        TerrainShape final = new(level);
        if (Roads.TooSteep(roads, final.field).Any()) return null;
        return level;
    }

    static int Seed(LevelRandom random) => (int)(random.Value() * 1_000_000f);

    static List<PointDescription> Points(LevelRandom random, FrontLayout layout, IReadOnlyList<Crossings.Link> links)
    {
        // Layout order puts the bases first and last, so names cover only the points between: with
        // 7 capture points, indexes 1 to 7 take names 0 to 6.
        List<string> names = PointNames.Draw(random, layout.points.Count - 2);
        var points = new List<PointDescription>();
        for (int i = 0; i < layout.points.Count; i++)
        {
            Vector2 p = layout.points[i];
            bool blue = i == layout.Base0, red = i == layout.Base1;
            points.Add(new PointDescription
            {
                name = blue ? PointNames.BlueBase : red ? PointNames.RedBase : names[i - 1],
                x = Mirror.Round(p.X), z = Mirror.Round(p.Y),
                owner = blue ? 0 : red ? 1 : -1, canBeCaptured = !(blue || red),
                captureRange = blue || red ? BaseCaptureRange : CaptureRange,
            });
        }
        // Each link is stored once, on its lower-indexed point: a link between 5 and 2 adds point
        // 5's name to point 2.
        foreach (Crossings.Link l in links) points[Math.Min(l.a, l.b)].adjacent.Add(points[Math.Max(l.a, l.b)].name);
        return points;
    }

    static void Forests(LevelRandom random, LevelDescription level, HeightField field, float inside, Clearance clearance)
    {
        for (int k = 0; k < ForestPairs; k++)
        {
            var p = new Vector2(random.Range(-inside, inside), random.Range(-inside, 0f));
            float radius = random.Range(25f, 45f);
            // A refused spot is not retried, so a level may have fewer than three pairs. Only 60%
            // of the radius must be free, so a 40 m forest needs 24 m clear and its fringe may
            // reach over roads or cover. Forests take no clearance themselves and may overlap each
            // other.
            if (!clearance.Free(p, radius * 0.6f) || field.HeightAt(p.X, p.Y) < level.waterHeight + 2f) continue;
            int trees = (int)random.Range(40f, 90f);
            level.vegetation.forests.Add(new ForestDescription { x = Mirror.Round(p.X), z = Mirror.Round(p.Y), radius = Mirror.Round(radius), trees = trees });
            level.vegetation.forests.Add(new ForestDescription { x = -Mirror.Round(p.X), z = -Mirror.Round(p.Y), radius = Mirror.Round(radius), trees = trees });
        }
    }

    /// <summary>The scenery view: from behind blue's base over the field.</summary>
    static CameraDescription Camera(FrontLayout layout, float inside)
    {
        // With inside at 200, blue's base has z -160, so the eye stands at z -165, 80 m to the -x
        // side of the base, and looks at z -32.
        Vector2 home = layout.points[layout.Base0];
        return new CameraDescription
        {
            eye = [Mirror.Round(home.X - 0.4f * inside), 35f, Mirror.Round(home.Y - 5f)],
            lookAt = [0f, 0f, Mirror.Round(home.Y * 0.2f)],
        };
    }
}
