namespace Flagfall.Content.Levels.Format;

/// <summary>A level file that cannot be used; names the field at fault.</summary>
public sealed class LevelFormatException(string level, string field, string problem) : Exception($"level \"{level}\": {field}: {problem}")
{
    public readonly string level = level;
    public readonly string field = field;
    public readonly string problem = problem;
}
