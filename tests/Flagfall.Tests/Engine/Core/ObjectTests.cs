/*
 * Exercises game object lifetime: building from templates, parent and child poses, waking,
 * destruction, lookup by type and coroutine shutdown. Each test opens its own TestWorld before it
 * creates objects and disposes it at the end, and time moves on only through that world's Frames
 * and RunFor. Probe records when it wakes, both per instance and in one static list shared by the
 * tests, while Looper counts the frames its coroutine survives. The tests then compare these
 * records with the expected order or count.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Tests.Engine.Core;

public class ObjectTests
{
    sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static, so entries from earlier tests stay in it; a test that compares the whole list
        /// must clear it first.
        /// </summary>
        public static readonly List<string> calls = new();
        public int awakeCount;
        protected override void Awake() { awakeCount++; calls.Add($"Awake {gameObject.name} at {transform.position.X}"); }
    }

    [Fact]
    public void TemplatesWakeAfterTheWholeCopyIsBuiltAndPlaced()
    {
        using var w = new TestWorld();
        Probe.calls.Clear();
        var template = new Template("Thing", () =>
        {
            // Taken afresh on each build, because by the second Instantiate the list already holds
            // the two entries of the first copy.
            int before = Probe.calls.Count;
            var root = new GameObject("root");
            root.AddComponent<Probe>();
            var child = new GameObject("child", root.transform);
            child.transform.localPosition = new Vector3(1, 0, 0);
            child.AddComponent<Probe>();
            Assert.Equal(before, Probe.calls.Count); // nothing wakes while building
            return root;
        });
        // The yaw of 90° turns the child's local offset (1, 0, 0) into (0, 0, -1), so its world X
        // stays 10. Without rotation, the second copy's child lands at 20 + 1 = 21.
        GameObject a = template.Instantiate(new Vector3(10, 0, 0), Quat.Euler(0, 90, 0));
        GameObject b = template.Instantiate(new Vector3(20, 0, 0), Quaternion.Identity);
        Assert.NotSame(a, b);
        // The root reports the template's name, not the "root" it was built with, and wakes before
        // its child. Replacing commas keeps the comparison independent of a culture with a decimal
        // comma.
        Assert.Equal(["Awake Thing at 10", "Awake child at 10", "Awake Thing at 20", "Awake child at 21"], Probe.calls.Select(c => c.Replace(",", ".")).ToList());
    }

    [Fact]
    public void TransformsComposeParentPoses()
    {
        using var w = new TestWorld();
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(1, 2, 3);
        parent.transform.rotation = Quat.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 1);
        // Scale comes first, then rotation, then translation: (0, 0, 1) becomes (0, 0, 2), then
        // (2, 0, 0), and adding (1, 2, 3) gives (3, 2, 3).
        AssertNear(new Vector3(3, 2, 3), child.transform.position);
        AssertNear(new Vector3(1, 0, 0), child.transform.forward);
        child.transform.position = new Vector3(1, 2, 5);
        // The inverse path: the world offset (0, 0, 2) turned back by 90° is (-2, 0, 0), and
        // dividing by the scale of 2 gives -1.
        AssertNear(new Vector3(-1, 0, 0), child.transform.localPosition);

        // Re-parenting keeps the world pose.
        child.transform.SetParent(null);
        AssertNear(new Vector3(1, 2, 5), child.transform.position);
        AssertNear(new Vector3(1, 0, 0), child.transform.forward);
    }

    [Fact]
    public void DestroyedObjectsCountAsNone()
    {
        using var w = new TestWorld();
        var go = new GameObject("x");
        var probe = go.AddComponent<Probe>();
        // IsAlive must accept a null reference, so callers can test a missing and a destroyed
        // object in the same way.
        GameObject? none = null;
        Assert.False(none.IsAlive());
        Component.Destroy(go);
        w.Frames(1);
        Assert.False(go.IsAlive());
        Assert.False(probe.IsAlive());
        Assert.Empty(Component.FindObjectsOfType<Probe>());
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        using var w = new TestWorld();
        var go = new GameObject("x");
        Component.Destroy(go, 0.5f);
        w.RunFor(0.4f);
        Assert.True(go.IsAlive());
        // Brings the total to about 0.6 s, past the 0.5 s delay that had not run out at 0.4 s.
        w.RunFor(0.2f);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void FindObjectsOfTypeIsInCreationOrderAndSkipsInactive()
    {
        using var w = new TestWorld();
        var a = new GameObject("a").AddComponent<Probe>();
        var b = new GameObject("b").AddComponent<Probe>();
        var c = new GameObject("c").AddComponent<Probe>();
        b.gameObject.SetActive(false);
        Assert.Equal([a, c], Component.FindObjectsOfType<Probe>());
        Assert.Equal([a, b, c], Component.FindObjectsOfType<Probe>(includeInactive: true));
    }

    [Fact]
    public void ComponentsOnInactiveObjectsWakeWhenFirstActivated()
    {
        using var w = new TestWorld();
        var go = new GameObject("x");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        Assert.Equal(0, p.awakeCount);
        // Toggling twice shows that waking happens once per component and not on each activation.
        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(1, p.awakeCount);
    }

    sealed class Looper : Behaviour
    {
        public int ticks;
        protected override void Start() => StartCoroutine(Loop());

        System.Collections.IEnumerator Loop()
        {
            while (true) { ticks++; yield return null; }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deactivating_or_destroying_a_parent_ends_the_routines_below_it_and_no_others(bool destroy)
    {
        using var w = new TestWorld();
        var parent = new GameObject("parent");
        Looper child = new GameObject("child", parent.transform).AddComponent<Looper>();
        Looper grandchild = new GameObject("grandchild", child.transform).AddComponent<Looper>();
        Looper other = new GameObject("other").AddComponent<Looper>();
        // Lets the loops start, so that the unchanged counts below come from stopped routines and
        // not from ones that never began.
        w.Frames(2);
        if (destroy) World.DestroyNow(parent);
        else parent.SetActive(false);
        int childTicks = child.ticks, grandchildTicks = grandchild.ticks, otherTicks = other.ticks;
        w.Frames(3);
        Assert.Equal((childTicks, grandchildTicks), (child.ticks, grandchild.ticks));
        Assert.Equal(otherTicks + 3, other.ticks);
        // Only the unrelated object's routine may remain; the stopped ones must also leave the
        // scheduler, not merely cease to tick.
        Assert.Equal(1, World.PendingRoutines);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
