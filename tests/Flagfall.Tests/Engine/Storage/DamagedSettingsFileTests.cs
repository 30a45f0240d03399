/*
 * Feeds PlayerPrefs files that cannot be accepted as settings and checks that nothing in them is
 * lost. Opening such a file should move it to a "corrupt" name, log one warning and leave the
 * store on defaults, still able to save. Each test writes its file into a fresh SettingsFolder,
 * opens it, and then inspects the recorded warnings and the files left on disk.
 */
using System.Text;
using Flagfall.Engine.Storage;

namespace Flagfall.Tests.Engine.Storage;

/// <summary>Settings files that were read and found damaged: set aside whole under a name of their own, defaults used.</summary>
public sealed class DamagedSettingsFileTests : IDisposable
{
    readonly SettingsFolder folder = new();

    public void Dispose() => folder.Dispose();

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Each case is a label and the exact bytes of the file. Bytes are used instead of text because
    /// some cases are not valid UTF-8.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "not json", Utf8("{ this is not json") },
        { "an array", Utf8("[1, 2, 3]") },
        { "empty", [] },
        { "null", Utf8("null") },
        { "a bare string", Utf8("\"difficulty\"") },
        { "cut short", Utf8("""{ "a": { "type": "int", "value": 3 }""") },
        { "two objects", Utf8("{} {}") },
        { "a comment", Utf8("// settings\n{}") },
        { "a repeated key", Utf8("""{ "a": { "type": "int", "value": 1 }, "a": { "type": "int", "value": 2 } }""") },
        { "a key repeated inside an entry", Utf8("""{ "a": { "type": "int", "type": "string", "value": 1 } }""") },
        { "nested too deep", Utf8("""{ "a": """ + new string('[', 200) + new string(']', 200) + " }") },
        { "half a surrogate pair in a key", Utf8("""{ "\uD800": { "type": "int", "value": 1 } }""") },
        { "half a surrogate pair in a value", Utf8("""{ "a": { "type": "string", "value": "\uDC00" } }""") },
        { "bytes that are not UTF-8", [(byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
        { "UTF-16", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("{}")).ToArray() },
        { "zeros", new byte[4096] },
    };

    [Theory, MemberData(nameof(DamagedFiles))]
    public void IsSetAsideWholeAndDefaultsAreUsed(string name, byte[] content)
    {
        File.WriteAllBytes(folder.Prefs, content);
        PlayerPrefs.Open(folder.Prefs);

        // Several cases hold a readable value for "a", such as 1, 2 or 3. Getting the default 7
        // shows that nothing is salvaged from a damaged file.
        Assert.Equal(7, PlayerPrefs.GetInt("a", 7));
        Assert.Contains("damaged", Assert.Single(folder.warnings));
        Assert.False(File.Exists(folder.Prefs), name);
        // The set-aside copy must match byte for byte, so the player's data can still be recovered
        // from it.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(folder.SetAsideFiles)));

        // The original path is free again, so a save must create a sound file there that loads
        // normally.
        PlayerPrefs.SetInt("a", 1);
        Assert.True(PlayerPrefs.Save());
        PlayerPrefs.Open(folder.Prefs);
        Assert.Equal(1, PlayerPrefs.GetInt("a"));
    }

    /// <summary>
    /// One length is just over the limit. The other, 3 · 2³⁰ = 3,221,225,472 bytes, is more than a
    /// single .NET byte array can hold.
    /// </summary>
    [Theory]
    [InlineData(SettingsFile.MAX_BYTES + 1)]
    [InlineData(3L << 30)]
    public void AFileTooLargeToBeSettingsIsSetAsideUnread(long length)
    {
        // The block closes the stream before the store opens the same path.
        using (var stream = new FileStream(folder.Prefs, FileMode.CreateNew))
        {
            stream.Write("{}"u8);
            stream.SetLength(length); // sparse: reading it whole would run out of memory
        }
        PlayerPrefs.Open(folder.Prefs);

        Assert.Contains("damaged", Assert.Single(folder.warnings));
        Assert.False(File.Exists(folder.Prefs));
        // Compares lengths only, since reading the content back would meet the same size problem.
        Assert.Equal(length, new FileInfo(Assert.Single(folder.SetAsideFiles)).Length);
        Assert.True(PlayerPrefs.Save());
    }

    [Fact]
    public void EverySetAsideIsKeptEvenWithinOneSecond()
    {
        string[] contents = ["{ first", "{ second", "{ third"];
        foreach (string content in contents)
        {
            File.WriteAllText(folder.Prefs, content);
            PlayerPrefs.Open(folder.Prefs);
        }
        // Both sides are sorted because directory listings promise no order. Three distinct
        // contents show that no set-aside file overwrote another.
        Assert.Equal(contents.Order(), folder.SetAsideFiles.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void ADamagedTargetOfASymlinkIsSetAsideBesideItAndTheLinkStays()
    {
        string real = Path.Combine(folder.dir, "real", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, "{ damaged");
        File.CreateSymbolicLink(folder.Prefs, real);

        PlayerPrefs.Open(folder.Prefs);
        // Searches the target's own folder; SetAsideFiles looks only in the folder that holds the
        // link.
        Assert.Equal("{ damaged", File.ReadAllText(Assert.Single(Directory.GetFiles(Path.GetDirectoryName(real)!, "settings.json.corrupt-*"))));
        PlayerPrefs.SetString("primary", "rifle");
        Assert.True(PlayerPrefs.Save());

        Assert.Equal(real, new FileInfo(folder.Prefs).LinkTarget);
        // Opens the target directly to show that the save went through the link instead of
        // replacing it.
        PlayerPrefs.Open(real);
        Assert.Equal("rifle", PlayerPrefs.GetString("primary"));
    }
}
