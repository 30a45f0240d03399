/*
 * Feeds LevelReader variants of the tiny level and checks what it accepts and which field it
 * blames. Variants are made by parsing the level into a JSON tree, changing it and turning it back
 * into text, so the reader goes through its whole path from text. Bad-file cases break one thing
 * through Mutate. Limit cases start from AtLimits and address fields by the reader's own notation
 * through Get and Set, first reading a value or list at its limit and then one just past it.
 */
using System.Text.Json.Nodes;
using Flagfall.Content.Levels.Format;

namespace Flagfall.Tests.Content.Levels;

public class LevelReaderTests
{
    /// <summary>
    /// Parses anew on each call, so changes never carry over between cases. Comments are skipped on
    /// parsing and are therefore absent from the returned text.
    /// </summary>
    static string Mutate(Action<JsonObject> change)
    {
        var root = JsonNode.Parse(TinyLevel.Json, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        change(root);
        return root.ToJsonString();
    }

    [Fact]
    public void ValidFileReadsWithDefaultsFilledIn()
    {
        LevelDescription d = LevelReader.Read("tiny", TinyLevel.Json);
        Assert.Equal(3, d.points.Count);
        Assert.Equal(10f, d.points[0].captureRange);
        Assert.Equal(5, d.points[0].maxSquadSize);
        Assert.True(d.points[1].canBeCaptured);
        Assert.False(d.points[2].capture);
        Assert.Equal("#4d80d1", d.sky.top);
    }

    /// <summary>
    /// Pairs a broken text with the start of the field name the reader must report. Some faults lie
    /// in one value, others between entries: a point named "West" a second time is blamed on the
    /// later point's name, while giving the third point owner 0 is blamed on the list of points.
    /// Text cut after 200 characters is blamed on terrain, and an empty text or a bare null on
    /// "(file)".
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { Mutate(r => r["terrain"]!["size"] = -5), "terrain.size" },
        { Mutate(r => r["terrian"] = new JsonObject()), "terrian" },
        { Mutate(r => r["waterHeight"] = "deep"), "waterHeight" },
        { Mutate(r => r["terrain"]!["features"]![0]!["kind"] = "volcano"), "terrain.features[0].kind" },
        { Mutate(r => r["terrain"]!["roads"]![0]!["points"] = new JsonArray(new JsonArray(1, 2))), "terrain.roads[0].points" },
        { Mutate(r => r["structures"]![1]!["kind"] = "castle"), "structures[1].kind" },
        { Mutate(r => r["structures"]![2]!["deckHeight"] = -1), "structures[2].deckHeight" },
        { Mutate(r => r["points"]![1]!["adjacent"] = new JsonArray("Nowhere")), "points[1].adjacent[0]" },
        { Mutate(r => r["points"]![2]!["name"] = "West"), "points[2].name" },
        { Mutate(r => r["points"]![2]!["owner"] = 0), "points" },
        { Mutate(r => r["points"]![0]!["owner"] = 3), "points[0].owner" },
        { Mutate(r => r["points"]![1]!["x"] = 500), "points[1].x" },
        { Mutate(r => r["sky"] = new JsonObject { ["top"] = "blue" }), "sky.top" },
        { Mutate(r => r["sky"] = new JsonObject { ["sunDirection"] = new JsonArray(0, 1, 0) }), "sky.sunDirection" },
        { Mutate(r => r["night"] = new JsonObject { ["moonDirection"] = new JsonArray(0, 1, 0) }), "night.moonDirection" },
        { Mutate(r => r["night"] = new JsonObject { ["lampColor"] = "warm" }), "night.lampColor" },
        { Mutate(r => r["night"] = new JsonObject { ["lampRange"] = 0 }), "night.lampRange" },
        { Mutate(r => r["night"] = null), "night" },
        { Mutate(r => r["camera"]!["eye"] = new JsonArray(1, 2)), "camera.eye" },
        { Mutate(r => r["vehicleSpawners"]![0]!["kind"] = "submarine"), "vehicleSpawners[0].kind" },
        { Mutate(r => r["terrain"] = null), "terrain" },
        { TinyLevel.Json[..200], "terrain" },
        { "", "(file)" },
        { "null", "(file)" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFileNamesTheField(string text, string field)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelReader.Read("tiny", text));
        // Only a prefix is required, so the reader may name something deeper, such as a field
        // inside terrain for the text that was cut short.
        Assert.StartsWith(field, e.field);
        // The message must let a level's author find the fault, so it has to carry both the
        // level's name and the reported field.
        Assert.Contains("tiny", e.Message);
        Assert.Contains(e.field, e.Message);
    }

    /// <summary>
    /// The tiny level with room for the limits below: finer ground (so the largest size keeps its cells narrow) and
    /// trees at their own limit, split into forests up to the limit for the whole level.
    /// </summary>
    static JsonObject AtLimits()
    {
        var root = JsonNode.Parse(Mutate(_ => { }))!.AsObject();
        // Set for the size case: terrain.size goes up to its maximum without changing the
        // resolution, and too few cells would then be too wide.
        root["terrain"]!["resolution"] = 128;
        root["vegetation"]!["trees"] = LevelLimits.MAX_TREES;
        // Together with vegetation.trees these add up to exactly MAX_TREES_IN_ALL: the first
        // forest takes what is left after MAX_TREES and the second forest's 1000. Raising the
        // second to 1001 is then one tree too many for the level, and that forest is the one
        // blamed.
        root["vegetation"]!["forests"] = new JsonArray(
            new JsonObject { ["x"] = 0, ["z"] = 0, ["radius"] = 10, ["trees"] = LevelLimits.MAX_TREES_IN_ALL - LevelLimits.MAX_TREES - 1000 },
            new JsonObject { ["x"] = 0, ["z"] = 0, ["radius"] = 10, ["trees"] = 1000 });
        return root;
    }

    /// <summary>
    /// Turns "points[2].x" into "points.2.x" and so into points, 2 and x.
    /// </summary>
    static string[] Parts(string field) => field.Replace("[", ".").Replace("]", "").Split('.');

    /// <summary>
    /// A part that reads as a number is an index into an array; anything else is an object's key.
    /// </summary>
    static JsonNode Step(JsonNode node, string part) => int.TryParse(part, out int k) ? node[k]! : node[part]!;

    /// <summary>The value of a field named as the reader reports it (<c>points[2].x</c>).</summary>
    static JsonNode Get(JsonObject root, string field) => Parts(field).Aggregate((JsonNode)root, Step);

    /// <summary>
    /// Walks to the parent of the last part and assigns there, by index or by key. The containers
    /// on the way must already exist, while the last key may be new.
    /// </summary>
    static void Set(JsonObject root, string field, JsonNode value)
    {
        string[] parts = Parts(field);
        JsonNode parent = parts[..^1].Aggregate((JsonNode)root, Step);
        if (int.TryParse(parts[^1], out int last)) parent[last] = value;
        else parent[parts[^1]] = value;
    }

    /// <summary>
    /// Holds a field, a value that must read and one that must be refused. Bounds given as plain
    /// numbers follow from the tiny level's 96 m terrain or from AtLimits: a radius may reach 96,
    /// and positions run from -48 to 48 because the terrain is centred on the origin. A field
    /// appears more than once where both its lower and upper ends are tried.
    /// </summary>
    public static TheoryData<string, double, double> Limits() => new()
    {
        { "terrain.size", LevelLimits.MAX_TERRAIN_SIZE, LevelLimits.MAX_TERRAIN_SIZE + 1 },
        { "terrain.resolution", LevelLimits.MAX_RESOLUTION, LevelLimits.MAX_RESOLUTION + 1 },
        { "terrain.noiseScale", LevelLimits.MIN_NOISE_SCALE, 1e-10 },
        { "terrain.noiseScale", LevelLimits.MIN_NOISE_SCALE, 1e-20 },
        { "terrain.noiseScale", LevelLimits.MAX_NOISE_SCALE, LevelLimits.MAX_NOISE_SCALE * 2 },
        { "terrain.features[0].radius", 96, 97 },
        { "terrain.features[0].radius", LevelLimits.MIN_RADIUS, 0.5 },
        { "terrain.roads[0].width", LevelLimits.MAX_ROAD_WIDTH, LevelLimits.MAX_ROAD_WIDTH + 1 },
        { "vegetation.trees", LevelLimits.MAX_TREES, LevelLimits.MAX_TREES + 1 },
        { "vegetation.bushes", LevelLimits.MAX_BUSHES, LevelLimits.MAX_BUSHES + 1 },
        { "vegetation.treeLine", 5000, 5001 },
        { "vegetation.forests[0].radius", 96, 1e9 },
        { "vegetation.forests[1].trees", 1000, 1001 },
        { "rocks.count", LevelLimits.MAX_ROCKS, LevelLimits.MAX_ROCKS + 1 },
        // Features, forests and structures stand anywhere on the 96 m terrain.
        { "terrain.features[0].x", 48, 48.5 },
        { "vegetation.forests[0].z", -48, -49 },
        { "structures[0].x", -48, -48.5 },
        { "structures[1].z", 48, 60 },
        // Points stand inside the bounds: the 96 m square less the 4 m inset.
        { "points[2].x", 44, 44.5 },
        { "points[0].z", -44, -45 },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void ValueAtItsLimitReadsAndPastItNamesTheField(string field, double atLimit, double pastLimit)
    {
        JsonObject root = AtLimits();
        Set(root, field, atLimit);
        // Has no assertion because the reader throws on a refused value. Reading at the limit
        // first shows that the later fault comes from the changed value and not from the rest of
        // the level.
        LevelReader.Read("tiny", root.ToJsonString());
        Set(root, field, pastLimit);
        var e = Assert.Throws<LevelFormatException>(() => LevelReader.Read("tiny", root.ToJsonString()));
        Assert.Equal(field, e.field);
    }

    public static TheoryData<string, int> CountLimits() => new()
    {
        { "terrain.features", LevelLimits.MAX_FEATURES },
        { "terrain.roads", LevelLimits.MAX_ROADS },
        { "terrain.roads[0].points", LevelLimits.MAX_ROAD_POINTS },
        { "structures", LevelLimits.MAX_STRUCTURES },
        { "vehicleSpawners", LevelLimits.MAX_VEHICLE_SPAWNERS },
    };

    [Theory]
    [MemberData(nameof(CountLimits))]
    public void ListAtItsLimitReadsAndPastItNamesTheList(string field, int max)
    {
        JsonObject root = AtLimits();
        JsonArray list = Get(root, field).AsArray();
        // Taken before Set replaces the list, and still usable as the pattern for the second,
        // longer list.
        JsonNode first = list[0]!;
        // Copies are cloned since a node that already has a parent cannot be added to another
        // array. Being identical, they also show that the reader allows equal entries in these
        // lists.
        JsonArray Filled(int count) => new(Enumerable.Range(0, count).Select(_ => first.DeepClone()).ToArray());
        Set(root, field, Filled(max));
        LevelReader.Read("tiny", root.ToJsonString());
        Set(root, field, Filled(max + 1));
        var e = Assert.Throws<LevelFormatException>(() => LevelReader.Read("tiny", root.ToJsonString()));
        Assert.Equal(field, e.field);
    }

    [Theory]
    [InlineData(16, true)]
    [InlineData(17, false)]
    public void RoadsTogetherRunAtMostTheirLimit(int legs, bool reads)
    {
        // Corner to corner of an 80 m square: 113 m a leg; the 96 m level allows 20 × 96 = 1920 m of road.
        JsonObject root = AtLimits();
        // Even points lie at (-40, -40) and odd ones at (40, 40), so the road runs back and forth
        // along one diagonal, and n legs need n + 1 points. A leg is √(80² + 80²) ≈ 113.1 m: 16
        // legs make about 1810 m, within 1920 m, and 17 make about 1923 m, just over.
        root["terrain"]!["roads"]![0]!["points"] = new JsonArray(Enumerable.Range(0, legs + 1).Select(k => (JsonNode)new JsonArray(k % 2 * 80 - 40, k % 2 * 80 - 40)).ToArray());
        // For the allowed length, returning without an exception is the whole check.
        if (reads) LevelReader.Read("tiny", root.ToJsonString());
        else Assert.Equal("terrain.roads[0].points", Assert.Throws<LevelFormatException>(() => LevelReader.Read("tiny", root.ToJsonString())).field);
    }
}
