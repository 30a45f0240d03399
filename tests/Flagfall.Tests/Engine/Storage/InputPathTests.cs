using Flagfall.Content.Levels;
using Flagfall.Content.Levels.Format;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Navigation;
using Flagfall.Engine.Storage;
using Flagfall.Tests.Engine.Navigation;

namespace Flagfall.Tests.Engine.Storage;

/// <summary>
/// Every file the game reads (a level file, the settings, a navigation cache file, a font through the shared
/// reader), at every kind of path: a regular file or a link to one is read; anything else is refused with a
/// message naming the path, without being opened (no hang on a pipe, no endless read of a device) and without
/// being changed; a cache is rebuilt instead.
/// </summary>
public sealed class InputPathTests : IDisposable
{
    readonly SpecialFiles files = new();
    readonly List<string> warnings = new();
    readonly string? previousCache = NavGraphCache.directory;

    public InputPathTests()
    {
        Log.Written += Record;
        NavGraphCache.directory = files.Path("navcache");
    }

    public void Dispose()
    {
        Log.Written -= Record;
        NavGraphCache.directory = previousCache;
        files.Dispose();
    }

    void Record(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) warnings.Add(message);
    }

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (string input in new[] { "level file", "settings", "navigation cache", "font" })
            foreach (string kind in new[] { "regular file", "link to a file", "dangling link", "folder", "named pipe", "endless device", "too large", "-" })
                data.Add(input, kind);
        return data;
    }

    static readonly NavGraphSettings Graph = NavGraphSettings.Foot();
    static readonly NavBuildInput Ground = new NavFixture().Input();
    const string LEVEL_HASH = "input-path-test";

    /// <summary>The good content of each input, so "read" can be told from "defaults".</summary>
    byte[] GoodContent(string input) => input switch
    {
        "level file" => System.Text.Encoding.UTF8.GetBytes(LevelCatalog.Read("kestrel-vale.json")),
        "settings" => """{ "a": { "type": "int", "value": 5 } }"""u8.ToArray(),
        "navigation cache" => CacheFile(),
        _ => [1, 2, 3, 4],
    };

    /// <summary>A valid cache file for the test ground, taken from a first build.</summary>
    byte[] CacheFile()
    {
        NavGraphCache.LoadOrBuild(LEVEL_HASH, Ground, Graph, out _);
        string file = CachePath();
        byte[] bytes = File.ReadAllBytes(file);
        File.Delete(file);
        return bytes;
    }

    string CachePath() => Path.Combine(NavGraphCache.directory!, NavGraphCache.Key(LEVEL_HASH, Graph) + ".nav");

    long Limit(string input) => input switch
    {
        "level file" => LevelLimits.MAX_FILE_BYTES,
        "settings" => SettingsFile.MAX_BYTES,
        "navigation cache" => NavGraphCache.MAX_FILE_BYTES,
        _ => 1024,
    };

    /// <summary>Makes the kind of thing at the input's path; false when it cannot be made here (device nodes need root).</summary>
    bool Place(string input, string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string real = files.Path("real");
        switch (kind)
        {
            case "regular file": File.WriteAllBytes(path, GoodContent(input)); return true;
            case "link to a file": File.WriteAllBytes(real, GoodContent(input)); File.CreateSymbolicLink(path, real); return true;
            case "dangling link": File.CreateSymbolicLink(path, files.Path("nothing")); return true;
            case "folder": Directory.CreateDirectory(path); return true;
            case "named pipe": files.MakeFifo(path); return true;
            case "endless device": return files.TryMakeDevice(path, 1, 5);
            case "too large":
                using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(Limit(input) + 1); // sparse: no disk used
                return true;
            default: return true; // "-": a name like any other, naming no file here
        }
    }

    /// <summary>Reads the input the way the game does; true when its content came through.</summary>
    bool Read(string input, string path, out string refusal)
    {
        refusal = "";
        switch (input)
        {
            case "level file":
                try { return LevelCatalog.ReadFile(path).Length > 0; }
                catch (IOException e) { refusal = e.Message; return false; }
            case "settings":
                bool read = new SettingsFile(path).Read().ContainsKey("a");
                refusal = string.Join("\n", warnings);
                return read;
            case "navigation cache":
                NavGraphCache.LoadOrBuild(LEVEL_HASH, Ground, Graph, out bool fromCache);
                refusal = string.Join("\n", warnings);
                return fromCache;
            default:
                try { return InputFile.Read(path, Limit(input)).Length > 0; }
                catch (IOException e) { refusal = e.Message; return false; }
        }
    }

    [Theory, MemberData(nameof(Cases))]
    public void OnlyARegularFileOfASaneSizeIsReadAndNothingElseIsTouched(string input, string kind) => SpecialFiles.WithinLimit(() =>
    {
        string path = input switch
        {
            "navigation cache" => CachePath(),
            _ when kind == "-" => files.Path("-"),
            _ => files.Path("input"),
        };
        if (kind == "-" && input == "navigation cache") return; // the cache names its own files
        if (input == "navigation cache") CacheFile();
        if (!Place(input, kind, path)) return;
        FileType before = FileTypes.Of(path);
        string? linkBefore = new FileInfo(path).LinkTarget;

        bool read = Read(input, path, out string refusal);

        bool readable = kind is "regular file" or "link to a file";
        Assert.Equal(readable, read);
        if (!readable && kind is not ("dangling link" or "-"))
        {
            Assert.Contains(path, refusal);
            if (input != "navigation cache" && !(input == "settings" && kind == "too large")) Assert.Equal(before, FileTypes.Of(path)); // a too large settings file is set aside
        }
        // The cache's folder is the game's own: a file that stood there is replaced by the rebuilt graph (a folder is left).
        if (input == "navigation cache")
        {
            Assert.Equal(kind == "folder" ? FileType.Directory : FileType.Regular, FileTypes.Of(path));
            return;
        }
        if (kind == "dangling link") Assert.Equal(linkBefore, new FileInfo(path).LinkTarget);
        if (kind is "named pipe" or "endless device") Assert.Equal(before, FileTypes.Of(path));
    });
}
