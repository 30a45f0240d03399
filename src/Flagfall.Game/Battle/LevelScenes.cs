namespace Flagfall.Game.Battle;

/// <summary>Which registered scenes are battle levels. A battle starts only in those, never in the start scene, intro or menus.</summary>
public static class LevelScenes
{
    static readonly HashSet<string> levels = new();

    public static void Add(string sceneName) => levels.Add(sceneName);
    public static bool IsLevel(Scene scene) => levels.Contains(scene.name);
    public static IReadOnlyCollection<string> Names => levels;
    public static void Clear() => levels.Clear();
}
