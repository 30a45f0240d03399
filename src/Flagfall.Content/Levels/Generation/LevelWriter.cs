using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Flagfall.Content.Levels.Format;

namespace Flagfall.Content.Levels.Generation;

/// <summary>
/// Writes a level description as a level file in the shipped format, every field spelled out, laid out as the
/// shipped files are: a section's fields one a line, a list's entries one a line.
/// </summary>
public static class LevelWriter
{
    static readonly JsonSerializerOptions Options = new() { IncludeFields = true };
    const string Indent = "  ";

    /// <param name="comment">One line written above the level, saying what it is.</param>
    public static string Write(LevelDescription level, string comment)
    {
        var text = new StringBuilder();
        text.Append("// ").Append(comment.ReplaceLineEndings(" ")).Append('\n');
        Append(text, JsonSerializer.SerializeToNode(level, Options)!, 0);
        return text.Append('\n').ToString();
    }

    /// <summary>Objects are opened up to the sections' depth and lists of entries are one entry a line; the rest stays on one line.</summary>
    static void Append(StringBuilder text, JsonNode node, int depth)
    {
        string inner = string.Concat(Enumerable.Repeat(Indent, depth + 1)), outer = string.Concat(Enumerable.Repeat(Indent, depth));
        switch (node)
        {
            case JsonObject o when depth < 2:
                text.Append("{\n");
                int k = 0;
                foreach ((string key, JsonNode? value) in o)
                {
                    text.Append(inner).Append(JsonSerializer.Serialize(key)).Append(": ");
                    Append(text, value!, depth + 1);
                    text.Append(++k < o.Count ? ",\n" : "\n");
                }
                text.Append(outer).Append('}');
                break;
            case JsonArray a when depth < 3 && a.Count > 0 && a[0] is JsonObject:
                text.Append("[\n");
                for (int i = 0; i < a.Count; i++) text.Append(inner).Append(a[i]!.ToJsonString()).Append(i + 1 < a.Count ? ",\n" : "\n");
                text.Append(outer).Append(']');
                break;
            default:
                text.Append(node.ToJsonString());
                break;
        }
    }
}
