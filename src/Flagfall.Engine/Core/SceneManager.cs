using Flagfall.Engine.Logging;

namespace Flagfall.Engine.Core;

/// <summary>The scene list and loading by index or name; a load happens at the end of the frame.</summary>
public static class SceneManager
{
    static readonly List<Scene> scenes = new();
    static readonly List<System.Action<Scene, LoadSceneMode>> handlers = new();
    static readonly List<System.Action<Scene?>> unloadHandlers = new();
    static Scene? pending;
    static int nextHandle = 1;

    public static Scene? activeScene { get; private set; }
    public static int sceneCountInBuildSettings => scenes.Count;
    public static IReadOnlyList<Scene> Scenes => scenes;

    /// <summary>
    /// Whether each load ends with a full, compacting collection, so the load's garbage goes while the loading
    /// screen shows and play starts with a fresh young-generation budget instead of collecting in its first minute.
    /// The app turns it on; tests, which load thousands of scenes, leave it off.
    /// </summary>
    public static bool collectAfterLoad { get; set; }

    /// <summary>Handlers run in registration order after a scene's objects have been built.</summary>
    public static event System.Action<Scene, LoadSceneMode> sceneLoaded
    {
        add => handlers.Add(value);
        remove => handlers.Remove(value);
    }

    /// <summary>
    /// Handlers run with the scene just unloaded (none before the first load) once its objects are gone and
    /// before the next is built, so what forgets the old scene never races what starts the new one.
    /// </summary>
    public static event System.Action<Scene?> sceneUnloaded
    {
        add => unloadHandlers.Add(value);
        remove => unloadHandlers.Remove(value);
    }

    public static Scene GetActiveScene() => activeScene ?? throw new InvalidOperationException("no scene loaded");

    public static void Register(int buildIndex, string name, System.Action build)
    {
        // Either a shared index or a shared name is refused, since both are used as lookup keys.
        if (scenes.Any(s => s.buildIndex == buildIndex || s.name == name))
            throw new InvalidOperationException($"scene {buildIndex}:{name} registered twice");
        scenes.Add(new Scene(buildIndex, name, build));
        scenes.Sort((a, b) => a.buildIndex.CompareTo(b.buildIndex));
    }

    public static Scene? Find(string name) => scenes.FirstOrDefault(s => s.name == name);
    public static Scene? Find(int buildIndex) => scenes.FirstOrDefault(s => s.buildIndex == buildIndex);

    public static bool LoadScene(int buildIndex) => Request(Find(buildIndex), buildIndex.ToString());
    public static bool LoadScene(string name) => Request(Find(name), name);

    public static bool isLoadPending => pending != null;

    static bool Request(Scene? scene, string what)
    {
        // An unknown scene is logged and leaves an earlier pending request in place.
        if (scene == null)
        {
            Log.Error($"no scene {what} in the scene list");
            return false;
        }
        pending = scene;
        return true;
    }

    /// <summary>Runs at the end of a frame: the old scene's objects go, the new one is built, handlers run.</summary>
    internal static void ProcessPendingLoad()
    {
        if (pending == null) return;
        Scene scene = pending;
        pending = null;
        World.DestroySceneObjects();
        foreach (var handler in unloadHandlers.ToArray())
        {
            try { handler(activeScene); }
            catch (Exception e) { World.ReportException("sceneUnloaded handler", e); }
        }
        scene.handle = nextHandle++;
        activeScene = scene;
        Log.Info($"loading scene {scene.buildIndex} \"{scene.name}\"");
        try
        {
            using (World.Building()) scene.build();
        }
        catch (Exception e) { World.ReportException($"building scene {scene.name}", e); }
        foreach (var handler in handlers.ToArray())
        {
            try { handler(scene, LoadSceneMode.Single); }
            catch (Exception e) { World.ReportException("sceneLoaded handler", e); }
        }
        if (collectAfterLoad) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>
    /// Zero means no scene has been loaded, as real handles start at 1.
    /// </summary>
    internal static int ActiveHandle => activeScene?.handle ?? 0;

    internal static void Reset()
    {
        scenes.Clear();
        handlers.Clear();
        unloadHandlers.Clear();
        pending = null;
        activeScene = null;
    }
}
