using System.Globalization;
using System.Text.Json;
using Flagfall.Engine.Logging;

namespace Flagfall.Engine.Storage;

/// <summary>
/// One settings file on disk, reached through any symlinks at its path (the links stay links).
/// Reading opens nothing but a regular file of at most <see cref="MAX_BYTES"/>. A file that was read and found
/// damaged (or is too large to read) is set aside under a name no earlier set-aside has; a file that could not
/// be read (no permission, in use, a folder, a pipe, a device) is left untouched and is then never replaced, so
/// settings the player still has are not lost to defaults. A save writes a temporary file whose name is unique
/// to the process and the save, then renames it over the real file: another copy of the game saving at the same
/// time can never leave it empty or mixed, and an update (<see cref="TryUpdate"/>) re-reads the file under a lock
/// first so that copy's changes are kept.
/// </summary>
public sealed class SettingsFile
{
    public const long MAX_BYTES = 16L * 1024 * 1024;
    /// <summary>How many set-aside names a second can have (prefs.json.corrupt-TIME, then -2, -3, …).</summary>
    const int MAX_ASIDE_NAMES = 1000;

    const string LOCK_SUFFIX = ".lock";
    /// <summary>Another copy's update takes milliseconds; one that holds the lock longer is not waited for.</summary>
    const int LOCK_WAIT_MS = 2000, LOCK_PAUSE_MS = 5;

    public readonly string path;
    /// <summary>Set when the last read left a file at the path that a save must not replace.</summary>
    bool keepExisting;

    public SettingsFile(string path) => this.path = path;

    /// <summary>The stored entries; none when the file is missing, damaged or unreadable (each of the last two logs a warning).</summary>
    public Dictionary<string, Setting> Read() => Read(out _);

    /// <summary>As <see cref="Read()"/>; <paramref name="whole"/> tells that a file was there and every entry of it was read.</summary>
    public Dictionary<string, Setting> Read(out bool whole)
    {
        whole = false;
        keepExisting = false;
        if (path.Length == 0) return new();
        string target;
        byte[]? bytes;
        InputRefusal refusal;
        string problem;
        try
        {
            target = SymbolicLinks.FinalTarget(path);
            TemporaryFiles.SweepDeadWriters(Path.GetDirectoryName(target)!, Path.GetFileName(target) + ".");
            bytes = InputFile.TryRead(target, MAX_BYTES, out refusal, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Unreadable(e.Message);
        }
        switch (refusal)
        {
            case InputRefusal.Missing: return new();
            case InputRefusal.NotRegular: return Unreadable(problem);
            case InputRefusal.TooLarge: return Damaged(target, problem);
        }
        try
        {
            Dictionary<string, Setting> entries = SettingsFormat.Parse(bytes!, path);
            whole = true;
            return entries;
        }
        catch (JsonException e) { return Damaged(target, e.Message); }
    }

    /// <summary>
    /// Re-reads the file as it is now (<paramref name="fallback"/> when none or a damaged one is there), lets
    /// <paramref name="apply"/> change those entries and writes them, holding a lock that other copies' updates wait
    /// for, so two copies saving at once each add their changes to the other's. False with the reason when the
    /// entries could not be written.
    /// </summary>
    public bool TryUpdate(IReadOnlyDictionary<string, Setting> fallback, Action<Dictionary<string, Setting>> apply, out Dictionary<string, Setting> written, out string reason)
    {
        using FileStream? held = Lock();
        Dictionary<string, Setting> entries = Read(out bool whole);
        if (!whole) entries = new(fallback, StringComparer.Ordinal);
        apply(entries);
        written = entries;
        return TryWrite(entries, out reason);
    }

    /// <summary>
    /// An exclusive lock on a file beside the settings, waited for a short while; null when it cannot be had (no
    /// folder can be made, no permission, something other than a file at the path, or another copy holds it too
    /// long), and the update goes ahead unguarded.
    /// </summary>
    FileStream? Lock()
    {
        if (path.Length == 0) return null;
        string file;
        try
        {
            string target = SymbolicLinks.FinalTarget(path);
            FileType type = FileTypes.Of(target);
            if (type is not (FileType.Missing or FileType.Regular)) return Unlocked($"{InputFile.Describe(type)} is at the path");
            file = target + LOCK_SUFFIX;
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Unlocked(e.Message);
        }
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try { return new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) when (waited.ElapsedMilliseconds < LOCK_WAIT_MS) { Thread.Sleep(LOCK_PAUSE_MS); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Unlocked(e.Message); }
        }
    }

    FileStream? Unlocked(string reason)
    {
        Log.Debug($"settings file {path}: saving without the lock ({reason})");
        return null;
    }

    /// <summary>Writes the entries; false with the reason when they could not be written (the file on disk is then as it was).</summary>
    public bool TryWrite(IEnumerable<KeyValuePair<string, Setting>> entries, out string reason)
    {
        reason = "";
        if (path.Length == 0) { reason = "no file name was given"; return false; }
        if (keepExisting) { reason = "the file there could not be read, so it is left as it is"; return false; }
        string? temp = null;
        try
        {
            string target = SymbolicLinks.FinalTarget(path);
            FileType type = FileTypes.Of(target);
            if (type is not (FileType.Missing or FileType.Regular)) { reason = $"{InputFile.Describe(type)} is in the way"; return false; }
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            temp = TemporaryFiles.Beside(target);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(SettingsFormat.Serialize(entries));
                stream.Flush(flushToDisk: true);
            }
            TemporaryFiles.RenameOver(temp, target);
            temp = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
            return false;
        }
        finally
        {
            if (temp != null) TemporaryFiles.DeleteQuietly(temp);
        }
    }

    Dictionary<string, Setting> Unreadable(string reason)
    {
        keepExisting = true;
        Log.Warn($"settings file {path} could not be read ({reason}); it is left untouched and defaults are used");
        return new();
    }

    Dictionary<string, Setting> Damaged(string target, string problem)
    {
        try
        {
            string aside = SetAside(target);
            Log.Warn($"settings file {path} is damaged ({problem}); it was kept as {aside} and defaults are used");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            keepExisting = true;
            Log.Warn($"settings file {path} is damaged ({problem}) and could not be set aside ({e.Message}); it is left as it is and defaults are used");
        }
        return new();
    }

    /// <summary>Renames the damaged file to a set-aside name nothing has yet; returns that name.</summary>
    static string SetAside(string target)
    {
        string stem = target + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; n <= MAX_ASIDE_NAMES; n++)
        {
            string aside = n == 1 ? stem : $"{stem}-{n}";
            if (Path.Exists(aside)) continue;
            try
            {
                File.Move(target, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (Path.Exists(aside))
            {
                // taken between the check and the move: try the next name
            }
        }
        throw new IOException($"every set-aside name {stem}-N is taken");
    }
}
