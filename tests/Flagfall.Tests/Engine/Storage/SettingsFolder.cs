using System.Diagnostics;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Storage;

namespace Flagfall.Tests.Engine.Storage;

/// <summary>
/// A fresh temporary folder holding "prefs.json", with the store's warnings, errors and failed saves recorded.
/// Disposing leaves the store memory-only and removes the folder.
/// </summary>
public sealed class SettingsFolder : IDisposable
{
    public readonly string dir = Path.Combine(Path.GetTempPath(), "flagfall-prefs-" + Guid.NewGuid().ToString("N"));
    public readonly List<string> warnings = new();
    public readonly List<string> errors = new();
    public readonly List<(string path, string reason)> failedSaves = new();

    public SettingsFolder()
    {
        Directory.CreateDirectory(dir);
        Log.Written += Record;
        PlayerPrefs.SaveFailed += RecordFailedSave;
    }

    public string Prefs => Path.Combine(dir, "prefs.json");

    public string[] SetAsideFiles => Directory.GetFiles(dir, "prefs.json.corrupt-*");

    public string[] TemporaryFiles => Directory.GetFiles(dir, "*.tmp");

    void Record(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) warnings.Add(message);
        if (level == LogLevel.Error) errors.Add(message);
    }

    void RecordFailedSave(string path, string reason) => failedSaves.Add((path, reason));

    public void MakeFifo(string path)
    {
        using Process mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(FileType.Pipe, FileTypes.Of(path));
    }

    /// <summary>False when file permissions do not stop this process (it runs as root): such a test has nothing to show.</summary>
    public bool PermissionsApply()
    {
        if (OperatingSystem.IsWindows()) return false;
        string probe = Path.Combine(dir, "probe");
        File.WriteAllText(probe, "x");
        File.SetUnixFileMode(probe, UnixFileMode.None);
        try
        {
            File.ReadAllText(probe);
            return false;
        }
        catch (UnauthorizedAccessException) { return true; }
        finally { File.Delete(probe); }
    }

    public void Dispose()
    {
        Log.Written -= Record;
        PlayerPrefs.SaveFailed -= RecordFailedSave;
        PlayerPrefs.UseMemoryOnly();
        Directory.Delete(dir, recursive: true);
    }
}
