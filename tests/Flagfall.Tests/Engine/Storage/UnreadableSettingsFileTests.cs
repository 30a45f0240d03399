using Flagfall.Engine.Storage;

namespace Flagfall.Tests.Engine.Storage;

/// <summary>
/// Whatever is at the settings path but cannot be read is reported, left exactly as it is, and never replaced by
/// a save: the player's settings may still be in it, and a pipe or device must not even be opened.
/// </summary>
public sealed class UnreadableSettingsFileTests : IDisposable
{
    const string VALID = """{ "a": { "type": "int", "value": 5 } }""";

    readonly SettingsFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> Things => ["a folder", "a named pipe", "a link to an endless device", "a link to itself", "a file held by another program"];

    [Theory, MemberData(nameof(Things))]
    public void IsReportedLeftAloneAndNotReplaced(string thing)
    {
        Place(thing);
        string before = Describe(folder.Prefs);
        using (thing == "a file held by another program" ? new FileStream(folder.Prefs, FileMode.Open, FileAccess.ReadWrite, FileShare.None) : null)
        {
            PlayerPrefs.Open(folder.Prefs);
            Assert.Equal(9, PlayerPrefs.GetInt("a", 9));
            Assert.Contains("could not be read", Assert.Single(folder.warnings));

            PlayerPrefs.SetInt("a", 1);
            Assert.False(PlayerPrefs.Save());
            Assert.Single(folder.failedSaves);
        }
        Assert.Equal(before, Describe(folder.Prefs));
        Assert.Empty(folder.SetAsideFiles);
        Assert.Empty(folder.TemporaryFiles);
    }

    [Fact]
    public void AFileWithoutReadPermissionIsLeftAlone()
    {
        if (!folder.PermissionsApply() || OperatingSystem.IsWindows()) return; // as root every file reads: nothing to show
        File.WriteAllText(folder.Prefs, VALID);
        File.SetUnixFileMode(folder.Prefs, UnixFileMode.None);

        PlayerPrefs.Open(folder.Prefs);
        Assert.Contains("could not be read", Assert.Single(folder.warnings));
        Assert.False(PlayerPrefs.Save());

        File.SetUnixFileMode(folder.Prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(VALID, File.ReadAllText(folder.Prefs));
        Assert.Empty(folder.SetAsideFiles);
    }

    void Place(string thing)
    {
        switch (thing)
        {
            case "a folder": Directory.CreateDirectory(folder.Prefs); break;
            case "a named pipe": folder.MakeFifo(folder.Prefs); break;
            case "a link to an endless device": File.CreateSymbolicLink(folder.Prefs, "/dev/zero"); break;
            case "a link to itself": File.CreateSymbolicLink(folder.Prefs, folder.Prefs); break;
            default: File.WriteAllText(folder.Prefs, VALID); break;
        }
    }

    /// <summary>What is at the path, told without opening it: link target, type, and a regular file's content.</summary>
    static string Describe(string path)
    {
        string? link = new FileInfo(path).LinkTarget;
        if (link != null) return "link to " + link;
        FileType type = FileTypes.Of(path);
        return type == FileType.Regular ? "file " + File.ReadAllText(path) : type.ToString();
    }
}
