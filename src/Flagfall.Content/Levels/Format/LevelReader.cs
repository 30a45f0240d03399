/*
 * Turns a level's JSON text into a LevelDescription, or throws at the first problem found. Read
 * first has LevelText.Sections scan the raw text for repeated keys and top-level names, then
 * deserializes, then looks for the required sections, and last runs a Checker over the result. The
 * Checker changes nothing in the description; its helpers throw on a bad value, so later checks
 * may rely on earlier ones. That makes the order matter: the terrain size is checked before the
 * positions measured against it, and the bounds before points and spawners.
 */
using System.Globalization;
using System.Text.Json;

namespace Flagfall.Content.Levels.Format;

/// <summary>Reads a level file and checks every field; a bad file throws <see cref="LevelFormatException"/> naming the field.</summary>
public static class LevelReader
{
    /// <summary>
    /// Names are matched exactly, including case. CheckStructures has further rules for "house" and
    /// "bridge", so renaming either here means renaming it there.
    /// </summary>
    public static readonly string[] StructureKinds = ["lowWall", "sandbags", "wall", "house", "crates", "bridge", "windmill"];
    public static readonly string[] FeatureKinds = ["hill", "valley", "plateau"];
    /// <summary>
    /// Each kind also needs an entry in LevelLimits.SpawnerEdgeMargins: CheckSpawners looks the
    /// margin up by kind, and a missing key would throw KeyNotFoundException instead of naming the
    /// field.
    /// </summary>
    public static readonly string[] VehicleKinds = ["car", "tank", "boat", "helicopter"];

    /// <summary>Sections a level must have; every other section, and every field inside a section, may be left out and takes its default.</summary>
    public static readonly string[] RequiredSections = ["terrain", "waterHeight", "sky", "points"];

    /// <summary>
    /// The level name serves only to label errors. Syntax errors, wrong types and unknown keys
    /// surface as JsonException and are rethrown as LevelFormatException, so callers see one kind
    /// of error for bad content.
    /// </summary>
    public static LevelDescription Read(string level, string json)
    {
        HashSet<string> sections = LevelText.Sections(level, json);
        LevelDescription? d;
        try { d = JsonSerializer.Deserialize(json, LevelJson.Default.LevelDescription); }
        catch (JsonException e)
        {
            // The path "$.terrain.size" becomes "terrain.size". A bare "$" or a null path leaves
            // nothing, and the error is then put down to the whole file.
            string field = (e.Path ?? "").TrimStart('$', '.');
            if (field.Length == 0) field = "(file)";
            throw new LevelFormatException(level, field, FirstSentence(e.Message));
        }
        // The JSON literal null deserializes to a null object without an exception, so it has to
        // be caught here.
        if (d == null) throw new LevelFormatException(level, "(file)", "the file is empty");
        // Presence is judged by the keys found in the text, because d cannot show it: an omitted
        // section keeps its default, and a missing waterHeight looks the same as a written 0.
        foreach (string section in RequiredSections)
            if (!sections.Contains(section)) throw new LevelFormatException(level, section, "is missing: every level needs this section");
        new Checker(level).Check(d);
        return d;
    }

    /// <summary>
    /// JsonException messages end in ". Path: … | LineNumber: …". Cutting there drops the path,
    /// which the caller already reports as the field; a message without that marker is kept whole.
    /// </summary>
    static string FirstSentence(string message)
    {
        int cut = message.IndexOf(". Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    /// <summary>
    /// Reads the six digits as one number and splits it into bytes scaled to 0…1: "#ff8000" gives
    /// 255, 128 and 0, so red 1, green about 0.502 and blue 0. Null fails the length pattern and
    /// throws like any other bad text.
    /// </summary>
    public static Color ParseColor(string level, string field, string? text)
    {
        if (text is { Length: 7 } && text[0] == '#' && int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
            return new Color(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);
        throw new LevelFormatException(level, field, $"\"{text}\" is not a colour of the form #rrggbb");
    }

    /// <summary>
    /// Holds the level name for its messages and no other state; running totals are locals of the
    /// methods that need them.
    /// </summary>
    sealed class Checker(string level)
    {
        /// <summary>
        /// Returns the exception instead of throwing it, so callers write "throw Bad(…)" and the
        /// compiler knows that the path ends there.
        /// </summary>
        LevelFormatException Bad(string field, string problem) => new(level, field, problem);

        /// <summary>
        /// Both ends are allowed. NaN needs the IsFinite test because it compares false with both
        /// limits and would otherwise pass. Whole-number fields come through here too, converted to
        /// float.
        /// </summary>
        void Range(string field, float v, float min, float max)
        {
            if (!float.IsFinite(v) || v < min || v > max) throw Bad(field, $"{v.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)} … {max.ToString(CultureInfo.InvariantCulture)}");
        }

        void Positive(string field, float v)
        {
            if (!float.IsFinite(v) || v <= 0f) throw Bad(field, $"{v.ToString(CultureInfo.InvariantCulture)} must be above 0");
        }

        /// <summary>
        /// Hands back the list once it is known to be non-null and within max. An empty list
        /// passes, and entries may still be null, which is why the loops call Required on each one.
        /// </summary>
        List<T> List<T>(string field, List<T>? list, int max) where T : class
        {
            List<T> l = Required(field, list);
            if (l.Count > max) throw Bad(field, $"{l.Count} entries are more than the {max} allowed");
            return l;
        }

        void OneOf(string field, string? v, string[] kinds)
        {
            if (v == null || !kinds.Contains(v)) throw Bad(field, $"\"{v}\" is not one of {string.Join(", ", kinds)}");
        }

        /// <summary>An item's place on the ground: x and z within ±<paramref name="limit"/>.</summary>
        void Place(string item, float x, float z, float limit)
        {
            Range(item + ".x", x, -limit, limit);
            Range(item + ".z", z, -limit, limit);
        }

        /// <summary>An item of a kind at a place: the kind one of <paramref name="kinds"/>, the place within ±<paramref name="limit"/>.</summary>
        void KindAndPlace(string item, string? kind, string[] kinds, float x, float z, float limit)
        {
            OneOf(item + ".kind", kind, kinds);
            Place(item, x, z, limit);
        }

        static float Square(float v) => v * v;

        /// <summary>
        /// An omitted field keeps its default, so null here comes from a null written in the file,
        /// either for a section or for a list entry.
        /// </summary>
        T Required<T>(string field, T? v) where T : class => v ?? throw Bad(field, "is missing");

        /// <summary>
        /// Callers index the array only after this has passed, since it settles both null and
        /// length.
        /// </summary>
        void Vector(string field, float[]? v, int length)
        {
            if (v == null || v.Length != length || v.Any(f => !float.IsFinite(f))) throw Bad(field, $"wants {length} numbers");
        }

        public void Check(LevelDescription d)
        {
            TerrainDescription t = Required("terrain", d.terrain);
            Range("terrain.size", t.size, LevelLimits.MIN_TERRAIN_SIZE, LevelLimits.MAX_TERRAIN_SIZE);
            Range("terrain.resolution", t.resolution, LevelLimits.MIN_RESOLUTION, LevelLimits.MAX_RESOLUTION);
            // At 800 m a resolution of 100 gives 8 m cells and passes, while 64 gives 12.5 m and
            // is refused, although each value is within its own range.
            if (t.size / t.resolution > LevelLimits.MAX_CELL) throw Bad("terrain.resolution", $"cells would be wider than {LevelLimits.MAX_CELL} m");
            Range("terrain.baseHeight", t.baseHeight, -200f, 500f);
            Range("terrain.noiseAmplitude", t.noiseAmplitude, 0f, 300f);
            Range("terrain.noiseScale", t.noiseScale, LevelLimits.MIN_NOISE_SCALE, LevelLimits.MAX_NOISE_SCALE);
            Range("terrain.octaves", t.octaves, 1, 8);
            Range("terrain.persistence", t.persistence, 0.05f, 1f);
            Range("terrain.edgeRise", t.edgeRise, 0f, 300f);
            // Coordinates are measured from the middle of the terrain, so a size of 400 allows x
            // and z from -200 to 200.
            float half = t.size / 2f;
            var features = List("terrain.features", t.features, LevelLimits.MAX_FEATURES);
            for (int i = 0; i < features.Count; i++)
            {
                string f = $"terrain.features[{i}]";
                FeatureDescription fd = Required(f, features[i]);
                KindAndPlace(f, fd.kind, FeatureKinds, fd.x, fd.z, half);
                Range(f + ".radius", fd.radius, LevelLimits.MIN_RADIUS, t.size);
                Range(f + ".height", fd.height, -300f, 300f);
            }
            var roads = List("terrain.roads", t.roads, LevelLimits.MAX_ROADS);
            // The length is summed over all roads, not restarted for each. A terrain of 400 m
            // allows 8000 m in total.
            float roadLength = 0f, maxRoadLength = LevelLimits.MAX_ROAD_LENGTH_PER_SIZE * t.size;
            for (int i = 0; i < roads.Count; i++)
            {
                string f = $"terrain.roads[{i}]";
                RoadDescription r = Required(f, roads[i]);
                Range(f + ".width", r.width, LevelLimits.MIN_ROAD_WIDTH, LevelLimits.MAX_ROAD_WIDTH);
                if (List(f + ".points", r.points, LevelLimits.MAX_ROAD_POINTS).Count < 2) throw Bad(f + ".points", "a road needs at least 2 points");
                for (int k = 0; k < r.points.Count; k++)
                {
                    Vector($"{f}.points[{k}]", r.points[k], 2);
                    Range($"{f}.points[{k}][0]", r.points[k][0], -half, half);
                    Range($"{f}.points[{k}][1]", r.points[k][1], -half, half);
                    // Adds the straight ground distance from the previous point: from (0, 0) to
                    // (30, 40) adds 50 m. The first point has no predecessor and adds nothing.
                    if (k > 0) roadLength += MathF.Sqrt(Square(r.points[k][0] - r.points[k - 1][0]) + Square(r.points[k][1] - r.points[k - 1][1]));
                }
                // Tested after each road, so the error names the road that took the total over the
                // limit.
                if (roadLength > maxRoadLength)
                    throw Bad(f + ".points", string.Create(CultureInfo.InvariantCulture, $"the roads would run {roadLength:0} m in all, more than the {maxRoadLength:0} m allowed ({LevelLimits.MAX_ROAD_LENGTH_PER_SIZE} × the terrain size)"));
            }
            Range("waterHeight", d.waterHeight, -300f, 300f);
            CheckSky(Required("sky", d.sky));
            CheckNight(Required("night", d.night));
            CheckVegetation(Required("vegetation", d.vegetation), t.size);
            RockDescription rocks = Required("rocks", d.rocks);
            Range("rocks.count", rocks.count, 0, LevelLimits.MAX_ROCKS);
            Positive("rocks.minSize", rocks.minSize);
            // With minSize as the lower end, this also caps minSize at 20: a minSize of 25 leaves
            // no maxSize that could pass.
            Range("rocks.maxSize", rocks.maxSize, rocks.minSize, 20f);
            BoundsDescription b = Required("bounds", d.bounds);
            // At most a quarter of the terrain size, so the playable square keeps at least half
            // the terrain's side. A size of 400 allows an inset up to 100.
            Range("bounds.inset", b.inset, 0f, half * 0.5f);
            Range("bounds.minY", b.minY, -1000f, 1000f);
            // minY must be checked first because it sets the lower end here; a minY of 100
            // requires a maxY of at least 110.
            Range("bounds.maxY", b.maxY, b.minY + 10f, 5000f);
            CheckStructures(List("structures", d.structures, LevelLimits.MAX_STRUCTURES), half, d.waterHeight);
            // Points and spawners are held to the playable square, structures to the whole
            // terrain. With size 400 and inset 10, that is 190 against 200.
            CheckPoints(List("points", d.points, LevelLimits.MAX_POINTS), half - b.inset);
            CheckSpawners(List("vehicleSpawners", d.vehicleSpawners, LevelLimits.MAX_VEHICLE_SPAWNERS), half - b.inset);
            CameraDescription cam = Required("camera", d.camera);
            // Only the count and finiteness are checked, so the camera may stand outside the
            // terrain.
            Vector("camera.eye", cam.eye, 3);
            Vector("camera.lookAt", cam.lookAt, 3);
        }

        void CheckSky(SkyDescription s)
        {
            // The parsed colours are dropped; the calls are made for the exception a bad one
            // throws.
            ParseColor(level, "sky.top", s.top);
            ParseColor(level, "sky.horizon", s.horizon);
            ParseColor(level, "sky.fog", s.fog);
            ParseColor(level, "sky.ambientSky", s.ambientSky);
            ParseColor(level, "sky.ambientEquator", s.ambientEquator);
            ParseColor(level, "sky.ambientGround", s.ambientGround);
            ParseColor(level, "sky.sunColor", s.sunColor);
            Range("sky.fogDensity", s.fogDensity, 0f, 0.1f);
            Range("sky.sunIntensity", s.sunIntensity, 0f, 4f);
            Vector("sky.sunDirection", s.sunDirection, 3);
            // A level direction, with y at 0, is refused as well as one pointing up.
            if (s.sunDirection[1] >= 0f) throw Bad("sky.sunDirection", "the sunlight must point down (negative y)");
        }

        void CheckNight(NightDescription n)
        {
            // Each value is paired with its field name so that one loop can check them all and
            // still name the one at fault.
            foreach ((string field, string value) in (ReadOnlySpan<(string, string)>)[("top", n.top), ("horizon", n.horizon), ("fog", n.fog),
                ("ambientSky", n.ambientSky), ("ambientEquator", n.ambientEquator), ("ambientGround", n.ambientGround),
                ("moonColor", n.moonColor), ("lampColor", n.lampColor)])
                ParseColor(level, "night." + field, value);
            Range("night.fogDensity", n.fogDensity, 0f, 0.1f);
            Range("night.moonIntensity", n.moonIntensity, 0f, 4f);
            Range("night.lampIntensity", n.lampIntensity, 0f, 8f);
            Range("night.lampRange", n.lampRange, 1f, 100f);
            Vector("night.moonDirection", n.moonDirection, 3);
            if (n.moonDirection[1] >= 0f) throw Bad("night.moonDirection", "the moonlight must point down (negative y)");
        }

        void CheckVegetation(VegetationDescription v, float size)
        {
            float half = size / 2f;
            Range("vegetation.trees", v.trees, 0, LevelLimits.MAX_TREES);
            Range("vegetation.bushes", v.bushes, 0, LevelLimits.MAX_BUSHES);
            Range("vegetation.maxSlope", v.maxSlope, 0f, 90f);
            Range("vegetation.pineShare", v.pineShare, 0f, 1f);
            Range("vegetation.treeLine", v.treeLine, -1000f, 5000f);
            var forests = List("vegetation.forests", v.forests, LevelLimits.MAX_FORESTS);
            // Starts from the scattered trees and adds each forest, so the limit covers both. With
            // 5000 scattered and two forests of 3000, the second brings 11000 and is the one
            // named.
            int trees = v.trees;
            for (int i = 0; i < forests.Count; i++)
            {
                string f = $"vegetation.forests[{i}]";
                ForestDescription fd = Required(f, forests[i]);
                Place(f, fd.x, fd.z, half);
                Range(f + ".radius", fd.radius, LevelLimits.MIN_RADIUS, size);
                Range(f + ".trees", fd.trees, 0, LevelLimits.MAX_FOREST_TREES);
                trees += fd.trees;
                if (trees > LevelLimits.MAX_TREES_IN_ALL) throw Bad(f + ".trees", $"the level would have {trees} trees, more than the {LevelLimits.MAX_TREES_IN_ALL} allowed");
            }
        }

        void CheckStructures(List<StructureDescription> list, float half, float water)
        {
            for (int i = 0; i < list.Count; i++)
            {
                string f = $"structures[{i}]";
                StructureDescription s = Required(f, list[i]);
                KindAndPlace(f, s.kind, StructureKinds, s.x, s.z, half);
                Range(f + ".yaw", s.yaw, -360f, 360f);
                // The size ranges apply to every kind of structure, whether or not the kind has a
                // special rule below.
                Range(f + ".length", s.length, 0.5f, 200f);
                Range(f + ".width", s.width, 1f, 60f);
                Range(f + ".depth", s.depth, 1f, 60f);
                Range(f + ".height", s.height, 0f, 20f);
                if (s.kind == "house" && (s.width < 4f || s.depth < 4f)) throw Bad(f + ".width", "a house needs at least 4 × 4 m for its doorways");
                // deckHeight is checked for bridges only. The comparison is negated, not reversed,
                // so that NaN is refused too.
                if (s.kind == "bridge" && !(s.deckHeight > water + 0.5f)) throw Bad(f + ".deckHeight", "a bridge deck must stand at least 0.5 m above the water");
            }
        }

        /// <param name="inside">Half the side of the playable square (the terrain less the bounds' inset).</param>
        void CheckSpawners(List<VehicleSpawnerDescription> spawners, float inside)
        {
            for (int i = 0; i < spawners.Count; i++)
            {
                string f = $"vehicleSpawners[{i}]";
                VehicleSpawnerDescription v = Required(f, spawners[i]);
                // Must come before the margin lookup, which relies on a known, non-null kind.
                OneOf(f + ".kind", v.kind, VehicleKinds);
                // With inside at 190, a tank may stand up to 182 from the middle and a helicopter
                // up to 155. If inside is smaller than the margin, the limit is negative and no
                // position passes.
                float margin = LevelLimits.SpawnerEdgeMargins[v.kind], limit = inside - margin;
                foreach ((string axis, float value) in (ReadOnlySpan<(string, float)>)[("x", v.x), ("z", v.z)])
                    if (!float.IsFinite(value) || MathF.Abs(value) > limit)
                        throw Bad($"{f}.{axis}", string.Create(CultureInfo.InvariantCulture,
                            $"{value} is outside {-limit} … {limit}: a {v.kind} stands at least {margin} m inside the bounds, which reach {inside} m from the middle"));
                Range(f + ".yaw", v.yaw, -360f, 360f);
            }
        }

        /// <param name="inside">Half the side of the playable square (the terrain less the bounds' inset).</param>
        void CheckPoints(List<PointDescription> points, float inside)
        {
            if (points.Count < 2) throw Bad("points", "a level needs at least two points");
            var names = new HashSet<string>();
            for (int i = 0; i < points.Count; i++)
            {
                string f = $"points[{i}]";
                PointDescription p = Required(f, points[i]);
                if (string.IsNullOrWhiteSpace(p.name)) throw Bad(f + ".name", "is empty");
                // Names must be unique because the adjacent lists refer to points by name. The
                // comparison is case-sensitive.
                if (!names.Add(p.name)) throw Bad(f + ".name", $"\"{p.name}\" is used twice");
                Place(f, p.x, p.z, inside);
                if (p.owner is < -1 or > 1) throw Bad(f + ".owner", $"{p.owner} is not 0, 1 or -1");
                Range(f + ".maxSquadSize", p.maxSquadSize, 1, 32);
                Range(f + ".captureRange", p.captureRange, 1f, 100f);
                Range(f + ".spawnSpots", p.spawnSpots, 0, 32);
            }
            // A second pass, because a point may name a neighbour that comes later in the list;
            // names is complete only after the first loop.
            for (int i = 0; i < points.Count; i++)
            {
                var adjacent = Required($"points[{i}].adjacent", points[i].adjacent);
                for (int k = 0; k < adjacent.Count; k++)
                {
                    string f = $"points[{i}].adjacent[{k}]";
                    if (!names.Contains(adjacent[k])) throw Bad(f, $"no point is named \"{adjacent[k]}\"");
                    if (adjacent[k] == points[i].name) throw Bad(f, "a point cannot neighbour itself");
                }
            }
            // Each team must own at least one point at the start; points with owner -1 count for
            // neither.
            if (!points.Any(p => p.owner == 0)) throw Bad("points", "team 0 owns no point");
            if (!points.Any(p => p.owner == 1)) throw Bad("points", "team 1 owns no point");
        }
    }
}
