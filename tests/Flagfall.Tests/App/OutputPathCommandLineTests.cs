/*
 * Starts the built program as a child process and reads its exit code and output. Each row of
 * Refusals is turned into a real path of the named kind, then Run starts the program with it and
 * waits under a time limit, so a program blocked on a pipe fails its case and does not stall the
 * suite.
 */
using System.Diagnostics;
using Flagfall.App;
using Flagfall.Engine.Storage;
using Flagfall.Tests.Engine.Storage;

namespace Flagfall.Tests.App;

/// <summary>
/// The program itself, started as a user starts it: a path it can never write or read is refused up front with
/// exit code 2 and a message naming it, before any battle runs, and nothing is created or hangs.
/// </summary>
public sealed class OutputPathCommandLineTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each case, so every case prepares its own
    /// files and Dispose removes them.
    /// </summary>
    readonly SpecialFiles files = new();

    public void Dispose() => files.Dispose();

    /// <summary>
    /// Columns are the flag, the kind of path to prepare and a part of the expected message.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "--report", "folder", "is a folder" },
        { "--report", "pipe", "nobody is reading" },
        { "--report", "under a file", "cannot be created" },
        { "--log", "folder", "is a folder" },
        { "--log", "pipe", "nobody is reading" },
        { "--log", "-", "standard output" },
        { "--level-file", "pipe", "named pipe" },
        { "--level-file", "device", "a device" },
        { "--level-file", "folder", "a folder" },
        { "--level-file", "missing", "no file" },
    };

    [Theory, MemberData(nameof(Refusals))]
    public void IsRefusedWithExitCode2BeforeTheBattle(string flag, string kind, string message)
    {
        // Pipe, device and missing share the last arm, which only forms a path. The lines below
        // create the first two, and a missing file stays missing.
        string path = kind switch
        {
            "folder" => files.dir,
            "under a file" => Path.Combine(files.Path("plain"), "sub", "r.json"),
            "-" => "-",
            _ => files.Path(kind),
        };
        if (kind == "pipe") files.MakeFifo(path);
        if (kind == "device" && !files.TryMakeDevice(path, 1, 5)) return; // device nodes need root
        if (kind == "under a file") File.WriteAllText(files.Path("plain"), "kept");
        // Taken after the preparation, so the pipe or plain file made for the case is not mistaken
        // for something the program created.
        string[] before = Directory.GetFileSystemEntries(files.dir);

        (int code, string error) = Run("--headless", "--seconds", "1", "--prefs", files.Path("prefs/p.json"), flag, path);

        Assert.Equal(ExitCode.USAGE, code);
        Assert.Contains(message, error);
        Assert.Contains(path, error);
        // Run joins both streams, so this covers standard output as well.
        Assert.DoesNotContain("summary:", error);
        Assert.Equal(before, Directory.GetFileSystemEntries(files.dir));
    }

    [Fact]
    public void AScreenshotWithoutADisplayCreatesNoFolder()
    {
        string shot = files.Path("new/shot.png");
        (int code, string error) = Run(["--frames", "3", "--screenshot", shot, "--prefs", files.Path("prefs/p.json")], withoutDisplay: true);
        Assert.Equal(ExitCode.USAGE, code);
        Assert.Contains("display", error);
        Assert.False(Directory.Exists(files.Path("new")));
    }

    static (int code, string error) Run(params string[] args) => Run(args, withoutDisplay: false);

    static (int code, string error) Run(string[] args, bool withoutDisplay)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        // The dotnet host takes the program's assembly as its first argument; the list quotes each
        // entry, so paths with spaces stay whole.
        start.ArgumentList.Add(typeof(CommandLineOptions).Assembly.Location);
        foreach (string a in args) start.ArgumentList.Add(a);
        if (withoutDisplay)
        {
            // These are the child's own variables, so the test process keeps its display.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using Process process = Process.Start(start)!;
        // Both reads begin before the wait. A child that filled an unread pipe would block and
        // never exit.
        Task<string> error = process.StandardError.ReadToEndAsync();
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(SpecialFiles.CaseLimit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"flagfall {string.Join(' ', args)} did not exit within {SpecialFiles.CaseLimit.TotalSeconds} s");
        }
        // Result waits until each stream has ended, so the text is complete.
        return (process.ExitCode, error.Result + output.Result);
    }
}
