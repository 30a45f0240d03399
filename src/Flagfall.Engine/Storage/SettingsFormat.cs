using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Flagfall.Engine.Logging;

namespace Flagfall.Engine.Storage;

/// <summary>
/// The settings file's JSON: one object whose members are <c>{ "type": "int" | "float" | "string", "value": … }</c>,
/// written in ordinal key order, with non-finite floats as strings. A file that is not such an object, repeats a
/// key anywhere or holds broken text is damaged; a single entry of the wrong shape is skipped with a warning.
/// </summary>
public static class SettingsFormat
{
    static readonly JsonDocumentOptions readOptions = new() { AllowDuplicateProperties = false };
    static readonly JsonWriterOptions writeOptions = new() { Indented = true };
    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The entries in a file's bytes; throws JsonException when the file is damaged. <paramref name="file"/> names it in warnings.</summary>
    public static Dictionary<string, Setting> Parse(ReadOnlyMemory<byte> bytes, string file)
    {
        if (bytes.Span.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes, readOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            var entries = new Dictionary<string, Setting>(StringComparer.Ordinal);
            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                if (TryReadEntry(property.Value, out Setting setting, out string problem)) entries[property.Name] = setting;
                else Log.Warn($"settings file {file}: entry \"{property.Name}\" {problem} and was skipped");
            }
            return entries;
        }
        catch (InvalidOperationException e)
        {
            // Text that cannot be decoded (half a surrogate pair) surfaces only when a string is read.
            throw new JsonException(e.Message, e);
        }
    }

    static bool TryReadEntry(JsonElement entry, out Setting setting, out string problem)
    {
        setting = default;
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("type", out JsonElement type) || type.ValueKind != JsonValueKind.String)
        {
            problem = "is malformed";
            return false;
        }
        string typeName = type.GetString()!;
        problem = $"has a bad {typeName} value";
        if (!entry.TryGetProperty("value", out JsonElement value)) return false;
        switch (typeName, value.ValueKind)
        {
            case ("int", JsonValueKind.Number) when value.TryGetInt32(out int i):
                setting = Setting.Of(i);
                return true;
            case ("float", JsonValueKind.Number) when value.TryGetDouble(out double d):
                setting = Setting.Of((float)d);
                return true;
            case ("float", JsonValueKind.String) when float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                setting = Setting.Of(f);
                return true;
            case ("string", JsonValueKind.String):
                setting = Setting.Of(value.GetString()!);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The file's bytes for these entries (UTF-8, indented, keys in ordinal order).</summary>
    public static byte[] Serialize(IEnumerable<KeyValuePair<string, Setting>> entries)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, writeOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, setting) in entries.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                writer.WriteString("type", TypeName(setting.kind));
                switch (setting.value)
                {
                    case int i: writer.WriteNumber("value", i); break;
                    case float f when float.IsFinite(f): writer.WriteNumber("value", f); break;
                    case float f: writer.WriteString("value", f.ToString(CultureInfo.InvariantCulture)); break;
                    default: writer.WriteString("value", (string)setting.value); break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    static string TypeName(SettingKind kind) => kind switch
    {
        SettingKind.Int => "int",
        SettingKind.Float => "float",
        _ => "string",
    };
}
