using System.Reflection;
using Flagfall.Content.Levels.Format;
using Flagfall.Content.Levels.Generation;
using Flagfall.Engine.Storage;
using Flagfall.Game.Battle;

namespace Flagfall.Content.Levels;

/// <summary>The shipped levels in scene order, each a file embedded in this assembly; and levels played from a file on disk.</summary>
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

    /// <summary>
    /// Registers a level read from a file on disk as the next scene (named after the file) and returns its name.
    /// The file is read when the scene loads, through the same reader and checks as the shipped levels.
    /// </summary>
    public static string RegisterFile(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        if (SceneManager.Find(name) != null) name += " (file)";
        Register(name, () => ReadFile(path));
        return name;
    }

    /// <summary>
    /// Registers a random battlefield as the next scene (named after its choices, seed included) and returns its
    /// name. Its file is made when the scene loads and goes through the same reader, checks and graph cache as the
    /// shipped levels; registering the same choices again gives the scene already registered.
    /// </summary>
    public static string RegisterGenerated(BattlefieldChoices choices)
    {
        string name = choices.Checked().Name;
        if (SceneManager.Find(name) != null) return name;
        generated.Add(name);
        Register(name, () => BattlefieldGenerator.Write(choices));
        return name;
    }

    static readonly HashSet<string> generated = new();

    /// <summary>Whether a level is a random battlefield (the menu lists only the others as buttons).</summary>
    public static bool IsGenerated(string name) => generated.Contains(name);

    static void Register(string name, Func<string> readFile)
    {
        int index = SceneManager.Scenes.Select(s => s.buildIndex).DefaultIfEmpty(-1).Max() + 1;
        LevelScenes.Add(name);
        SceneManager.Register(index, name, () => LevelBuilder.Build(name, readFile));
    }

    /// <summary>
    /// A level file's text: only a regular file of at most <see cref="LevelLimits.MAX_FILE_BYTES"/> is read; any
    /// failure to read it becomes an <see cref="IOException"/> naming the path.
    /// </summary>
    public static string ReadFile(string path)
    {
        try { return InputFile.ReadText(path, LevelLimits.MAX_FILE_BYTES); }
        catch (IOException e) { throw new IOException($"level file: {e.Message}", e); }
    }
}
