using System.Text;
using System.Text.Json;
using Flagfall.Content.Levels.Format;

namespace Flagfall.Content.Levels.Generation;

/// <summary>Writes a level description as a level file in the shipped format, every field spelled out.</summary>
public static class LevelWriter
{
    static readonly JsonSerializerOptions Options = new() { IncludeFields = true, WriteIndented = true };

    /// <param name="comment">One line written above the level, saying what it is.</param>
    public static string Write(LevelDescription level, string comment)
    {
        var text = new StringBuilder();
        text.Append("// ").Append(comment.ReplaceLineEndings(" ")).Append('\n');
        text.Append(JsonSerializer.Serialize(level, Options).ReplaceLineEndings("\n")).Append('\n');
        return text.ToString();
    }
}
