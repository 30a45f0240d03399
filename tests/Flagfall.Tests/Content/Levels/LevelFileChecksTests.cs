/*
 * Checks that LevelReader refuses a faulty level with a LevelFormatException that names the field
 * and the problem. Most tests parse the tiny level into a JSON tree, change one thing, write it
 * back as text and read that; the repeated keys need raw text, since a tree cannot hold a key
 * twice. Sections, vehicle kinds and margins come from the reader's own tables, so a new entry
 * there is tested without a change here.
 */
using System.Text.Json.Nodes;
using Flagfall.Content.Levels.Format;

namespace Flagfall.Tests.Content.Levels;

/// <summary>A level file says what is wrong with it: a missing section, a key given twice, a vehicle spawner too near the edge.</summary>
public sealed class LevelFileChecksTests
{
    /// <summary>
    /// Parses afresh at each call, so a test may edit its tree freely. The parser refuses comments
    /// by default, hence the option; ToJsonString then writes the level without them.
    /// </summary>
    static JsonObject Tiny() => JsonNode.Parse(TinyLevel.Json, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();

    /// <summary>
    /// Assert.Throws accepts this exact type alone, so a parser exception that leaks out of Read
    /// fails the test.
    /// </summary>
    static LevelFormatException Refused(string json) => Assert.Throws<LevelFormatException>(() => LevelReader.Read("tiny", json));

    public static TheoryData<string> Required => new(LevelReader.RequiredSections);

    [Theory, MemberData(nameof(Required))]
    public void AMissingRequiredSectionIsNamed(string section)
    {
        JsonObject root = Tiny();
        root.Remove(section);
        LevelFormatException e = Refused(root.ToJsonString());
        Assert.Equal(section, e.field);
        Assert.Contains("missing", e.problem);
    }

    [Fact]
    public void EveryOtherSectionMayBeLeftOut()
    {
        JsonObject root = Tiny();
        // The names are copied to a list first, because removing keys from an object while
        // enumerating it throws.
        foreach (string section in root.Select(p => p.Key).Except(LevelReader.RequiredSections).ToList()) root.Remove(section);
        LevelDescription d = LevelReader.Read("tiny", root.ToJsonString());
        Assert.Empty(d.vehicleSpawners);
        // A section left out takes the defaults of its description class, here the inset of a new
        // BoundsDescription.
        Assert.Equal(new BoundsDescription().inset, d.bounds.inset);
    }

    public static TheoryData<string, string, string> Repeats => new()
    {
        // The text, the field named and the lines it names.
        { "{\n\"waterHeight\": 1,\n\"waterHeight\": 2\n}", "waterHeight", "on line 2 and again on line 3" },
        { "{ \"terrain\": {\n \"size\": 96,\n\n \"size\": 200 } }", "terrain.size", "on line 2 and again on line 4" },
        { "{ \"points\": [ {}, { \"name\": \"a\",\n \"name\": \"b\" } ] }", "points[1].name", "on line 1 and again on line 2" },
        { "{ \"terrain\": { \"roads\": [ { \"points\": [[1, 2], [3, 4]], \"width\": 3, \"width\": 4 } ] } }", "terrain.roads[0].width", "on line 1 and again on line 1" },
    };

    [Theory, MemberData(nameof(Repeats))]
    public void AKeyGivenTwiceIsNamedWithItsLines(string json, string field, string lines)
    {
        LevelFormatException e = Refused(json);
        Assert.Equal(field, e.field);
        Assert.Contains(lines, e.problem);
    }

    [Fact]
    public void TheSameKeyInDifferentObjectsIsNoRepeat()
    {
        // Every point has its own "name" and "x": only a repeat within one object counts.
        Assert.Equal(3, LevelReader.Read("tiny", TinyLevel.Json).points.Count);
    }

    [Fact]
    public void TextThatIsNotValidUnicodeIsRefusedNotThrownAsAnything()
    {
        JsonObject root = Tiny();
        string json = root.ToJsonString().Replace("\"West\"", "\"\\ud800\"");
        Refused(json);
    }

    public static TheoryData<string> Kinds => new(LevelReader.VehicleKinds);

    [Theory, MemberData(nameof(Kinds))]
    public void ASpawnerStandsItsKindsMarginInsideTheBounds(string kind)
    {
        // The tiny level's bounds reach 44 m from the middle (a 96 m square less a 4 m inset).
        float limit = 44f - LevelLimits.SpawnerEdgeMargins[kind];
        foreach (string axis in new[] { "x", "z" })
        {
            JsonObject root = Tiny();
            JsonObject spawner = root["vehicleSpawners"]![0]!.AsObject();
            spawner["kind"] = kind;
            // Both coordinates start at 0, so only the axis under test can break the margin.
            spawner["x"] = 0;
            spawner["z"] = 0;
            // The limit itself is allowed and half a metre beyond it is not. With a margin of 10 m
            // the limit would be 34, so -34 is read and -34.5 refused. The negative side is used,
            // so a check that forgot the absolute value would fail.
            spawner[axis] = -limit;
            LevelReader.Read("tiny", root.ToJsonString());
            spawner[axis] = -limit - 0.5f;
            LevelFormatException e = Refused(root.ToJsonString());
            Assert.Equal($"vehicleSpawners[0].{axis}", e.field);
            Assert.Contains(kind, e.problem);
        }
    }

    [Fact]
    public void EveryVehicleKindHasAnEdgeMarginAndHelicoptersTheWidest()
    {
        // Sorted on both sides, so the two must hold the same kinds whatever their order. A kind
        // without a margin would make lookups in the table throw.
        Assert.Equal(LevelReader.VehicleKinds.Order(), LevelLimits.SpawnerEdgeMargins.Keys.Order());
        Assert.Equal("helicopter", LevelLimits.SpawnerEdgeMargins.MaxBy(m => m.Value).Key);
    }
}
