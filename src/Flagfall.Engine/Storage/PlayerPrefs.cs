using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Flagfall.Engine.Logging;

namespace Flagfall.Engine.Storage;

/// <summary>
/// The persistent key/value settings store: a JSON file in the user's config folder. Saves go to a
/// temporary file that is then renamed over the old one, so a crash never leaves half a file. A file
/// that cannot be read is set aside under another name and defaults are used.
/// </summary>
public static class PlayerPrefs
{
    enum Kind { Int, Float, String }

    static readonly Dictionary<string, (Kind kind, object value)> values = new();
    static string? path;
    static bool loaded, memoryOnly;

    public static string DefaultPath
    {
        get
        {
            string config = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(config)) config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
            return Path.Combine(config, "Flagfall", "prefs.json");
        }
    }

    public static string FilePath => path ?? DefaultPath;

    /// <summary>Uses the given file (the --prefs override) and loads it.</summary>
    public static void Open(string? file)
    {
        memoryOnly = false;
        path = file ?? DefaultPath;
        Load();
    }

    /// <summary>Forgets everything and detaches from any file (tests).</summary>
    public static void UseMemoryOnly()
    {
        values.Clear();
        path = null;
        loaded = true;
        memoryOnly = true;
    }

    static void EnsureLoaded()
    {
        if (!loaded) Open(path);
    }

    static void Load()
    {
        loaded = true;
        values.Clear();
        string file = FilePath;
        if (!File.Exists(file)) return;
        try
        {
            JsonNode? root = JsonNode.Parse(File.ReadAllText(file));
            if (root is not JsonObject obj) throw new JsonException("top level is not an object");
            foreach (var (key, node) in obj)
            {
                if (node is not JsonObject entry || entry["type"] is not JsonValue typeNode || !typeNode.TryGetValue(out string? type))
                {
                    Log.Warn($"settings file {file}: entry \"{key}\" is malformed and was skipped");
                    continue;
                }
                if (!TryRead(type, entry["value"], out Kind kind, out object? value))
                {
                    Log.Warn($"settings file {file}: entry \"{key}\" has a bad {type} value and was skipped");
                    continue;
                }
                values[key] = (kind, value!);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            values.Clear();
            string aside = SetAside(file);
            Log.Warn($"settings file {file} is unreadable ({e.Message}); it was kept as {aside} and defaults are used");
        }
    }

    static bool TryRead(string type, JsonNode? node, out Kind kind, out object? value)
    {
        kind = Kind.String;
        value = null;
        if (node is not JsonValue v) return false;
        switch (type)
        {
            case "int" when v.TryGetValue(out long l) && l >= int.MinValue && l <= int.MaxValue:
                kind = Kind.Int; value = (int)l; return true;
            case "float" when v.TryGetValue(out double d):
                kind = Kind.Float; value = (float)d; return true;
            case "float" when v.TryGetValue(out string? special) && float.TryParse(special, NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                kind = Kind.Float; value = f; return true;
            case "string" when v.TryGetValue(out string? s):
                kind = Kind.String; value = s; return true;
            default:
                return false;
        }
    }

    static string SetAside(string file)
    {
        string aside = file + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try { File.Move(file, aside, overwrite: true); }
        catch (Exception e) { Log.Warn($"could not move the unreadable settings file aside: {e.Message}"); }
        return aside;
    }

    public static bool HasKey(string key) { EnsureLoaded(); return values.ContainsKey(key); }

    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return values.TryGetValue(key, out var e) && e.kind == Kind.Int ? (int)e.value : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        return values.TryGetValue(key, out var e) && e.kind == Kind.Float ? (float)e.value : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return values.TryGetValue(key, out var e) && e.kind == Kind.String ? (string)e.value : defaultValue;
    }

    public static void SetInt(string key, int value) { EnsureLoaded(); values[key] = (Kind.Int, value); }
    public static void SetFloat(string key, float value) { EnsureLoaded(); values[key] = (Kind.Float, value); }
    public static void SetString(string key, string value) { EnsureLoaded(); values[key] = (Kind.String, value); }
    public static void DeleteKey(string key) { EnsureLoaded(); values.Remove(key); }
    public static void DeleteAll() { EnsureLoaded(); values.Clear(); }

    /// <summary>Writes the store (nothing to write when memory-only). Returns false (and logs) when the file cannot be written.</summary>
    public static bool Save()
    {
        EnsureLoaded();
        if (memoryOnly) return true;
        string file = FilePath;
        var root = new JsonObject();
        foreach (var (key, (kind, value)) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            JsonNode node = kind switch
            {
                Kind.Int => JsonValue.Create((int)value),
                Kind.Float => float.IsFinite((float)value) ? JsonValue.Create((float)value) : JsonValue.Create(((float)value).ToString(CultureInfo.InvariantCulture)),
                _ => JsonValue.Create((string)value),
            };
            root[key] = new JsonObject { ["type"] = kind.ToString().ToLowerInvariant(), ["value"] = node };
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            string temp = file + ".tmp";
            File.WriteAllText(temp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings could not be saved to {file}: {e.Message}");
            return false;
        }
    }
}
