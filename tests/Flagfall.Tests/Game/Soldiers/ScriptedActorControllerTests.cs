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
        brain.WalkTo(new Vector3(10f, 0f, 0f), 5f);
        b.world.RunFor(1f);
        Assert.Equal(5f, a.transform.position.X, 0);
        Assert.Equal(2f, a.transform.position.Y);
        Assert.Equal(new Vector3(5f, 0f, 0f), brain.Velocity());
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
