/*
 * Checks which collision messages reach the objects involved when a ball falls onto something.
 * Each ball is dropped from y = 2, and a ContactLog on the object gathers what its
 * OnCollisionEnter receives. Solid colliders must report the contact once to either side, each
 * seen from its own side, while a trigger must report nothing and let the ball through.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;

namespace Flagfall.Tests.Engine.Physics;

public class ContactTests
{
    /// <summary>
    /// Keeps each contact start in order of arrival, so a repeated message shows as a second entry.
    /// </summary>
    sealed class ContactLog : Behaviour
    {
        public readonly List<Collision> hits = new();
        protected override void OnCollisionEnter(Collision collision) => hits.Add(collision);
    }

    [Fact]
    public void Both_sides_hear_a_contact_start_once_with_normals_facing_themselves()
    {
        using var w = new TestWorld();
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        ContactLog groundLog = ground.AddComponent<ContactLog>();

        World.BeginBuild();
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0, 2, 0);
        ball.AddComponent<SphereCollider>().radius = 0.25f;
        ball.AddComponent<Rigidbody>();
        ContactLog ballLog = ball.AddComponent<ContactLog>();
        World.EndBuild();

        w.RunFor(2f);
        Collision onBall = Assert.Single(ballLog.hits);
        Assert.Equal("Ground", onBall.collider.name);
        // The ground has a collider but no Rigidbody, so the ball is told of none.
        Assert.Null(onBall.rigidbody);
        Assert.True(onBall.normal.Y > 0.9f);
        // The speed from before the impact: a drop of 1.75 m gives nearly 6 m/s under normal
        // gravity.
        Assert.True(onBall.relativeVelocity.Y < -3f);
        Assert.InRange(onBall.point.Y, -0.1f, 0.1f);
        Collision onGround = Assert.Single(groundLog.hits);
        Assert.Equal("Ball", onGround.collider.name);
        Assert.NotNull(onGround.rigidbody);
        Assert.True(onGround.normal.Y < -0.9f);
    }

    [Fact]
    public void Triggers_make_no_contacts()
    {
        using var w = new TestWorld();
        var zone = new GameObject("Zone");
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(4, 1, 4);
        box.isTrigger = true;
        World.BeginBuild();
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0, 2, 0);
        ball.AddComponent<SphereCollider>().radius = 0.25f;
        ball.AddComponent<Rigidbody>();
        ContactLog log = ball.AddComponent<ContactLog>();
        World.EndBuild();
        w.RunFor(1.5f);
        Assert.Empty(log.hits);
        // The zone's underside is at -0.5, so the ball did pass through it and the empty log means
        // something.
        Assert.True(ball.transform.position.Y < -1f);
    }
}
