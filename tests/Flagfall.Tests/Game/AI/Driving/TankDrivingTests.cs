using System.Numerics;
using Flagfall.Content.Vehicles;
using Flagfall.Game.AI;
using Flagfall.Game.Vehicles;

namespace Flagfall.Tests.Game.AI.Driving;

public class TankDrivingTests
{
    public enum Goal { Ahead, Behind, Right, Left, AheadWhileReversing, None }

    // A tank drives at a point ahead or behind it along its length and turns on the spot towards one to its side.
    [Theory]
    [InlineData(Goal.Ahead, 0f, 1f)]
    [InlineData(Goal.Behind, 0f, -1f)]               // backwards, not round
    [InlineData(Goal.Right, 1f, 0f)]                 // on the spot
    [InlineData(Goal.Left, -1f, 0f)]
    [InlineData(Goal.AheadWhileReversing, 0f, -0.5f)] // a reverse manoeuvre backs off from what lies ahead
    [InlineData(Goal.None, 0f, 0f)]
    public void The_tank_drives_along_its_length_and_turns_on_the_spot_towards_the_side(Goal goal, float steering, float throttle)
    {
        using var f = new DrivingFixture();
        Tank tank = f.Vehicle<Tank>(TankTemplate.Template, Vector3.Zero);
        AiActorController bot = f.Driver(tank);
        Vector3 at = tank.Position();
        Vector3? point = goal switch
        {
            Goal.Ahead or Goal.AheadWhileReversing => at + new Vector3(0f, 0f, 30f),
            Goal.Behind => at + new Vector3(0f, 0f, -30f),
            Goal.Right => at + new Vector3(30f, 0f, 0.5f),
            Goal.Left => at + new Vector3(-30f, 0f, 0.5f),
            _ => null,
        };
        if (point is { } p) DrivingFixture.GivePath(bot, at, p);
        bot.driving.forceAntiStuckReverse = goal == Goal.AheadWhileReversing;
        Vector2 input = bot.CarInput();
        Assert.Equal(throttle, input.Y, 2);
        Assert.Equal(steering, input.X, 1);
    }
}
