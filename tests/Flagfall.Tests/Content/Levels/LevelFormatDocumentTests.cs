/*
 * Parses the Markdown tables of docs/levels.md with regular expressions and compares what they say
 * with the level format's classes, limits and reader. The field table becomes Rows once, when the
 * class is first used, and the later lookups and theory data draw on it. Names and defaults are
 * checked by reflection over LevelDescription. Ranges and list limits are checked by behaviour: a
 * small valid level is built as a JSON tree, one field is changed, and the field named in the
 * reader's LevelFormatException is compared with the one that was changed.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Flagfall.Content.Levels.Format;

namespace Flagfall.Tests.Content.Levels;

/// <summary>
/// The level format's document (docs/levels.md) is held to the reader: every field and only those, their
/// defaults, the required sections, the kinds, the edge margins, and each numeric range and list limit tried at
/// its ends through the reader itself.
/// </summary>
public sealed partial class LevelFormatDocumentTests
{
    /// <summary>
    /// One line of the field table. The type and range are kept as trimmed text and are only
    /// interpreted by the tests that need them.
    /// </summary>
    sealed record Row(string field, string type, string range, string defaultValue);

    /// <summary>
    /// Static initialisers run in textual order, so this must stay above Rows, which parses it.
    /// </summary>
    static readonly string Document = File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "levels.md"));

    static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder until a folder holds the solution file. Parent is
        // null at the drive's root, which ends the loop and leads to the exception.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Flagfall.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository root (Flagfall.slnx) is not above the test's folder");
    }

    /// <summary>
    /// Captures the field, type, range and default of a five-column row; the third column must be
    /// there but is not kept. Field and default must stand in backticks, and the last pipe must end
    /// the line. A row of another shape is not matched, so its field then counts as undocumented.
    /// </summary>
    [GeneratedRegex(@"^\| `([^`]+)` \|([^|]*)\|[^|]*\|([^|]*)\| `([^`]*)` \|$", RegexOptions.Multiline)]
    private static partial Regex FieldRow();

    [GeneratedRegex(@"^\| `([^`]+)` \| (required|optional) \|", RegexOptions.Multiline)]
    private static partial Regex SectionRow();

    [GeneratedRegex(@"^\| (\w+) \| ([0-9.]+) \|$", RegexOptions.Multiline)]
    private static partial Regex MarginRow();

    /// <summary>
    /// Takes the whole cell, with the single character … between two numbers, as in "0 … 10". A
    /// cell with further words does not match and is not tried as a numeric range.
    /// </summary>
    [GeneratedRegex(@"^(-?[0-9.]+) … (-?[0-9.]+)$")]
    private static partial Regex NumericRange();

    /// <summary>
    /// Anchored only at the start, so the cell may go on after the number.
    /// </summary>
    [GeneratedRegex(@"^at most (\d+)")]
    private static partial Regex ListLimit();

    static readonly List<Row> Rows = FieldRow().Matches(Document).Select(m => new Row(m.Groups[1].Value, m.Groups[2].Value.Trim(), m.Groups[3].Value.Trim(), m.Groups[4].Value)).ToList();

    /// <summary>
    /// The descriptions hold their data in public fields, which System.Text.Json leaves out unless
    /// told otherwise; without this, nested descriptions would lose those values.
    /// </summary>
    static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>
    /// Decides whether FormatFields goes into a type or writes it as a single value. A new section
    /// class must share the namespace and end in "Description", or its inner fields will not be
    /// listed.
    /// </summary>
    static bool IsDescription(Type t) => t.Namespace == typeof(LevelDescription).Namespace && t.Name.EndsWith("Description", StringComparison.Ordinal);

    /// <summary>Every field of the format as the document names it, with its default value as JSON.</summary>
    static Dictionary<string, string> FormatFields()
    {
        var fields = new Dictionary<string, string>();
        // Recurses with a growing prefix: the section terrain gives "terrain.", its list features
        // gives an entry "terrain.features", and the list's element type gives names such as
        // "terrain.features[].kind". Values must not be null where a section is walked, since
        // GetType is called on them.
        void Walk(object defaults, string prefix)
        {
            foreach (FieldInfo f in defaults.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                string name = prefix + f.Name;
                object value = f.GetValue(defaults)!;
                // A section gets no entry of its own, only its inner fields do; a list of
                // descriptions gets both.
                if (IsDescription(f.FieldType)) Walk(value, name + ".");
                else if (f.FieldType.IsGenericType && IsDescription(f.FieldType.GetGenericArguments()[0]))
                {
                    fields[name] = JsonSerializer.Serialize(value, Json);
                    // The default list may be empty, so the entry's defaults come from a newly
                    // made element, which needs a parameterless constructor.
                    Walk(Activator.CreateInstance(f.FieldType.GetGenericArguments()[0])!, name + "[].");
                }
                else fields[name] = JsonSerializer.Serialize(value, f.FieldType, Json);
            }
        }
        Walk(new LevelDescription(), "");
        return fields;
    }

    [Fact]
    public void EveryFieldIsDocumentedOnceWithItsDefault()
    {
        Dictionary<string, string> fields = FormatFields();
        Assert.Equal(Rows.Count, Rows.Select(r => r.field).Distinct().Count());
        // Sorted on both sides, so the table may use any order, while a name missing from either
        // side fails.
        Assert.Equal(fields.Keys.Order(), Rows.Select(r => r.field).Order());
        // The serialiser writes compact JSON, so the document may write [0, 1, 0] for [0,1,0].
        foreach (Row row in Rows)
            Assert.True(fields[row.field] == row.defaultValue.Replace(" ", ""), $"{row.field}: the document says {row.defaultValue}, the reader {fields[row.field]}");
    }

    [Fact]
    public void TheSectionsAndTheRequiredOnesAgree()
    {
        // ToDictionary throws when a section is listed twice, so a duplicate fails here too.
        var sections = SectionRow().Matches(Document).ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value);
        Assert.Equal(typeof(LevelDescription).GetFields().Select(f => f.Name).Order(), sections.Keys.Order());
        Assert.Equal(LevelReader.RequiredSections.Order(), sections.Where(s => s.Value == "required").Select(s => s.Key).Order());
    }

    [Fact]
    public void KindsMarginsAndTheFileLimitAgree()
    {
        // The kinds must appear in the reader's order. For features the cell may say more around
        // the list, while the two cells below must equal it exactly.
        Assert.Contains($"one of {string.Join(", ", LevelReader.FeatureKinds)}", Range("terrain.features[].kind"));
        Assert.Equal($"one of {string.Join(", ", LevelReader.StructureKinds)}", Range("structures[].kind"));
        Assert.Equal($"one of {string.Join(", ", LevelReader.VehicleKinds)}", Range("vehicleSpawners[].kind"));
        var margins = MarginRow().Matches(Document).ToDictionary(m => m.Groups[1].Value, m => float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        Assert.Equal(LevelLimits.SpawnerEdgeMargins.OrderBy(m => m.Key), margins.OrderBy(m => m.Key));
        Assert.Contains($"at most {LevelLimits.MAX_FILE_BYTES / (1024 * 1024)} MB", Document);
    }

    /// <summary>
    /// Single throws when the field has no row or more than one.
    /// </summary>
    static string Range(string field) => Rows.Single(r => r.field == field).range;

    /// <summary>The tiny level with every list and section the ranges reach: a forest and a night.</summary>
    static JsonObject Base()
    {
        // The parser refuses comments by default, so they are skipped to let the level's text
        // carry them.
        var root = JsonNode.Parse(TinyLevel.Json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
        // An empty section is enough: Locate gets a parent to write night fields into.
        root["night"] = new JsonObject();
        root["vegetation"]!["forests"] = new JsonArray(new JsonObject { ["x"] = 0, ["z"] = 0, ["radius"] = 10, ["trees"] = 20 });
        return root;
    }

    /// <summary>The parent object of a field (list fields: the first entry) and the field's key in it.</summary>
    static (JsonObject parent, string key) Locate(JsonObject root, string field)
    {
        // For "terrain.features[].kind" the parts are terrain, features and kind; the walk goes to
        // terrain, then to the first feature, and returns it with "kind". A top-level field
        // returns the root itself. The sections and lists on the way must exist in the level, and
        // the lists must have an entry.
        string[] parts = field.Replace("[]", "").Split('.');
        JsonNode node = root;
        foreach (string part in parts[..^1]) node = node[part] is JsonArray list ? list[0]! : node[part]!;
        return (node.AsObject(), parts[^1]);
    }

    /// <summary>The field the reader names for the file, or null when it reads.</summary>
    static string? Fault(JsonObject root)
    {
        // Only a LevelFormatException becomes a result; another exception escapes and fails the
        // test.
        try
        {
            LevelReader.Read("document", root.ToJsonString());
            return null;
        }
        catch (LevelFormatException e) { return e.field; }
    }

    /// <summary>
    /// Locate changes the first entry of a list, so the reader is expected to name index 0.
    /// </summary>
    static string Named(string field) => field.Replace("[]", "[0]");

    public static TheoryData<string> NumericRanges => new(Rows.Where(r => NumericRange().IsMatch(r.range) || r.range == "above 0").Select(r => r.field));

    [Theory, MemberData(nameof(NumericRanges))]
    public void ARangeHoldsAtBothEndsAndNotPastThem(string field)
    {
        Row row = Rows.Single(r => r.field == field);
        bool whole = row.type == "whole number";
        var tries = new List<(double value, bool inside)>();
        Match m = NumericRange().Match(row.range);
        if (m.Success)
        {
            double min = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), max = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            // Whole numbers move by 1. Others move by a thousandth of the bound, so the change is
            // not lost in float rounding, and by at least 0.0001, so a bound of 0 still moves:
            // 5000 steps to 5005, and 0 to -0.0001 or 0.0001.
            double Step(double v) => whole ? 1 : Math.Max(Math.Abs(v) * 1e-3, 1e-4);
            tries.AddRange([(min, true), (max, true), (min - Step(min), false), (max + Step(max), false)]);
        }
        else tries.AddRange([(1e-3, true), (0, false)]); // above 0
        foreach ((double value, bool inside) in tries)
        {
            // Built anew for each try, so an earlier value cannot cause the fault being looked at.
            JsonObject root = Base();
            (JsonObject parent, string key) = Locate(root, field);
            parent[key] = value;
            string? fault = Fault(root);
            // At an end the field itself must pass (a field checked against it may still complain); past it, it is named.
            if (inside) Assert.True(fault != Named(field), $"{field} = {value} is inside the documented range but was refused");
            else Assert.True(fault == Named(field), $"{field} = {value} is outside the documented range but the reader said {fault ?? "nothing"}");
        }
    }

    public static TheoryData<string> ListLimits => new(Rows.Where(r => r.type == "list" && ListLimit().IsMatch(r.range)).Select(r => r.field));

    [Theory, MemberData(nameof(ListLimits))]
    public void AListHoldsItsMostEntriesAndNoMore(string field)
    {
        int most = int.Parse(ListLimit().Match(Range(field)).Groups[1].Value, CultureInfo.InvariantCulture);
        foreach ((int count, bool inside) in new[] { (most, true), (most + 1, false) })
        {
            JsonObject root = Base();
            (JsonObject parent, string key) = Locate(root, field);
            // The entry serves as the pattern for the copies, so the level must have at least one
            // in a limited list. It is cloned because a JSON node can have only one parent.
            JsonNode first = parent[key]!.AsArray()[0]!;
            parent[key] = new JsonArray(Enumerable.Range(0, count).Select(_ => first.DeepClone()).ToArray());
            string? fault = Fault(root);
            // Identical copies may break some other rule, so at the limit only a fault naming the
            // list itself counts against it.
            if (inside) Assert.True(fault != field, $"{count} entries in {field} are documented as allowed but were refused");
            else Assert.True(fault == field, $"{count} entries in {field} are more than documented but the reader said {fault ?? "nothing"}");
        }
    }
}
