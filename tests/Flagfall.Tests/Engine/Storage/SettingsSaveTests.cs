/*
 * Tests what PlayerPrefs and SettingsFile do to the disk and to their listeners when settings are
 * saved. The preferences are static, so a test opens a path through PlayerPrefs.Open, changes a
 * value, saves, and then compares the return value with the folder's contents and the failures,
 * errors and warnings gathered by SettingsFolder. A new SettingsFolder per test supplies the
 * directory and is disposed afterwards. The last test goes below PlayerPrefs and drives two
 * SettingsFile objects directly, because one static store cannot play two copies of the game.
 */
using Flagfall.Engine.Storage;

namespace Flagfall.Tests.Engine.Storage;

/// <summary>Saving: through symlinks, safely beside another copy of the game, and failures told to the listeners.</summary>
public sealed class SettingsSaveTests : IDisposable
{
    readonly SettingsFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> Obstacles => ["an empty path", "a folder at the path", "a named pipe at the path", "a file where the folder should be"];

    [Theory, MemberData(nameof(Obstacles))]
    public void AFailedSaveIsLoggedAndRaisedAndChangesNothing(string obstacle)
    {
        // The "blocker" path has a parent that later becomes a regular file, so the folder for
        // prefs.json can be neither found nor created.
        string path = obstacle switch
        {
            "an empty path" => "",
            "a file where the folder should be" => Path.Combine(folder.dir, "blocker", "prefs.json"),
            _ => folder.Prefs,
        };
        // Opening comes before the obstacle is put in place, so for the folder, pipe and blocker
        // cases it is the save that meets the obstacle, not the load.
        PlayerPrefs.Open(path);
        PlayerPrefs.SetInt("a", 1);
        if (obstacle == "a folder at the path") Directory.CreateDirectory(path);
        if (obstacle == "a named pipe at the path") folder.MakeFifo(path);
        if (obstacle == "a file where the folder should be") File.WriteAllText(Path.Combine(folder.dir, "blocker"), "x");
        // Taken after the obstacle exists, so the comparison at the end catches a leftover
        // temporary file as well as a removed obstacle.
        string[] entries = Directory.GetFileSystemEntries(folder.dir);

        Assert.False(PlayerPrefs.Save());

        (string failedPath, string reason) = Assert.Single(folder.failedSaves);
        Assert.Equal(path, failedPath);
        Assert.NotEmpty(reason);
        Assert.Contains(reason, Assert.Single(folder.errors));
        Assert.Equal(entries, Directory.GetFileSystemEntries(folder.dir));
    }

    [Fact]
    public void OpeningRemovesOnlyTheTemporariesOfCopiesNoLongerRunning()
    {
        string Temp(string middle) => Path.Combine(folder.dir, $"prefs.json.{middle}.tmp");
        // The number in the middle is a process id: int.MaxValue stands for a process that is not
        // running, while the test's own id belongs to one that is.
        string dead = Temp($"{int.MaxValue}-0123abcd"), mine = Temp($"{Environment.ProcessId}-0123abcd");
        string unrelated = Path.Combine(folder.dir, "notes.1-2.tmp"), odd = Temp("not-a-pid");
        foreach (string file in new[] { dead, mine, unrelated, odd }) File.WriteAllText(file, "{}");

        PlayerPrefs.Open(folder.Prefs);

        // The name with no process id and the file not named after prefs.json must survive too.
        // Both sides are sorted because directory listings have no guaranteed order.
        Assert.Equal(new[] { mine, unrelated, odd }.Order(), folder.TemporaryFiles.Order());
    }

    [Fact]
    public void AReadOnlyFolderFailsTheSave()
    {
        if (!folder.PermissionsApply() || OperatingSystem.IsWindows()) return; // as root every folder is writable: nothing to show
        PlayerPrefs.Open(folder.Prefs);
        // Read and execute still let the folder be listed, but nothing can be created in it. The
        // finally block restores writing even if the assertion fails, so that the folder can be
        // cleaned up.
        File.SetUnixFileMode(folder.dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try { Assert.False(PlayerPrefs.Save()); }
        finally { File.SetUnixFileMode(folder.dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
        Assert.Single(folder.failedSaves);
        Assert.Empty(Directory.GetFileSystemEntries(folder.dir));
    }

    [Fact]
    public void AThrowingListenerDoesNotBreakTheSave()
    {
        void Throw(string path, string reason) => throw new InvalidOperationException("listener broke");
        // The event is static and would keep this handler for later tests, hence the removal in
        // the finally block.
        PlayerPrefs.SaveFailed += Throw;
        try
        {
            PlayerPrefs.Open("");
            Assert.False(PlayerPrefs.Save());
        }
        finally { PlayerPrefs.SaveFailed -= Throw; }
        Assert.Contains(folder.warnings, w => w.Contains("listener broke"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASymlinkIsWrittenThroughAndStaysALink(bool targetExists)
    {
        string real = Path.Combine(folder.dir, "real", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        if (targetExists) File.WriteAllText(real, """{ "a": { "type": "int", "value": 4 } }""");
        // With targetExists false the link dangles: opening then yields the default 0, and the
        // save has to create the target.
        File.CreateSymbolicLink(folder.Prefs, real);

        PlayerPrefs.Open(folder.Prefs);
        Assert.Equal(targetExists ? 4 : 0, PlayerPrefs.GetInt("a"));
        PlayerPrefs.SetInt("a", 6);
        Assert.True(PlayerPrefs.Save());

        // Replacing the link itself with a new file would leave LinkTarget null and the real file
        // stale.
        Assert.Equal(real, new FileInfo(folder.Prefs).LinkTarget);
        PlayerPrefs.Open(real);
        Assert.Equal(6, PlayerPrefs.GetInt("a"));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(real)!, "*.tmp"));
    }

    [Fact]
    public async Task TwoCopiesSavingAtOnceAlwaysLeaveOneWholeFile()
    {
        const int SAVES = 150;
        const int PAYLOAD = 20_000;
        // Two independent objects on one path play the two copies. They share a process id, so
        // temporary names built from that alone would collide.
        var writers = new[] { "a", "b" }.Select(name => (name, file: new SettingsFile(folder.Prefs))).ToArray();
        Dictionary<string, Setting> Contents(string writer, int save) => new()
        {
            ["writer"] = Setting.Of(writer),
            ["save"] = Setting.Of(save),
            ["payload"] = Setting.Of(new string(writer[0], PAYLOAD)),
        };
        // Written before the reader starts, so it has a file to read from its first pass.
        Assert.True(writers[0].file.TryWrite(Contents("a", 0), out _));

        var problems = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // The payload repeats the writer's own letter 20,000 times, so a file holding parts of
        // both saves fails the comparison. A truncated one fails in parsing or here.
        void CheckWhole()
        {
            Dictionary<string, Setting> read = SettingsFormat.Parse(File.ReadAllBytes(folder.Prefs), folder.Prefs);
            string writer = (string)read["writer"].value;
            if (read.Count != 3 || (string)read["payload"].value != new string(writer[0], PAYLOAD)) problems.Enqueue($"mixed file from {writer}");
        }
        using var done = new CancellationTokenSource();
        Task reader = Task.Run(() =>
        {
            while (!done.IsCancellationRequested)
            {
                try { CheckWhole(); }
                catch (Exception e) { problems.Enqueue(e.Message); }
            }
        });
        Task[] saving = writers.Select(w => Task.Run(() =>
        {
            for (int save = 1; save <= SAVES; save++)
                if (!w.file.TryWrite(Contents(w.name, save), out string reason)) problems.Enqueue(reason);
        })).ToArray();
        await Task.WhenAll(saving);
        // The reader runs until both writers are finished, and is awaited so that no problem can
        // be queued after the check below.
        done.Cancel();
        await reader;

        Assert.Empty(problems);
        CheckWhole();
        // Whichever writer lands last, its final save carries number 150, so the winner does not
        // matter.
        Assert.Equal(SAVES, (int)SettingsFormat.Parse(File.ReadAllBytes(folder.Prefs), folder.Prefs)["save"].value);
        Assert.Empty(folder.TemporaryFiles);
    }
}
