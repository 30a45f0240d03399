using System.Numerics;
using Flagfall.Content.Vehicles;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Navigation;
using Flagfall.Game.AI;
using Flagfall.Game.Presentation;
using Flagfall.Game.Vehicles;
using Flagfall.Tests.Engine.Navigation;

namespace Flagfall.Tests.Game.AI.Driving;

/// <summary>The bots' flat battle with the shipped vehicles standing on the ground, and bots put at their controls.</summary>
public sealed class DrivingFixture : IDisposable
{
    public readonly BotFixture bots = new();
    public TestWorld world => bots.world;

    /// <summary>Foot and car graphs over flat ground, for the path requests drivers make.</summary>
    public static void FlatGraphs() =>
        NavGraphs.Set([new NavFixture().Graph(NavGraphSettings.Foot()), new NavFixture().Graph(NavGraphSettings.Car())]);

    /// <summary>A vehicle facing +z, settled on the ground.</summary>
    public T Vehicle<T>(Template template, Vector3 at) where T : Vehicle
    {
        T v = Component.Instantiate(template, at + new Vector3(0f, 0.2f, 0f), Quaternion.Identity).GetComponent<T>()!;
        world.RunFor(1f);
        return v;
    }

    public Car Car(Vector3 at = default) => Vehicle<Car>(CarTemplate.Template, at);
    public Helicopter Helicopter(Vector3 at = default) => Vehicle<Helicopter>(HelicopterTemplate.Template, at);
    /// <summary>A boat high and dry on the flat ground (the water far below): whatever the helm does, it stays put.</summary>
    public Boat Boat(Vector3 at = default)
    {
        WaterLevel.height = at.Y - HIGH_AND_DRY;
        return Vehicle<Boat>(BoatTemplate.Template, at);
    }

    const float HIGH_AND_DRY = 10f;

    /// <summary>
    /// A bot of its own squad at the vehicle's controls. Without <paramref name="routines"/> its timed routines are
    /// stopped, so the test runs the supervision and the sensor itself.
    /// </summary>
    public AiActorController Driver(Vehicle vehicle, int team = 0, bool routines = false)
    {
        AiActorController bot = bots.Bot(team, vehicle.Position() + new Vector3(2f, 0f, 0f), armed: false);
        _ = new Squad([bot], 0f);
        Assert.True(bot.actor.EnterSeat(vehicle.seats[0]));
        if (!routines) bot.StopAllCoroutines();
        return bot;
    }

    /// <summary>Hands the bot a path through <paramref name="points"/>, as if it had just passed <paramref name="from"/>.</summary>
    public static void GivePath(AiActorController bot, Vector3 from, params Vector3[] points)
    {
        BotPath path = bot.path;
        path.points.Clear();
        path.points.AddRange(points);
        path.waypoint = 0;
        path.lastWaypoint = from;
        path.lastGotoPoint = points[^1];
        path.hasPath = true;
    }

    public static void AssertUnitInput(Vector4 input)
    {
        foreach (float x in new[] { input.X, input.Y, input.Z, input.W })
            Assert.True(float.IsFinite(x) && x is >= -1f and <= 1f, $"input {input}");
    }

    public void Dispose() => bots.Dispose();
}
