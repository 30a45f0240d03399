using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using Flagfall.Game.AI;
using Flagfall.Tests.Game.AI;

namespace Flagfall.Tests.Game.Soldiers;

/// <summary>A bot's soldier kept on the ground it stands on when its probe starts inside a structure above or beside it.</summary>
public class GroundProbeTests
{
    static void Box(Vector3 centre, Vector3 size)
    {
        var go = new GameObject("Structure");
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
    }

    [Theory]
    [InlineData(1.2f, 2f)]  // a low roof the probe's start lies inside
    [InlineData(0.6f, 1.6f)] // a beam through the soldier's chest
    public void A_soldier_under_a_structure_stays_on_the_ground(float bottom, float top)
    {
        using var f = new BotFixture();
        Box(new Vector3(0f, (bottom + top) / 2f, 0f), new Vector3(4f, top - bottom, 4f));
        AiActorController bot = f.Bot(0, Vector3.Zero, armed: false);
        f.world.RunFor(2f);
        Assert.False(bot.actor.fallenOver);
        Assert.InRange(bot.actor.transform.position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_soldier_whose_feet_are_inside_a_structure_keeps_its_height()
    {
        using var f = new BotFixture(ground: false);
        Box(new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 4f));
        AiActorController bot = f.Bot(0, Vector3.Zero, armed: false);
        f.world.RunFor(1f);
        Assert.False(bot.actor.fallenOver);
        Assert.InRange(bot.actor.transform.position.Y, -0.05f, 0.05f);
    }
}
