using System.Runtime.CompilerServices;

namespace Flagfall.Engine.Logging;

/// <summary>
/// The text of a <see cref="Log.Debug(ref DebugMessage)"/> line: its parts are formatted only while debug lines are
/// written, so a debug line in a hot path costs nothing otherwise.
/// </summary>
[InterpolatedStringHandler]
public ref struct DebugMessage
{
    DefaultInterpolatedStringHandler text;
    public readonly bool enabled;

    public DebugMessage(int literalLength, int formattedCount, out bool shouldAppend)
    {
        enabled = shouldAppend = Log.MinimumLevel <= LogLevel.Debug;
        text = enabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    public void AppendLiteral(string value) => text.AppendLiteral(value);
    public void AppendFormatted<T>(T value) => text.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string? format) => text.AppendFormatted(value, format);
    public void AppendFormatted<T>(T value, int alignment) => text.AppendFormatted(value, alignment);
    public void AppendFormatted<T>(T value, int alignment, string? format) => text.AppendFormatted(value, alignment, format);
    public void AppendFormatted(ReadOnlySpan<char> value) => text.AppendFormatted(value);
    public void AppendFormatted(string? value) => text.AppendFormatted(value);

    public string ToStringAndClear() => text.ToStringAndClear();
}
