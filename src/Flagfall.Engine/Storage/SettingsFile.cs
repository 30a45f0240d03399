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
/// time can never leave it empty or mixed.
/// </summary>
public sealed class SettingsFile
{
    public const long MAX_BYTES = 16L * 1024 * 1024;
    const string TEMP_SUFFIX = ".tmp";
    /// <summary>How many set-aside names a second can have (prefs.json.corrupt-TIME, then -2, -3, …).</summary>
    const int MAX_ASIDE_NAMES = 1000;
    /// <summary>A virus scanner or a reader on Windows may hold the file for a moment; the rename is tried again.</summary>
    const int REPLACE_ATTEMPTS = 4;
    const int REPLACE_PAUSE_MS = 25;

    public readonly string path;
    /// <summary>Set when the last read left a file at the path that a save must not replace.</summary>
    bool keepExisting;

    public SettingsFile(string path) => this.path = path;

    /// <summary>The stored entries; none when the file is missing, damaged or unreadable (each of the last two logs a warning).</summary>
    public Dictionary<string, Setting> Read()
    {
        keepExisting = false;
        if (path.Length == 0) return new();
        string target;
        byte[] bytes;
        try
        {
            target = Target();
            RemoveStaleTemporaries(target);
            FileType type = FileTypes.Of(target);
            if (type == FileType.Missing) return new();
            if (type != FileType.Regular) return Unreadable($"it is {Describe(type)}, not a regular file");
            using var stream = new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length > MAX_BYTES) return Damaged(target, $"{stream.Length} bytes, over the limit of {MAX_BYTES}");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Unreadable(e.Message);
        }
        try { return SettingsFormat.Parse(bytes, path); }
        catch (JsonException e) { return Damaged(target, e.Message); }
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
            string target = Target();
            FileType type = FileTypes.Of(target);
            if (type is not (FileType.Missing or FileType.Regular)) { reason = $"{Describe(type)} is in the way"; return false; }
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            temp = $"{target}.{Environment.ProcessId}-{Guid.NewGuid():N}{TEMP_SUFFIX}";
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(SettingsFormat.Serialize(entries));
                stream.Flush(flushToDisk: true);
            }
            Replace(temp, target);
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
            if (temp != null) DeleteQuietly(temp);
        }
    }

    /// <summary>The file the path leads to: the final target when it is a symlink.</summary>
    string Target()
    {
        string full = Path.GetFullPath(path);
        try { return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full; }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return full; }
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

    static void Replace(string temp, string target)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                File.Move(temp, target, overwrite: true);
                return;
            }
            catch (IOException) when (attempt < REPLACE_ATTEMPTS)
            {
                Thread.Sleep(REPLACE_PAUSE_MS * attempt);
            }
        }
    }

    /// <summary>Removes temporary files that a copy of the game no longer running left behind when it stopped mid-save.</summary>
    static void RemoveStaleTemporaries(string target)
    {
        string? folder = Path.GetDirectoryName(target);
        if (folder == null || !Directory.Exists(folder)) return;
        string prefix = Path.GetFileName(target) + ".";
        foreach (string file in Directory.EnumerateFiles(folder, prefix + "*" + TEMP_SUFFIX))
        {
            string middle = Path.GetFileName(file)[prefix.Length..^TEMP_SUFFIX.Length];
            int dash = middle.IndexOf('-');
            if (dash <= 0 || !int.TryParse(middle[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            if (!IsRunning(pid)) DeleteQuietly(file);
        }
    }

    static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return false; }
    }

    static void DeleteQuietly(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"could not remove the temporary settings file {file}: {e.Message}"); }
    }

    static string Describe(FileType type) => type switch
    {
        FileType.Directory => "a folder",
        FileType.Pipe => "a named pipe",
        FileType.Device => "a device",
        FileType.Socket => "a socket",
        _ => "a special file",
    };
}
