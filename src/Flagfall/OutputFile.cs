namespace Flagfall.App;

/// <summary>
/// A file the run will write at its end (screenshot, report). Checked before the run, so a long run does not end
/// in a path that could never be written, and checked after it, so a failed write is not taken for success.
/// </summary>
public static class OutputFile
{
    /// <summary>
    /// Creates the folder and proves the file can be written; a stale file from an earlier run is removed so it
    /// cannot pass for this run's. Returns the reason when it cannot be written, else null.
    /// </summary>
    public static string? Prepare(string path, string what)
    {
        string full, folder;
        try
        {
            full = Path.GetFullPath(path);
            folder = Path.GetDirectoryName(full)!;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{what} \"{path}\" is not a usable path: {e.Message}";
        }
        if (Directory.Exists(full)) return $"{what} \"{path}\" is a folder, not a file";
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the folder \"{folder}\" for the {what} cannot be created: {e.Message}";
        }
        try
        {
            using (new FileStream(full, FileMode.Create, FileAccess.Write)) { }
            File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{what} \"{path}\" cannot be written: {e.Message}";
        }
    }

    /// <summary>Whether the run left a non-empty file there (it was removed by <see cref="Prepare"/>).</summary>
    public static bool Written(string path)
    {
        var file = new FileInfo(Path.GetFullPath(path));
        return file.Exists && file.Length > 0;
    }
}
