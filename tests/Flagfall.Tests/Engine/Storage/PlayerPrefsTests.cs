/*
 * Checks the everyday behaviour of PlayerPrefs: saving and reloading, the exact file format, typed
 * reads and tolerance of bad entries. Tests open the store on a path in a temporary folder of
 * their own, and reopening that path makes the store read back what was saved. PlayerPrefs is
 * static, so Dispose must detach it from the file after each test.
 */
using Flagfall.Engine.Storage;

namespace Flagfall.Tests.Engine.Storage;

public sealed class PlayerPrefsTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "flagfall-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// This property hides System.IO.File inside the class, which is why file calls below are
    /// written out in full.
    /// </summary>
    string File => Path.Combine(dir, "prefs.json");

    /// <summary>
    /// The store lets go of its path before the folder is deleted. The folder may not exist,
    /// because nothing in the setup creates it.
    /// </summary>
    public void Dispose()
    {
        PlayerPrefs.UseMemoryOnly();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void ValuesSurviveASaveAndReload()
    {
        PlayerPrefs.Open(File);
        PlayerPrefs.SetInt("difficulty", 2);
        PlayerPrefs.SetFloat("sensitivity", 0.35f);
        PlayerPrefs.SetString("primary", "Rifle \"M\" 已");
        Assert.True(PlayerPrefs.Save());
        // A successful save leaves no temporary file behind.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));

        PlayerPrefs.Open(File);
        Assert.Equal(2, PlayerPrefs.GetInt("difficulty"));
        Assert.Equal(0.35f, PlayerPrefs.GetFloat("sensitivity"));
        Assert.Equal("Rifle \"M\" 已", PlayerPrefs.GetString("primary"));
        Assert.True(PlayerPrefs.HasKey("difficulty"));
        Assert.False(PlayerPrefs.HasKey("nothing"));
    }

    [Fact]
    public void TheFileFormatIsTheOneStoredFilesUse()
    {
        const string STORED = """
            {
              "a": {
                "type": "float",
                "value": 0.35
              },
              "b": {
                "type": "int",
                "value": 2
              },
              "c": {
                "type": "string",
                "value": "Rifle \u0022M\u0022 \u5DF2"
              },
              "d": {
                "type": "float",
                "value": "-Infinity"
              }
            }
            """;
        PlayerPrefs.Open(File);
        // Set in the order c, d, b, a, while the expected text runs from a to d, so the file is
        // sorted by key.
        PlayerPrefs.SetString("c", "Rifle \"M\" 已");
        PlayerPrefs.SetFloat("d", float.NegativeInfinity);
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.SetFloat("a", 0.35f);
        Assert.True(PlayerPrefs.Save());
        // The literal's line endings depend on the source file, so they are converted to the
        // platform's before comparing.
        Assert.Equal(STORED.ReplaceLineEndings(), System.IO.File.ReadAllText(File));
    }

    [Fact]
    public void WrongTypeReadsGiveTheDefault()
    {
        PlayerPrefs.Open(File);
        PlayerPrefs.SetFloat("fov", 70f);
        // The key exists but holds a float, so an int read gives the default 5 and not a converted
        // 70.
        Assert.Equal(5, PlayerPrefs.GetInt("fov", 5));
        Assert.Equal("x", PlayerPrefs.GetString("fov", "x"));
    }

    [Fact]
    public void BadEntriesAreSkippedAndTheRestKept()
    {
        // The file is written before the store has been opened, so the test has to create the
        // folder itself.
        Directory.CreateDirectory(dir);
        System.IO.File.WriteAllText(File, """
            { "a": { "type": "int", "value": 3 },
              "b": { "type": "int", "value": "three" },
              "c": 12,
              "d": { "type": "float", "value": 1.5 } }
            """);
        PlayerPrefs.Open(File);
        Assert.Equal(3, PlayerPrefs.GetInt("a"));
        Assert.False(PlayerPrefs.HasKey("b"));
        Assert.False(PlayerPrefs.HasKey("c"));
        Assert.Equal(1.5f, PlayerPrefs.GetFloat("d"));
    }

    [Fact]
    public void NonFiniteFloatsRoundTrip()
    {
        PlayerPrefs.Open(File);
        PlayerPrefs.SetFloat("n", float.NaN);
        Assert.True(PlayerPrefs.Save());
        PlayerPrefs.Open(File);
        // The default is 1, so a lost entry would not pass for a stored NaN.
        Assert.True(float.IsNaN(PlayerPrefs.GetFloat("n", 1f)));
    }
}
