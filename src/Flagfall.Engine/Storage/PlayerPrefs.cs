using Flagfall.Engine.Logging;

namespace Flagfall.Engine.Storage;

/// <summary>
/// The persistent key/value settings store, kept in one JSON file in the user's config folder
/// (<see cref="SettingsFile"/> says how it is read and written safely). A failed save is logged and raises
/// <see cref="SaveFailed"/> so the game can tell the player.
/// </summary>
public static class PlayerPrefs
{
    static Dictionary<string, Setting> values = new(StringComparer.Ordinal);
    static SettingsFile? file;
    static bool loaded;

    /// <summary>A save failed: the settings file's path and why. Raised on the thread that saved.</summary>
    public static event Action<string, string>? SaveFailed;

    public static string DefaultPath
    {
        get
        {
            string config = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(config)) config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
            return Path.Combine(config, "Flagfall", "prefs.json");
        }
    }

    public static string FilePath => file?.path ?? DefaultPath;

    /// <summary>Uses the given file (the --prefs override; null: the default one) and loads it.</summary>
    public static void Open(string? path)
    {
        file = new SettingsFile(path ?? DefaultPath);
        values = file.Read();
        loaded = true;
    }

    /// <summary>Forgets everything and detaches from any file (tests).</summary>
    public static void UseMemoryOnly()
    {
        values.Clear();
        file = null;
        loaded = true;
    }

    static void EnsureLoaded()
    {
        if (!loaded) Open(null);
    }

    public static bool HasKey(string key) { EnsureLoaded(); return values.ContainsKey(key); }

    public static int GetInt(string key, int defaultValue = 0) => TryGet(key, SettingKind.Int, out object value) ? (int)value : defaultValue;
    public static float GetFloat(string key, float defaultValue = 0f) => TryGet(key, SettingKind.Float, out object value) ? (float)value : defaultValue;
    public static string GetString(string key, string defaultValue = "") => TryGet(key, SettingKind.String, out object value) ? (string)value : defaultValue;

    static bool TryGet(string key, SettingKind kind, out object value)
    {
        EnsureLoaded();
        bool found = values.TryGetValue(key, out Setting setting) && setting.kind == kind;
        value = setting.value;
        return found;
    }

    public static void SetInt(string key, int value) => Set(key, Setting.Of(value));
    public static void SetFloat(string key, float value) => Set(key, Setting.Of(value));
    public static void SetString(string key, string value) => Set(key, Setting.Of(value));
    public static void DeleteKey(string key) { EnsureLoaded(); values.Remove(key); }
    public static void DeleteAll() { EnsureLoaded(); values.Clear(); }

    static void Set(string key, Setting setting)
    {
        EnsureLoaded();
        values[key] = setting;
    }

    /// <summary>Writes the store (nothing to write when memory-only). Returns false, logs and raises <see cref="SaveFailed"/> when the file cannot be written.</summary>
    public static bool Save()
    {
        EnsureLoaded();
        if (file == null) return true;
        if (file.TryWrite(values, out string reason)) return true;
        Log.Error($"settings could not be saved to {file.path}: {reason}");
        try { SaveFailed?.Invoke(file.path, reason); }
        catch (Exception e) { Log.Warn($"a listener to failed settings saves failed: {e.Message}"); }
        return false;
    }
}
