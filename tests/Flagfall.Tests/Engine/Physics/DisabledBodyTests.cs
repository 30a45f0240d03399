using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using PhysicsQueries = Flagfall.Engine.Physics.Physics;

namespace Flagfall.Tests.Engine.Physics;

/// <summary>
/// A disabled body or collider keeps its physics objects for reuse, yet takes no part: no query finds it, nothing
/// lands on it and no step moves it. Enabled again it is back as it now is.
/// </summary>
public class DisabledBodyTests
{
    static void Ground()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(50, 1, 50);
    }

    /// <summary>A 2 m wide, 1 m thick slab with its top at y = 2: static, or a heavy body that floats.</summary>
    static BoxCollider Slab(bool withBody)
    {
        World.BeginBuild();
        var go = new GameObject("Slab");
        go.transform.position = new Vector3(0, 1.5f, 0);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2, 1, 2);
        if (withBody)
        {
            Rigidbody rb = go.AddComponent<Rigidbody>();
            rb.useGravity = false;
            rb.mass = 1000f;
        }
        World.EndBuild();
        return box;
    }

    static float TopBelow(float x) =>
        PhysicsQueries.Raycast(new Vector3(x, 10, 0), -Vector3.UnitY, out RaycastHit hit, 20f) ? hit.point.Y : float.NaN;

    static void Disable(BoxCollider slab, bool wholeObject)
    {
        if (wholeObject) slab.gameObject.SetActive(false);
        else slab.enabled = false;
    }

    static void Enable(BoxCollider slab)
    {
        slab.gameObject.SetActive(true);
        slab.enabled = true;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_disabled_slab_is_neither_found_landed_on_nor_moved_and_returns_as_it_now_is(bool withBody, bool wholeObject)
    {
        using var w = new TestWorld();
        Ground();
        BoxCollider slab = Slab(withBody);
        w.Frames(2);
        Assert.Equal(2f, TopBelow(0f), 3);

        Disable(slab, wholeObject);
        slab.GetComponent<Rigidbody>()?.AddForce(new Vector3(0, 50, 0), ForceMode.VelocityChange);
        var crate = new GameObject("Crate");
        crate.transform.position = new Vector3(0, 3, 0);
        crate.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        crate.AddComponent<Rigidbody>();
        w.RunFor(2f);
        Assert.Equal(0f, TopBelow(0.9f), 3);
        Assert.Equal(0.25f, crate.transform.position.Y, 1); // fell through to the ground
        Assert.Equal(new Vector3(0, 1.5f, 0), slab.transform.position);

        // Widened while disabled: the shapes kept are rebuilt.
        slab.size = new Vector3(4, 1, 4);
        crate.transform.position = new Vector3(1.5f, 4, 0);
        Enable(slab);
        w.Frames(2);
        Assert.Equal(2f, TopBelow(1.9f), 3);
        w.RunFor(2f);
        Assert.Equal(2.25f, crate.transform.position.Y, 1); // landed on the slab
        Assert.Equal(0, World.exceptionCount);
    }
}
