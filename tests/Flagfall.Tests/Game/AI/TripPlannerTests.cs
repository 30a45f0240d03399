using System.Numerics;
using Flagfall.Engine.Navigation;
using Flagfall.Game.AI;
using Flagfall.Tests.Engine.Navigation;

namespace Flagfall.Tests.Game.AI;

/// <summary>Which vehicle a squad takes for a trip, by the routes of the graphs or, without them, the straight line.</summary>
public class TripPlannerTests
{
    static FakeVehicle Vehicle(Vector3 at, int mask, float speed)
    {
        FakeVehicle v = FakeVehicle.Build(at, 4);
        v.tripGraphMask = mask;
        v.tripSpeed = speed;
        return v;
    }

    public enum Choice { Walk, Car, Helicopter }

    [Theory]
    [InlineData(400f, Choice.Helicopter)] // far: lifting off pays
    [InlineData(100f, Choice.Car)]        // a road trip
    [InlineData(50f, Choice.Walk)]        // a short walk
    public void Without_graphs_the_straight_line_decides_a_helicopter_for_far_goals_a_car_for_a_trip_walking_for_a_stroll(float distance, Choice expected)
    {
        using var f = new BotFixture();
        FakeVehicle car = Vehicle(new Vector3(5, 0, 0), BotPath.GRAPH_MASK_CAR, 8f);
        FakeVehicle helicopter = Vehicle(new Vector3(10, 0, 0), 0, 16f);
        IBoardable? chosen = TripPlanner.Quickest(Vector3.Zero, new Vector3(0, 0, distance), [car, helicopter]);
        Assert.Same(expected switch { Choice.Car => car, Choice.Helicopter => helicopter, _ => null }, chosen);
    }

    /// <summary>Land at height 1 around a long lake (depth 3) across the middle that ends 12 m short of the +x edge.</summary>
    static void LakeGraphs()
    {
        var lake = new NavFixture((x, z) => MathF.Abs(z) < 6f && x < 18f ? -3f : 1f) { water = 0f };
        NavGraphs.Set([lake.Graph(NavGraphSettings.Foot()), lake.Graph(NavGraphSettings.Boat()), lake.Graph(NavGraphSettings.Car())]);
    }

    [Theory]
    [InlineData(-20f, 16f, true)]  // across the lake: the walk goes round its end, the boat straight over
    [InlineData(10f, -16f, false)] // along the same shore: a short walk
    public void A_squad_takes_the_boat_across_water_the_walk_goes_round_and_walks_along_the_shore(float goalX, float goalZ, bool boat)
    {
        using var f = new BotFixture();
        LakeGraphs();
        var from = new Vector3(-20, 1, -16);
        var goal = new Vector3(goalX, 1, goalZ);
        FakeVehicle boatAtShore = Vehicle(new Vector3(-20, 0, -3), BotPath.GRAPH_MASK_BOAT, 6f);
        FakeVehicle carAtHand = Vehicle(new Vector3(-18, 1, -16), BotPath.GRAPH_MASK_CAR, 6f);

        if (boat) Assert.True(TripPlanner.RouteLength(from, goal, BotPath.GRAPH_MASK_ON_FOOT, out _) > 80f); // round the lake's end
        IBoardable? chosen = TripPlanner.Quickest(from, goal, [carAtHand, boatAtShore]);
        Assert.Same(boat ? boatAtShore : null, chosen);
    }

    [Theory]
    [InlineData(-3f, true)]   // moored 3 m off the shore: within reach of its seats
    [InlineData(0f, false)]   // adrift mid-lake, 6 m out: no walk reaches it
    public void A_boat_is_taken_only_where_a_walk_gets_within_reach_of_its_seats(float z, bool taken)
    {
        using var f = new BotFixture();
        LakeGraphs();
        var from = new Vector3(-20, 1, -16);
        FakeVehicle boat = Vehicle(new Vector3(-20, 0, z), BotPath.GRAPH_MASK_BOAT, 6f);
        Assert.Same(taken ? boat : null, TripPlanner.Quickest(from, new Vector3(-20, 1, 16), [boat]));
    }

    [Fact]
    public void A_vehicle_that_makes_no_speed_is_never_chosen()
    {
        using var f = new BotFixture();
        LakeGraphs();
        var from = new Vector3(-20, 1, -16);
        var goal = new Vector3(-20, 1, 16);
        FakeVehicle stopped = Vehicle(new Vector3(-19, 1, -16), BotPath.GRAPH_MASK_CAR, 0f);
        Assert.Null(TripPlanner.Quickest(from, goal, [stopped]));
        FakeVehicle boat = Vehicle(new Vector3(-20, 0, -3), BotPath.GRAPH_MASK_BOAT, 6f);
        Assert.Same(boat, TripPlanner.Quickest(from, goal, [stopped, boat]));
    }
}
