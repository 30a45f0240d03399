namespace Flagfall.Engine.Storage;

/// <summary>
/// Key/value settings held in memory over one settings file. A save writes only what this store changed (set or
/// deleted keys) on top of the file as it is on disk then, so another copy of the game saving other keys keeps
/// them; for a key both changed, the later save wins.
/// </summary>
public sealed class SettingsStore
{
    Dictionary<string, Setting> values;
    /// <summary>Keys changed since the last load or save: the new setting, or null when the key was deleted.</summary>
    readonly Dictionary<string, Setting?> changes = new(StringComparer.Ordinal);
    /// <summary>Every key was deleted since the last save: the keys on disk go too.</summary>
    bool cleared;
    readonly SettingsFile? file;

    /// <summary>A store over the file at <paramref name="path"/>, read now; null: in memory only.</summary>
    public SettingsStore(string? path)
    {
        file = path != null ? new SettingsFile(path) : null;
        values = file?.Read() ?? new(StringComparer.Ordinal);
    }

    public string? FilePath => file?.path;

    public bool HasKey(string key) => values.ContainsKey(key);

    public bool TryGet(string key, SettingKind kind, out object value)
    {
        bool found = values.TryGetValue(key, out Setting setting) && setting.kind == kind;
        value = setting.value;
        return found;
    }

    public void Set(string key, Setting setting)
    {
        values[key] = setting;
        changes[key] = setting;
    }

    public void Delete(string key)
    {
        values.Remove(key);
        changes[key] = null;
    }

    public void DeleteAll()
    {
        values.Clear();
        changes.Clear();
        cleared = true;
    }

    /// <summary>Writes this store's changes over the file (nothing to write when in memory only); false with the reason when it cannot be written, the changes then kept for the next save.</summary>
    public bool Save(out string reason)
    {
        reason = "";
        if (file == null)
        {
            Forget();
            return true;
        }
        if (!file.TryUpdate(values, Apply, out Dictionary<string, Setting> written, out reason)) return false;
        values = written;
        Forget();
        return true;
    }

    void Apply(Dictionary<string, Setting> entries)
    {
        if (cleared) entries.Clear();
        foreach ((string key, Setting? change) in changes)
        {
            if (change is Setting setting) entries[key] = setting;
            else entries.Remove(key);
        }
    }

    void Forget()
    {
        changes.Clear();
        cleared = false;
    }
}
