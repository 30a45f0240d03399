/*
 * Checks that SceneManager loads registered scenes by index or name at the end of a frame, and
 * what a load leaves alive. Each test registers scenes as an index, a name and a build callback,
 * asks for a load, then advances the TestWorld so that it happens. Objects marked
 * DontDestroyOnLoad and their children stay, while others go together with their coroutines.
 * Refused requests return false and leave no active scene.
 */
using System.Collections;
using Flagfall.Engine.Core;

namespace Flagfall.Tests.Engine.Core;

public class SceneLoadingTests
{
    sealed class Survivor : Behaviour
    {
        public readonly List<string> loaded = new();
        protected override void Awake()
        {
            DontDestroyOnLoad(gameObject);
            // Records the scene names in the order of the loads, which also shows that the
            // survivor still hears the event after the scenes change.
            SceneManager.sceneLoaded += (s, _) => loaded.Add(s.name);
        }
    }

    sealed class Marker : Behaviour { }

    [Fact]
    public void LoadsByIndexAndNameAtTheEndOfTheFrameKeepingSurvivors()
    {
        using var w = new TestWorld();
        SceneManager.Register(0, "start", () => new GameObject("start object").AddComponent<Marker>());
        SceneManager.Register(1, "level", () => new GameObject("level object").AddComponent<Marker>());
        var survivor = new GameObject("managers").AddComponent<Survivor>();
        // Not marked itself: it must survive the loads only because its parent does.
        var child = new GameObject("child", survivor.transform);

        Assert.True(SceneManager.LoadScene(0));
        Assert.Null(SceneManager.activeScene); // not before the end of the frame
        w.Frames(1);
        Assert.Equal("start", SceneManager.GetActiveScene().name);
        var first = Component.FindObjectOfType<Marker>()!;

        Assert.True(SceneManager.LoadScene("level"));
        w.Frames(1);
        Assert.False(first.IsAlive());
        Assert.Equal("level object", Component.FindObjectOfType<Marker>()!.gameObject.name);
        Assert.True(survivor.IsAlive());
        Assert.True(child.IsAlive());
        Assert.Equal(["start", "level"], survivor.loaded);
    }

    [Fact]
    public void A_load_can_end_by_collecting_what_its_build_threw_away()
    {
        using var w = new TestWorld();
        WeakReference? thrownAway = null;
        // The array is created inside the callback and held only by the weak reference, which does
        // not keep its target alive. IsAlive can thus turn false only through a collection after
        // the build.
        SceneManager.Register(0, "level", () => thrownAway = new WeakReference(new byte[1024]));
        SceneManager.collectAfterLoad = true;
        try
        {
            SceneManager.LoadScene("level");
            w.Frames(1);
        }
        finally { SceneManager.collectAfterLoad = false; }
        Assert.False(thrownAway!.IsAlive);
    }

    [Fact]
    public void UnknownScenesAreRefused()
    {
        using var w = new TestWorld();
        SceneManager.Register(0, "start", () => { });
        Assert.False(SceneManager.LoadScene("nowhere"));
        // Index 7 was never registered; only 0 was.
        Assert.False(SceneManager.LoadScene(7));
        w.Frames(1);
        Assert.Null(SceneManager.activeScene);
    }

    sealed class Waiter : Behaviour
    {
        public bool resumed;
        public IEnumerator Wait()
        {
            yield return new WaitForSeconds(5f);
            resumed = true;
        }
    }

    [Fact]
    public void SceneObjectsTakeTheirRoutinesWithThem()
    {
        using var w = new TestWorld();
        SceneManager.Register(0, "a", () => { });
        var waiter = new GameObject("w").AddComponent<Waiter>();
        waiter.StartCoroutine(waiter.Wait());
        SceneManager.LoadScene(0);
        // Six seconds outlast the five-second wait, so the routine would have resumed had the load
        // at the end of the first frame not removed its owner.
        w.RunFor(6f);
        Assert.False(waiter.resumed);
        Assert.Equal(0, World.PendingRoutines);
    }
}
