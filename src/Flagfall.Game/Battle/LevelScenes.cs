namespace Flagfall.Game.Battle;

/// <summary>Which registered scenes are battle levels. A battle starts only in those, never in the start scene, intro or menus.</summary>
public static class LevelScenes
{
    static readonly HashSet<string> levels = new();

    public static void Add(string sceneName) => levels.Add(sceneName);
    public static bool IsLevel(Scene scene) => levels.Contains(scene.name);
    public static IReadOnlyCollection<string> Names => levels;
    public static void Clear() => levels.Clear();

    /// <summary>
    /// The level a player means by <paramref name="typed"/>: its exact name, the name in any case, or its slug
    /// ("kestrel-vale" for "Kestrel Vale"), as people type them on a command line. Null when none matches.
    /// </summary>
    public static string? Find(string typed)
    {
        if (levels.Contains(typed)) return typed;
        string wanted = Slug(typed);
        foreach (string name in levels)
            if (string.Equals(name, typed, StringComparison.OrdinalIgnoreCase) || Slug(name) == wanted) return name;
        return null;
    }

    /// <summary>Lower case, every run of other characters than letters and digits one hyphen, none at the ends.</summary>
    static string Slug(string name)
    {
        var slug = new System.Text.StringBuilder(name.Length);
        foreach (char c in name.Trim())
        {
            if (char.IsLetterOrDigit(c)) slug.Append(char.ToLowerInvariant(c));
            else if (slug.Length > 0 && slug[^1] != '-') slug.Append('-');
        }
        return slug.ToString().TrimEnd('-');
    }
}
