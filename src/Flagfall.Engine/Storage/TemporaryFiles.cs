using System.Globalization;
using Flagfall.Engine.Logging;

namespace Flagfall.Engine.Storage;

/// <summary>
/// Temporary files written beside a target and renamed over it. The name carries the writer's process id, so a
/// later start can tell a file left by a writer that died mid-write from one that a running copy is still writing.
/// </summary>
public static class TemporaryFiles
{
    public const string SUFFIX = ".tmp";
    /// <summary>A virus scanner or a reader on Windows may hold the target for a moment; the rename is tried again.</summary>
    const int REPLACE_ATTEMPTS = 4;
    const int REPLACE_PAUSE_MS = 25;

    /// <summary>A name beside <paramref name="target"/> that no other write, in this process or another, uses.</summary>
    public static string Beside(string target) => $"{target}.{Environment.ProcessId}-{Guid.NewGuid():N}{SUFFIX}";

    /// <summary>Renames the finished temporary over the target in one step: a reader sees the old file or the new one, never a part.</summary>
    public static void RenameOver(string temp, string target)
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

    /// <summary>Removes the temporaries in <paramref name="folder"/> whose names start with <paramref name="prefix"/> and whose writer is no longer running.</summary>
    public static void SweepDeadWriters(string folder, string prefix)
    {
        if (!Directory.Exists(folder)) return;
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, prefix + "*" + SUFFIX))
            {
                string name = Path.GetFileName(file);
                int dot = name.LastIndexOf('.', name.Length - SUFFIX.Length - 1);
                if (dot < 0) continue;
                string middle = name[(dot + 1)..^SUFFIX.Length];
                int dash = middle.IndexOf('-');
                if (dash <= 0 || !int.TryParse(middle[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
                if (!IsRunning(pid)) DeleteQuietly(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Debug($"could not list {folder} for stale temporary files: {e.Message}"); }
    }

    public static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return false; }
    }

    public static void DeleteQuietly(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"could not remove the temporary file {file}: {e.Message}"); }
    }
}
