/*
 * Checks the life of pooled objects: built from a template, taken, returned, taken again, or
 * destroyed while the pool still knows them. The template counts its builds in a static field, and
 * Shot counts its own hooks, so a test can tell a reused copy from a new one. Tests that check the
 * build count set it to zero first, because it carries over between tests.
 */
using System.Numerics;
using Flagfall.Engine.Core;

namespace Flagfall.Tests.Engine.Core;

public class ObjectPoolTests
{
    sealed class Shot : Behaviour
    {
        public int awakes, enables, disables, destroys;
        protected override void Awake() => awakes++;
        protected override void OnEnable() => enables++;
        protected override void OnDisable() => disables++;
        protected override void OnDestroy() => destroys++;
    }

    static int built;

    /// <summary>
    /// The builder runs once per copy, which is what makes the count reliable. The child object
    /// makes each copy a small hierarchy and not a single object.
    /// </summary>
    static readonly Template shotTemplate = new("Shot", () =>
    {
        built++;
        var go = new GameObject("Shot");
        go.AddComponent<Shot>();
        new GameObject("Trail", go.transform);
        return go;
    });

    [Fact]
    public void A_returned_copy_is_parked_inactive_and_taken_again_instead_of_building_a_new_one()
    {
        using var w = new TestWorld();
        built = 0;
        var parent = new GameObject("Effects").transform;
        var pool = new ObjectPool(shotTemplate, parent);
        GameObject first = pool.Take(new Vector3(1, 2, 3), Quaternion.Identity);
        Shot shot = first.GetComponent<Shot>()!;
        Assert.Equal((1, 1), (shot.awakes, shot.enables));
        Assert.Equal(new Vector3(1, 2, 3), first.transform.position);

        // Returning switches the copy off and moves it under the parent given to the pool, but
        // keeps it alive, so OnDisable runs and OnDestroy does not.
        pool.Return(first);
        Assert.True(first.IsAlive());
        Assert.False(first.activeInHierarchy);
        Assert.True(first.transform.IsChildOf(parent));
        Assert.Equal(1, shot.disables);
        pool.Return(first); // twice is once
        Assert.Equal(1, pool.idleCount);

        var holder = new GameObject("Holder").transform;
        // Taking with a parent moves the copy out of the pool's own and gives it the new position,
        // so nothing of its first use remains in its placement.
        GameObject again = pool.Take(new Vector3(5, 0, 0), Quaternion.Identity, holder);
        Assert.Same(first, again);
        Assert.True(again.activeInHierarchy);
        Assert.Same(holder, again.transform.parent);
        Assert.Equal(new Vector3(5, 0, 0), again.transform.position);
        Assert.Equal((1, 2, 0), (shot.awakes, shot.enables, shot.destroys)); // woken once, enabled per take
        Assert.Equal(1, built);
    }

    [Fact]
    public void Prewarming_builds_ahead_and_takes_use_what_it_built()
    {
        using var w = new TestWorld();
        built = 0;
        var pool = new ObjectPool(shotTemplate);
        pool.Prewarm(3);
        // The argument is how many should be waiting, not how many to add: with 3 already idle,
        // asking for 2 builds nothing.
        pool.Prewarm(2);
        Assert.Equal((3, 3), (built, pool.idleCount));
        // Waiting copies are inactive, and the search does not find them.
        Assert.Empty(Component.FindObjectsOfType<Shot>());
        // The first three takes empty the pool and the fourth has to build, giving 4 in all.
        for (int i = 0; i < 4; i++) pool.Take(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(4, built);
        Assert.Equal(4, Component.FindObjectsOfType<Shot>().Count);
    }

    [Fact]
    public void Destroyed_copies_are_forgotten_whether_taken_waiting_or_gone_with_a_scene()
    {
        using var w = new TestWorld();
        SceneManager.Register(0, "level", () => { });
        built = 0;
        var pool = new ObjectPool(shotTemplate);
        GameObject taken = pool.Take(Vector3.Zero, Quaternion.Identity);
        Component.Destroy(taken);
        // Destroy is deferred, so a frame must pass before the copy is really dead when it is
        // returned.
        w.Frames(1);
        pool.Return(taken); // a destroyed copy is not parked
        Assert.Equal(0, pool.idleCount);

        GameObject waiting = pool.Take(Vector3.Zero, Quaternion.Identity);
        pool.Return(waiting);
        // Destroyed while parked, without the pool being told: the next take must pass over it and
        // build another.
        World.DestroyNow(waiting);
        GameObject fresh = pool.Take(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(waiting, fresh);
        Assert.True(fresh.activeInHierarchy);

        pool.Return(fresh);
        SceneManager.LoadScene("level"); // the pool's holder is a scene object: its copies go with it
        w.Frames(1);
        Assert.False(fresh.IsAlive());
        // The pool object itself outlives the scene, so it must be able to build and park again
        // after its holder is gone.
        GameObject afterLoad = pool.Take(Vector3.Zero, Quaternion.Identity);
        Assert.True(afterLoad.IsAlive());
        pool.Return(afterLoad);
        Assert.Equal(1, pool.idleCount);
        // One build for each of the four takes, since every earlier copy had been destroyed by the
        // time of the next take.
        Assert.Equal(4, built);
    }

    [Fact]
    public void Recycling_parks_pooled_copies_and_destroys_anything_else()
    {
        using var w = new TestWorld();
        var pool = new ObjectPool(shotTemplate);
        GameObject pooled = pool.Take(Vector3.Zero, Quaternion.Identity);
        GameObject plain = Component.Instantiate(shotTemplate);
        // Recycle is static and is given no pool, so the owner has to be found from the object.
        // The plain copy comes from the same template but belongs to no pool, and is destroyed at
        // the end of the frame.
        ObjectPool.Recycle(pooled);
        ObjectPool.Recycle(plain);
        w.Frames(1);
        Assert.True(pooled.IsAlive());
        Assert.False(pooled.activeSelf);
        Assert.False(plain.IsAlive());

        // Shares the template with the first pool, so the refusal below shows that ownership goes
        // by pool and not by template.
        var other = new ObjectPool(shotTemplate);
        GameObject stranger = other.Take(Vector3.Zero, Quaternion.Identity);
        pool.Return(stranger); // not this pool's: left alone
        Assert.True(stranger.activeSelf);
    }
}
