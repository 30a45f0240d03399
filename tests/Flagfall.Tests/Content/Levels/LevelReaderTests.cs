using System.Text.Json.Nodes;
using Flagfall.Content.Levels.Format;

namespace Flagfall.Tests.Content.Levels;

public class LevelReaderTests
{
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
        Assert.StartsWith(field, e.field);
        Assert.Contains("tiny", e.Message);
        Assert.Contains(e.field, e.Message);
    }
}
