/*
 * Checks the state that objects derive from their parents: whether they are active, whether Start
 * has run, and where they stand in the world. The tests switch and move objects in orders that
 * could leave a cached value out of date, then compare it with a fresh walk up the parents or with
 * positions worked out by hand. Starter counts its Start calls, so a missed or repeated start
 * shows up as a wrong number.
 */
using Flagfall.Engine.Core;

namespace Flagfall.Tests.Engine.Core;

/// <summary>Objects switched off, moved between parents and moved while stale: the cached states must match a walk of the hierarchy.</summary>
public class SleepingObjectTests
{
    sealed class Starter : Behaviour
    {
        public int starts;
        protected override void Start() => starts++;
    }

    /// <summary>
    /// The reference answer: an object is active only if its own switch and that of each ancestor
    /// are on. It reads nothing cached, so it can judge activeInHierarchy.
    /// </summary>
    static bool WalkedActive(GameObject go)
    {
        for (Transform? t = go.transform; t != null; t = t.parent) if (!t.gameObject.activeSelf) return false;
        return true;
    }

    [Fact]
    public void Active_in_hierarchy_follows_switches_and_moves_between_parents()
    {
        using var w = new TestWorld();
        var on = new GameObject("on");
        var off = new GameObject("off");
        off.SetActive(false);
        var mid = new GameObject("mid", on.transform);
        var leaf = new GameObject("leaf", mid.transform);
        var all = new[] { on, off, mid, leaf };
        void Check() { foreach (GameObject g in all) Assert.Equal(WalkedActive(g), g.activeInHierarchy); }

        Check();
        // The leaf is not touched here; it goes inactive because its grandparent is now the
        // switched-off object.
        mid.transform.SetParent(off.transform);
        Check();
        Assert.False(leaf.activeInHierarchy);
        // One reason for being inactive replaces another: the new parent comes on, but mid's own
        // switch is now off, so the leaf must stay inactive.
        mid.SetActive(false);
        off.SetActive(true);
        Check();
        Assert.False(leaf.activeInHierarchy);
        // Moved while switched off, then switched on under an active parent, which leaves the
        // whole chain above the leaf on.
        mid.transform.SetParent(on.transform, false);
        mid.SetActive(true);
        Check();
        Assert.True(leaf.activeInHierarchy);
        on.SetActive(false);
        // With no parent left, only the leaf's own switch counts, and that was never turned off.
        leaf.transform.SetParent(null);
        Check();
        Assert.True(leaf.activeInHierarchy);
        // The parent called on is still off and mid is its child, so the newcomer is inactive
        // before and after the move. It is child 0 because the leaf has left mid.
        new GameObject("born under an inactive parent", on.transform).transform.SetParent(mid.transform);
        Assert.False(mid.transform.GetChild(0).gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_behaviour_asleep_at_its_first_frame_starts_once_when_woken_by_either_switch()
    {
        using var w = new TestWorld();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform);
        Starter byObject = child.AddComponent<Starter>();
        var own = new GameObject("own");
        Starter byFlag = own.AddComponent<Starter>();
        byFlag.enabled = false;
        parent.SetActive(false);

        w.Frames(5);
        Assert.Equal(0, byObject.starts);
        Assert.Equal(0, byFlag.starts);

        parent.SetActive(true);
        // Switched on twice before the next frame, which must not lead to two starts.
        byFlag.enabled = true;
        byFlag.enabled = false;
        byFlag.enabled = true;
        w.Frames(5);
        Assert.Equal(1, byObject.starts);
        Assert.Equal(1, byFlag.starts);

        // Both have started by now, so waking them again by either switch must leave the counts at
        // 1.
        parent.SetActive(false);
        parent.SetActive(true);
        byFlag.enabled = false;
        byFlag.enabled = true;
        w.Frames(2);
        Assert.Equal(1, byObject.starts);
        Assert.Equal(1, byFlag.starts);
    }

    [Fact]
    public void Moving_a_stale_parent_again_still_moves_its_children_and_changes_their_version()
    {
        using var w = new TestWorld();
        var root = new GameObject("root");
        var child = new GameObject("child", root.transform);
        child.transform.localPosition = new Vector3(0, 1, 0);
        int seen = child.transform.version;

        root.transform.position = new Vector3(5, 0, 0);
        int afterFirst = child.transform.version;
        Assert.NotEqual(seen, afterFirst);
        root.transform.position = new Vector3(7, 0, 0);
        // Nothing reads the child between these two moves, so the second one reaches a child
        // already marked stale. It must still end at root (9, 0, 0) plus local (0, 1, 0), which is
        // (9, 1, 0).
        root.transform.position = new Vector3(9, 0, 0);
        Assert.NotEqual(afterFirst, child.transform.version);
        Assert.Equal(new Vector3(9, 1, 0), child.transform.position);

        // A grandchild under a parent moved while stale ends where its chain says.
        var grand = new GameObject("grand", child.transform);
        grand.transform.localPosition = new Vector3(0, 0, 2);
        root.transform.position = Vector3.Zero;
        // The child moves right after its parent, with no read in between. The chain then gives
        // (0, 0, 0) + (0, 3, 0) + (0, 0, 2) = (0, 3, 2).
        child.transform.localPosition = new Vector3(0, 3, 0);
        Assert.Equal(new Vector3(0, 3, 2), grand.transform.position);
    }
}
