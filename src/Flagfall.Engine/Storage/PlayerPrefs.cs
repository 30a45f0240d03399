using Flagfall.Engine.Logging;

namespace Flagfall.Engine.Storage;

/// <summary>
/// The persistent key/value settings store, kept in one JSON file in the user's config folder
/// (<see cref="SettingsStore"/> says what a save writes, <see cref="SettingsFile"/> how it is read and written
/// safely). A failed save is logged and raises <see cref="SaveFailed"/> so the game can tell the player.
/// </summary>
public static class PlayerPrefs
{
    static SettingsStore? store;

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

    public static string FilePath => store?.FilePath ?? DefaultPath;

    /// <summary>Uses the given file (the --prefs override; null: the default one) and loads it.</summary>
    public static void Open(string? path) => store = new SettingsStore(path ?? DefaultPath);

    /// <summary>Forgets everything and detaches from any file (tests).</summary>
    public static void UseMemoryOnly() => store = new SettingsStore(null);

    static SettingsStore Store => store ??= new SettingsStore(DefaultPath);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.TryGet(key, SettingKind.Int, out object value) ? (int)value : defaultValue;
    public static float GetFloat(string key, float defaultValue = 0f) => Store.TryGet(key, SettingKind.Float, out object value) ? (float)value : defaultValue;
    public static string GetString(string key, string defaultValue = "") => Store.TryGet(key, SettingKind.String, out object value) ? (string)value : defaultValue;

    public static void SetInt(string key, int value) => Store.Set(key, Setting.Of(value));
    public static void SetFloat(string key, float value) => Store.Set(key, Setting.Of(value));
    public static void SetString(string key, string value) => Store.Set(key, Setting.Of(value));
    public static void DeleteKey(string key) => Store.Delete(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes this copy's changes (nothing to write when memory-only). Returns false, logs and raises <see cref="SaveFailed"/> when the file cannot be written.</summary>
    public static bool Save()
    {
        SettingsStore s = Store;
        if (s.Save(out string reason)) return true;
        Log.Error($"settings could not be saved to {s.FilePath}: {reason}");
        try { SaveFailed?.Invoke(s.FilePath!, reason); }
        catch (Exception e) { Log.Warn($"a listener to failed settings saves failed: {e.Message}"); }
        return false;
    }
}
