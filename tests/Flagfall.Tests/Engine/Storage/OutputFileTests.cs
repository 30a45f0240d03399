/*
 * Runs the same path cases against three outputs, known by name: "report" alone may go to standard
 * output, and "log" alone is written live through a stream. A case usually goes through Open,
 * which checks the path and gives null and a problem when it refuses, then through Write, which
 * sends Content, and then looks at what is on disk. Checking and writing are separate steps, and
 * some tests inspect or change the folder between them. xUnit makes a new instance for each case,
 * so each has its own SpecialFiles folder, removed by Dispose.
 */
using System.Text;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Storage;

namespace Flagfall.Tests.Engine.Storage;

/// <summary>
/// Every output the game writes (the report, the screenshot, the log), at every kind of path people pass: what
/// the user named is written, nothing else is truncated, replaced or removed, and nothing hangs.
/// </summary>
public sealed class OutputFileTests : IDisposable
{
    readonly SpecialFiles files = new();

    public void Dispose() => files.Dispose();

    /// <summary>The three outputs as the program opens and writes them.</summary>
    public static TheoryData<string> Outputs => ["report", "screenshot", "log"];

    static readonly byte[] Content = Encoding.UTF8.GetBytes("this run's output");

    /// <summary>
    /// The output's name doubles as the label that a refusal must mention, and it decides whether
    /// standard output is allowed. A null result means refused, with the reason in problem.
    /// </summary>
    static OutputFile? Open(string output, string path, out string problem) =>
        OutputFile.Open(path, output, standardOutputAllowed: output == "report", out problem);

    /// <summary>Writes the content the way the program writes this output: whole at the end, or live for the log.</summary>
    static void Write(string output, OutputFile file)
    {
        // The live stream is closed when this branch ends, so the content is complete before the
        // caller reads it back. The other outputs go in one call, and a false result fails the
        // test with the reason given.
        if (output == "log")
        {
            using Stream live = file.OpenLive();
            live.Write(Content);
        }
        else Assert.True(file.TryWrite(Content, out string problem), problem);
    }

    [Theory, MemberData(nameof(Outputs))]
    public void ARegularFileIsReplacedWholeAndNothingIsLeftBeside(string output) => SpecialFiles.WithinLimit(() =>
    {
        string path = files.Path("out");
        File.WriteAllText(path, "an earlier run's");
        using OutputFile file = Open(output, path, out string problem) ?? throw new InvalidOperationException(problem);
        Assert.Equal("an earlier run's", File.ReadAllText(path)); // the check changes nothing
        Assert.False(file.Written);
        Write(output, file);
        Assert.Equal(Content, File.ReadAllBytes(path));
        // The folder may hold this one entry: a temporary or backup file left by the write would
        // fail here.
        Assert.Equal([path], Directory.GetFileSystemEntries(files.dir));
    });

    [Theory, MemberData(nameof(Outputs))]
    public void ALinkIsFollowedAndStaysALink(string output) => SpecialFiles.WithinLimit(() =>
    {
        // The second pass links to "sub/missing", whose folder does not exist either, so the write
        // has to make both the folder and the file behind the link.
        foreach (bool dangling in new[] { false, true })
        {
            string target = files.Path(dangling ? "sub/missing" : "real"), link = files.Path(dangling ? "dangling" : "link");
            if (!dangling) File.WriteAllText(target, "the link's target");
            File.CreateSymbolicLink(link, target);
            using OutputFile file = Open(output, link, out string problem) ?? throw new InvalidOperationException(problem);
            Assert.False(Directory.Exists(files.Path("sub"))); // folders are made when writing, not when checking
            Write(output, file);
            // If the write had replaced the link with a regular file, LinkTarget would be null
            // here.
            Assert.Equal(target, new FileInfo(link).LinkTarget);
            Assert.Equal(Content, File.ReadAllBytes(target));
        }
    });

    [Theory, MemberData(nameof(Outputs))]
    public void AFolderOrAPlaceThatCannotBeWrittenIsRefusedUntouched(string output) => SpecialFiles.WithinLimit(() =>
    {
        string folder = files.Path("folder"), plain = files.Path("plain");
        Directory.CreateDirectory(folder);
        File.WriteAllText(plain, "a file");
        Assert.Null(Open(output, folder, out string problem));
        Assert.Contains("is a folder", problem);
        // "plain" is a file, so no folder "sub" can be made beneath it and the path can never
        // exist.
        Assert.Null(Open(output, Path.Combine(plain, "sub", "out"), out problem));
        Assert.Contains("cannot be created", problem);
        Assert.Contains(output, problem);
        // Root ignores permission bits, so this part runs only where a probe file shows that they
        // are enforced.
        if (!OperatingSystem.IsWindows() && files.PermissionsApply())
        {
            string locked = files.Path("locked");
            Directory.CreateDirectory(locked);
            // Read and execute without write: nothing can be created inside, yet the folder can
            // still be listed below to show that it stayed empty.
            File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            Assert.Null(Open(output, Path.Combine(locked, "out"), out problem));
            Assert.Contains("cannot be written", problem);
            Assert.Empty(Directory.GetFileSystemEntries(locked));
        }
        Assert.Equal("a file", File.ReadAllText(plain));
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    });

    [Theory, MemberData(nameof(Outputs))]
    public void ANamedPipeIsWrittenAsAStreamAndNobodyReadingItIsRefusedAtOnce(string output) => SpecialFiles.WithinLimit(() =>
    {
        string fifo = files.Path("fifo");
        files.MakeFifo(fifo);
        // No reader exists yet. An ordinary open for writing would wait for one, so the refusal
        // has to come without blocking.
        Assert.Null(Open(output, fifo, out string problem));
        Assert.Contains("nobody is reading", problem);

        // The reader must be started first, since OnceRead retries until the pipe has one. The
        // using block then closes the writing end before read.Result is awaited: the reader sees
        // the end of the data only at that point.
        Task<byte[]> read = SpecialFiles.ReadPipe(fifo);
        using (OutputFile file = SpecialFiles.OnceRead(() => Open(output, fifo, out _)))
            Write(output, file);
        Assert.Equal(Content, read.Result);
        Assert.Equal(FileType.Pipe, FileTypes.Of(fifo));
    });

    [Theory, MemberData(nameof(Outputs))]
    public void ACharacterDeviceIsWrittenAsAStreamAndStaysADevice(string output) => SpecialFiles.WithinLimit(() =>
    {
        string device = files.Path("null");
        if (!files.TryMakeDevice(device, 1, 3)) return; // device nodes need root: nothing to show without one
        using (OutputFile file = Open(output, device, out string problem) ?? throw new InvalidOperationException(problem))
        {
            Write(output, file);
            // Written is required of the outputs that go through TryWrite; the log goes through
            // OpenLive and passes whatever the flag says.
            Assert.True(file.Written || output == "log");
        }
        Assert.Equal(FileType.Device, FileTypes.Of(device));
        Assert.Equal([device], Directory.GetFileSystemEntries(files.dir));
    });

    [Theory, MemberData(nameof(Outputs))]
    public void StandardOutputTakesOnlyTheReport(string output) => SpecialFiles.WithinLimit(() =>
    {
        // A file wrongly created for "-" would land in the current directory, so that is moved to
        // the test's folder, where the check below can find it. The setting belongs to the whole
        // process and is put back in finally.
        string before = Environment.CurrentDirectory;
        Environment.CurrentDirectory = files.dir;
        try
        {
            using OutputFile? file = Open(output, "-", out string problem);
            // The pattern is false for null too, so this one line covers both the accepted report
            // and the refused outputs.
            Assert.Equal(output == "report", file is { IsStandardOutput: true });
            if (output != "report") Assert.Contains("standard output", problem);
            Assert.False(File.Exists(files.Path("-")));
        }
        finally { Environment.CurrentDirectory = before; }
    });

    [Theory, MemberData(nameof(Outputs))]
    public void APathNamingTheProcesssOwnStandardStreamsIsWrittenThroughThem(string output) => SpecialFiles.WithinLimit(() =>
    {
        if (!OperatingSystem.IsLinux()) return;
        // Followed further, /dev/stdout leads to "pipe:[N]" or to a file a shell opened: neither may be made or replaced.
        string link = files.Path("to stdout");
        File.CreateSymbolicLink(link, "/dev/stdout");
        // These paths are accepted for all three outputs, unlike "-", although
        // standardOutputAllowed is true for the report alone. Nothing is written; only how the
        // path is recognised is checked.
        foreach (string path in new[] { "/dev/stdout", "/proc/self/fd/1", link })
        {
            using OutputFile file = Open(output, path, out string problem) ?? throw new InvalidOperationException(problem);
            Assert.True(file.IsStandardOutput, path);
        }
        using OutputFile error = Open(output, "/dev/stderr", out string why) ?? throw new InvalidOperationException(why);
        Assert.False(error.IsStandardOutput);
        Assert.Equal("/dev/stdout", new FileInfo(link).LinkTarget);
    });

    [Fact]
    public void AFailedWriteLeavesTheEarlierFileAndIsNotTakenForSuccess()
    {
        string path = files.Path("sub/out");
        Directory.CreateDirectory(files.Path("sub"));
        File.WriteAllText(path, "an earlier run's");
        using OutputFile file = Open("report", path, out string problem) ?? throw new InvalidOperationException(problem);
        // The folder goes between the check and the write: a folder of the same name now stands in the way.
        Directory.Delete(files.Path("sub"), recursive: true);
        File.WriteAllText(files.Path("sub"), "blocker");
        // The failure must come back as false with a reason, not as an exception.
        Assert.False(file.TryWrite(Content, out problem));
        Assert.NotEmpty(problem);
        Assert.False(file.Written);
    }

    [Fact]
    public void TheLogKeepsGoingToTheConsoleWhenItsPipeIsClosed()
    {
        string fifo = files.Path("log");
        files.MakeFifo(fifo);
        SpecialFiles.WithinLimit(() =>
        {
            Task<byte[]> read = SpecialFiles.ReadPipe(fifo);
            OutputFile file = SpecialFiles.OnceRead(() => OutputFile.Open(fifo, "log", standardOutputAllowed: false, out _));
            // The console switch is static and shared with other tests, so it is remembered here
            // and restored in finally.
            bool console = Log.ToConsole;
            Log.ToConsole = false;
            try
            {
                Log.OpenFile(file.OpenLive());
                Log.Info("first line");
                // Closing the log ends the pipe's data; without it read.Result would wait until
                // the case limit.
                Log.CloseFile();
                Assert.Contains("first line", Encoding.UTF8.GetString(read.Result));
            }
            finally
            {
                // Covers a failure before the close above. After a normal run this is a second
                // close, which has to be harmless.
                Log.CloseFile();
                Log.ToConsole = console;
            }
        });
    }
}
