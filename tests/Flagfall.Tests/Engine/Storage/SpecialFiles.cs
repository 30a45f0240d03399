using System.Diagnostics;
using Flagfall.Engine.Storage;

namespace Flagfall.Tests.Engine.Storage;

/// <summary>
/// A temporary folder of the test's own in which each kind of path people pass the game can be made: files,
/// links, folders, named pipes and device nodes (made here with mknod, never the machine's own in /dev).
/// </summary>
public sealed class SpecialFiles : IDisposable
{
    /// <summary>Every case a run must finish well within.</summary>
    public static readonly TimeSpan CaseLimit = TimeSpan.FromSeconds(5);

    public readonly string dir = Directory.CreateTempSubdirectory("flagfall-paths-").FullName;

    public string Path(string name) => System.IO.Path.Combine(dir, name);

    public void MakeFifo(string path) => Run("mkfifo", path);

    /// <summary>A character device node of the given numbers (1,3 discards what is written; 1,5 reads endless zeros); false where nodes cannot be made (not root).</summary>
    public bool TryMakeDevice(string path, int major, int minor)
    {
        if (!OperatingSystem.IsLinux()) return false;
        using Process mknod = Process.Start(new ProcessStartInfo("mknod", [path, "c", major.ToString(), minor.ToString()]) { RedirectStandardError = true })!;
        mknod.WaitForExit();
        return mknod.ExitCode == 0 && FileTypes.Of(path) == FileType.Device;
    }

    /// <summary>False when file permissions do not stop this process (it runs as root).</summary>
    public bool PermissionsApply()
    {
        if (OperatingSystem.IsWindows()) return false;
        string probe = Path("permission probe");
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

    static void Run(string tool, string path)
    {
        using Process process = Process.Start(tool, [path]);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    /// <summary>Runs one case on another thread and fails, instead of hanging the run, when it does not finish in time.</summary>
    public static void WithinLimit(Action body)
    {
        Task task = Task.Run(body);
        Assert.True(task.Wait(CaseLimit), $"the case did not finish within {CaseLimit.TotalSeconds} s (a blocked open or read?)");
    }

    /// <summary>A reader of the pipe on its own thread: it waits for a writer, then reads until the writer closes.</summary>
    public static Task<byte[]> ReadPipe(string path) => Task.Factory.StartNew(() => File.ReadAllBytes(path), TaskCreationOptions.LongRunning);

    /// <summary>
    /// Opens the output once the pipe's reader (started just before) has it open: until then there is nobody reading
    /// and the open is refused, so it is tried again for a while.
    /// </summary>
    public static OutputFile OnceRead(Func<OutputFile?> open)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            if (open() is OutputFile file) return file;
            Assert.True(waited.Elapsed < CaseLimit, "the pipe's reader never came");
            Thread.Sleep(10);
        }
    }

    public void Dispose()
    {
        if (!OperatingSystem.IsWindows())
            foreach (string sub in Directory.EnumerateDirectories(dir)) File.SetUnixFileMode(sub, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(dir, recursive: true);
    }
}
