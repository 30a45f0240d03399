/*
 * Checks how soldiers move when a scripted or a test controller drives them in a simulated battle.
 * A test builds a SkirmishFixture, adds ground if it needs it, calls Start, then creates a soldier
 * and casts its controller to give it orders. RunFor advances the time, after which position,
 * velocity and arrival are read back. Expected positions follow from speed times time.
 */
using System.Numerics;
using Flagfall.Game.Soldiers;
using Flagfall.Tests.Game;

namespace Flagfall.Tests.Game.Soldiers;

public class ScriptedActorControllerTests
{
    [Fact]
    public void Walks_to_the_point_at_its_speed_keeping_its_height_then_stands_facing_the_way_it_went()
    {
        using var b = new SkirmishFixture();
        b.Start();
        Actor a = b.Bot(0, new Vector3(0f, 2f, 0f));
        var brain = (ScriptedActorController)a.controller;
        b.world.Frames(1);
        // The target's height of 0 is ignored: the soldier stays at 2, as checked below.
        brain.WalkTo(new Vector3(10f, 0f, 0f), 5f);
        b.world.RunFor(1f);
        // Speed 5 for 1 s gives 5; precision 0 rounds to whole units, which absorbs a frame more
        // or less of walking.
        Assert.Equal(5f, a.transform.position.X, 0);
        Assert.Equal(2f, a.transform.position.Y);
        Assert.Equal(new Vector3(5f, 0f, 0f), brain.Velocity());
        // The 10 units take 2 s at this speed, so 2.5 s in all leaves time to arrive, and the
        // position must then match exactly, without overshoot.
        b.world.RunFor(1.5f);
        Assert.True(brain.Arrived);
        Assert.Equal(new Vector3(10f, 2f, 0f), a.transform.position);
        Assert.Equal(Vector3.UnitX, brain.FacingDirection());
        Assert.Equal(Vector3.Zero, brain.Velocity());
    }

    [Fact]
    public void A_dead_soldier_stops_walking()
    {
        using var b = new SkirmishFixture();
        b.Start();
        Actor a = b.Bot(1);
        var brain = (ScriptedActorController)a.controller;
        brain.WalkTo(new Vector3(0f, 0f, 50f), 5f);
        b.world.RunFor(1f);
        a.Die(Vector3.Zero);
        // The 50 units would take 10 s, so the order is far from done and any further walking
        // would show in Z.
        float z = a.transform.position.Z;
        b.world.RunFor(1f);
        Assert.Equal(z, a.transform.position.Z);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-3f)]
    public void A_bad_speed_stands_still(float speed)
    {
        using var b = new SkirmishFixture();
        b.Start();
        Actor a = b.Bot(0);
        ((ScriptedActorController)a.controller).WalkTo(new Vector3(9f, 0f, 0f), speed);
        b.world.RunFor(1f);
        Assert.Equal(Vector3.Zero, a.transform.position);
    }
}

public class GroundFollowingTests
{
    [Fact]
    public void A_scripted_soldier_walks_on_the_ground_below()
    {
        using var b = new SkirmishFixture();
        SkirmishFixture.Ground(height: 1.25f);
        b.Start();
        Actor a = b.Bot(0, new Vector3(0f, 2f, 0f));
        ((ScriptedActorController)a.controller).WalkTo(new Vector3(0f, 0f, 3f), 3f);
        // Half a second covers 1.5 of the 3 units, so the height is checked in mid-walk, after the
        // drop from 2 to 1.25.
        b.world.RunFor(0.5f);
        Assert.Equal(1.25f, a.transform.position.Y, 3);
    }

    [Fact]
    public void A_soldier_walking_off_a_ledge_falls_over()
    {
        using var b = new SkirmishFixture();
        SkirmishFixture.Ground(halfSize: 5f, height: 5f);
        b.Start();
        Actor a = b.Player(0, new Vector3(0f, 5f, 3f));
        var brain = (TestPlayerController)a.controller;
        brain.projectToGround = true;
        brain.velocity = new Vector3(0f, 0f, 3f);
        // The ledge is at Z = 5. From 3 at speed 3 the soldier is at about 3.9 here, still on the
        // ground; another 1.5 s at that speed would reach about 8.4, well past the edge.
        b.world.RunFor(0.3f);
        Assert.False(a.fallenOver);
        Assert.Equal(5f, a.transform.position.Y, 3);
        b.world.RunFor(1.5f);
        Assert.True(a.fallenOver);
    }
}

public class ScriptedRespawnTests
{
    [Fact]
    public void A_respawned_scripted_soldier_appears_at_the_spawn_position_without_old_orders()
    {
        using var b = new SkirmishFixture();
        b.Start();
        Actor a = b.Bot(0);
        var brain = (ScriptedActorController)a.controller;
        b.world.Frames(1);
        brain.WalkTo(new Vector3(0f, 0f, 30f), 5f);
        b.world.RunFor(1f);
        a.Die(Vector3.Zero);
        a.SpawnAt(new Vector3(7f, 0f, 7f));
        // The old order led to Z = 30, 6 s away; had it outlived the death, this second would move
        // the soldier off the spawn position.
        b.world.RunFor(1f);
        Assert.Equal(new Vector3(7f, 0f, 7f), a.transform.position);
        Assert.True(brain.Arrived);
    }
}
