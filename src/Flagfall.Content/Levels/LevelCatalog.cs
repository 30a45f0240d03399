using System.Reflection;

namespace Flagfall.Content.Levels;

/// <summary>The shipped levels in scene order, each a file embedded in this assembly.</summary>
public static class LevelCatalog
{
    public static readonly IReadOnlyList<(string name, string file)> Levels =
    [
        ("Kestrel Vale", "kestrel-vale.json"),
        ("Saltmere Isles", "saltmere-isles.json"),
        ("Brackenford", "brackenford.json"),
    ];

    public static string Read(string file)
    {
        using Stream? s = Assembly.GetExecutingAssembly().GetManifestResourceStream("levels/" + file);
        if (s == null) throw new IOException($"level file {file} is not in the build");
        using var reader = new StreamReader(s);
        return reader.ReadToEnd();
    }
}
