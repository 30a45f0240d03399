/*
 * Checks how rigid bodies move: falling and landing, forces, drag, spin, centre of mass, joints,
 * kinematic bodies and ignored collisions. Each test creates a TestWorld, builds bodies with Crate
 * or by hand, advances time with Frames or RunFor, and then reads the transform or the velocity.
 * Most expected values follow from a crate 0.5 on a side, which rests with its centre at y = 0.25
 * on ground whose top is at y = 0. Tests that turn gravity off do so to leave the effect under
 * test as the only cause of motion.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;
using Flagfall.Game;

namespace Flagfall.Tests.Engine.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// The box is 1 thick and centred at y = -0.5, which puts its top face at y = 0.
    /// </summary>
    static void Ground()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(50, 1, 50);
    }

    /// <summary>
    /// The object is put together between BeginBuild and EndBuild, with its size and mass set
    /// before the build ends. Callers change gravity, drag and the like afterwards, on a body that
    /// is already built.
    /// </summary>
    static Rigidbody Crate(Vector3 position, float mass = 2f)
    {
        World.BeginBuild();
        var go = new GameObject("Crate");
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        World.EndBuild();
        return rb;
    }

    [Fact]
    public void A_dropped_box_falls_lands_on_the_ground_and_moves_its_transform()
    {
        using var w = new TestWorld();
        Ground();
        Rigidbody rb = Crate(new Vector3(0, 3, 0));
        w.RunFor(0.3f);
        // At about 9.81 m/s², 0.3 s of falling covers roughly 0.44, from y = 3 to about 2.56, with
        // a speed near 2.9 downwards. The range leaves room for stepwise integration.
        Assert.InRange(rb.transform.position.Y, 2.4f, 2.7f);
        Assert.True(rb.velocity.Y < -2f);
        w.RunFor(2f);
        Assert.Equal(0.25f, rb.transform.position.Y, 1);
        Assert.True(rb.velocity.Length() < 0.1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Moving_the_centre_of_mass_or_changing_the_mass_of_a_built_body_leaves_its_colliders_where_they_are(bool moveCentre)
    {
        using var w = new TestWorld();
        Rigidbody rb = Crate(new Vector3(0, 3, 0));
        rb.useGravity = false;
        w.Frames(1);
        // The frame above lets the body take part in a step first, so this changes a live body and
        // not one still being set up.
        if (moveCentre) rb.centerOfMass -= new Vector3(0, 1f, 0);
        else rb.mass = 40f;
        w.Frames(2);
        // The ray looks at the collider itself: its top must still be at 3 + 0.25. The transform
        // is checked separately, since the two could drift apart. The full name is needed because
        // the bare name Physics means this namespace here.
        Assert.True(Flagfall.Engine.Physics.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out RaycastHit hit, 20f));
        Assert.Equal(3.25f, hit.point.Y, 3);
        Assert.Equal(3f, rb.transform.position.Y, 3);
    }

    [Fact]
    public void A_body_joined_to_one_whose_centre_of_mass_moves_stays_where_it_was_joined()
    {
        using var w = new TestWorld();
        World.BeginBuild();
        var hull = new GameObject("Hull");
        hull.transform.position = new Vector3(0, 3, 0);
        hull.AddComponent<BoxCollider>().size = new Vector3(2f, 0.5f, 2f);
        Rigidbody hullBody = hull.AddComponent<Rigidbody>();
        hullBody.useGravity = false;
        var top = new GameObject("Top", hull.transform);
        top.transform.localPosition = new Vector3(0, 1f, 0);
        top.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        top.AddComponent<Rigidbody>().useGravity = false;
        top.AddComponent<ConfigurableJoint>().connectedBody = hullBody;
        World.EndBuild();
        // The hull's centre moves after the joint is made. Both bodies are free of gravity, so if
        // the joint's attachment point shifted with the centre, the joint would drag the top away
        // from its height of 1.
        hullBody.centerOfMass -= new Vector3(0, 1f, 0);
        w.RunFor(0.5f);
        Assert.Equal(1f, top.transform.localPosition.Y, 2);
    }

    [Fact]
    public void Kinematic_and_gravity_free_bodies_stay_put()
    {
        using var w = new TestWorld();
        Rigidbody kinematic = Crate(new Vector3(0, 3, 0));
        kinematic.isKinematic = true;
        Rigidbody floating = Crate(new Vector3(3, 3, 0));
        floating.useGravity = false;
        w.RunFor(1f);
        Assert.Equal(3f, kinematic.transform.position.Y, 3);
        Assert.Equal(3f, floating.transform.position.Y, 3);
        // A kinematic body is moved by its transform, and the body's own position must follow
        // within the next frames.
        kinematic.transform.position = new Vector3(0, 5, 0);
        w.Frames(2);
        Assert.Equal(5f, kinematic.position.Y, 3);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 4f, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]
    [InlineData(ForceMode.Force, 120f, 1f)]        // 120 N on 2 kg for one 1/60 s step
    [InlineData(ForceMode.Acceleration, 60f, 1f)]  // 60 m/s² for one step
    public void Force_modes_change_velocity_as_named(ForceMode mode, float amount, float expectedSpeed)
    {
        using var w = new TestWorld();
        Rigidbody rb = Crate(new Vector3(0, 3, 0), mass: 2f);
        rb.useGravity = false;
        rb.angularDrag = 0f;
        // On the 2 kg crate an impulse of 4 gives a speed of 4 / 2 = 2, while a velocity change of
        // 4 ignores the mass and gives 4.
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        w.Frames(1);
        Assert.Equal(expectedSpeed, rb.velocity.X, 2);
    }

    [Fact]
    public void Drag_takes_the_stated_share_of_velocity_each_step_and_never_reverses_it()
    {
        using var w = new TestWorld();
        Rigidbody rb = Crate(new Vector3(0, 3, 0));
        rb.useGravity = false;
        rb.drag = 6f;   // 10 % per 1/60 s step
        rb.velocity = new Vector3(10, 0, 0);
        w.Frames(1);
        Assert.Equal(9f, rb.velocity.X, 2);
        // 1000 / 60 is far more than the whole velocity in one step. The share taken must stop at
        // all of it, leaving 0 and not a speed in the other direction.
        rb.drag = 1000f;
        w.Frames(1);
        Assert.Equal(0f, rb.velocity.X, 3);
    }

    [Fact]
    public void An_off_centre_impulse_spins_the_body_within_its_angular_speed_cap()
    {
        using var w = new TestWorld();
        Rigidbody rb = Crate(new Vector3(0, 3, 0));
        rb.useGravity = false;
        rb.maxAngularVelocity = 5f;
        // The impulse along +Z acts 0.25 to the +X side of the centre, giving an angular impulse
        // of -12.5 about Y, hence the negative Y spin checked below.
        rb.AddForceAtPosition(new Vector3(0, 0, 50), rb.position + new Vector3(0.25f, 0, 0), ForceMode.Impulse);
        // The cap is not applied when the impulse is added: the spin is above 5 here and is cut to
        // 5 by the next step.
        Assert.True(rb.angularVelocity.Length() > 5f);
        w.Frames(1);
        Assert.Equal(5f, rb.angularVelocity.Length(), 2);
        Assert.True(rb.angularVelocity.Y < 0f);
    }

    [Fact]
    public void A_body_with_frozen_rotation_slides_but_does_not_turn()
    {
        using var w = new TestWorld();
        Rigidbody rb = Crate(new Vector3(0, 3, 0));
        rb.useGravity = false;
        rb.freezeRotation = true;
        rb.AddForceAtPosition(new Vector3(0, 0, 10), rb.position + new Vector3(0.25f, 0, 0), ForceMode.Impulse);
        w.RunFor(0.5f);
        // An impulse of 10 on 2 kg gives a speed of 5, so half a second covers about 2.5. Asking
        // for more than 1 shows that freezing the rotation leaves the sliding free.
        Assert.True(rb.transform.position.Z > 1f);
        Assert.True(Quat.Angle(Quaternion.Identity, rb.transform.rotation) < 0.5f);
    }

    [Fact]
    public void Centre_of_mass_follows_off_centre_colliders()
    {
        using var w = new TestWorld();
        World.BeginBuild();
        var go = new GameObject("Club");
        var head = new GameObject("Head", go.transform);
        head.transform.localPosition = new Vector3(0, 1, 0);
        // The only collider sits on the child at y = 1, so the parent's centre of mass must be
        // there too. It is read straight after the build, with no step in between.
        head.AddComponent<SphereCollider>().radius = 0.2f;
        Rigidbody rb = go.AddComponent<Rigidbody>();
        World.EndBuild();
        Assert.Equal(new Vector3(0, 1, 0), rb.centerOfMass);
    }

    [Fact]
    public void Time_scale_zero_stops_physics()
    {
        using var w = new TestWorld();
        Rigidbody rb = Crate(new Vector3(0, 3, 0));
        w.Frames(5);
        Time.timeScale = 0f;
        Vector3 before = rb.transform.position;
        // The step count is compared as well as the position, which shows that no steps run at
        // all, not merely that the falling crate stopped.
        int steps = World.physicsStepCount;
        w.Frames(30);
        Assert.Equal(steps, World.physicsStepCount);
        Assert.Equal(before, rb.transform.position);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other()
    {
        using var w = new TestWorld();
        Ground();
        Rigidbody rb = Crate(new Vector3(0, 1, 0));
        rb.gameObject.layer = Layers.PROJECTILE;
        // The layer rule outlives the crate it is set for, so the finally block sets the layer
        // collisions up again even when an assertion fails.
        Flagfall.Engine.Physics.Physics.IgnoreLayerCollision(Layers.LEVEL, Layers.PROJECTILE);
        try
        {
            // The layers are given in the opposite order to the call above, because the rule must
            // hold both ways round.
            Assert.True(Flagfall.Engine.Physics.Physics.GetIgnoreLayerCollision(Layers.PROJECTILE, Layers.LEVEL));
            w.RunFor(1f);
            Assert.True(rb.transform.position.Y < -1f);
        }
        finally { Layers.ConfigureCollisions(); }
    }

    [Fact]
    public void Ignored_collider_pairs_pass_through_each_other_only()
    {
        using var w = new TestWorld();
        Ground();
        var shelf = new GameObject("Shelf");
        shelf.transform.position = new Vector3(0, 1, 0);
        BoxCollider shelfBox = shelf.AddComponent<BoxCollider>();
        shelfBox.size = new Vector3(4, 0.2f, 4);
        Rigidbody ghost = Crate(new Vector3(-1, 2, 0));
        Rigidbody solid = Crate(new Vector3(1, 2, 0));
        // Only the pair of ghost and shelf is ignored. The ghost must still land on the ground at
        // y = 0.25, while the other crate rests on the shelf top at y = 1.1, with its centre at
        // 1.35.
        Flagfall.Engine.Physics.Physics.IgnoreCollision(ghost.GetComponent<Collider>()!, shelfBox);
        w.RunFor(2f);
        Assert.Equal(0.25f, ghost.transform.position.Y, 1);
        Assert.InRange(solid.transform.position.Y, 1.3f, 1.4f);
    }

    // The broad phase keeps no pairs without a dynamic body, so a body made dynamic must find what it already touches.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_body_made_dynamic_collides_with_what_it_already_overlaps(bool onAnotherKinematic)
    {
        using var w = new TestWorld();
        // Either support has its top at y = 0: the kinematic crate is centred at -0.25 and is 0.25
        // from centre to face.
        if (onAnotherKinematic) Crate(new Vector3(0, -0.25f, 0)).isKinematic = true;
        else Ground();
        // The overlap is 0.25 - start: 0.05 deep on the crate and 0.1 on the ground. Three
        // quarters of it must be gone at the end, so the body has to pass 0.2375 or 0.225.
        float start = onAnotherKinematic ? 0.2f : 0.15f;
        Rigidbody rb = Crate(new Vector3(0, start, 0));
        rb.isKinematic = true;
        // Without gravity nothing else moves it: only the contact can push it out of the overlap.
        rb.useGravity = false;
        // The body spends half a second overlapping while kinematic, so the contact is old by the
        // time it becomes dynamic.
        w.RunFor(0.5f);
        rb.isKinematic = false;
        w.RunFor(1f);
        // Resting on top is y = 0.25: at least most of the way out.
        Assert.True(rb.transform.position.Y > 0.25f - (0.25f - start) / 4f, $"still overlapping at y = {rb.transform.position.Y}");
    }

    [Fact]
    public void A_reset_drops_the_physics_world()
    {
        var w = new TestWorld();
        Crate(new Vector3(0, 3, 0));
        // Disposed by hand, not with using, because the second world must open after the first has
        // ended. The ray then goes through the place where the old crate was and must find
        // nothing.
        w.Dispose();
        using var fresh = new TestWorld();
        Assert.False(Flagfall.Engine.Physics.Physics.Raycast(new Vector3(0, 10, 0), Vec3.Down, out _));
        Rigidbody rb = Crate(new Vector3(0, 3, 0));
        // The new world must also simulate: a crate built in it has to start falling.
        fresh.RunFor(0.2f);
        Assert.True(rb.transform.position.Y < 3f);
    }
}
