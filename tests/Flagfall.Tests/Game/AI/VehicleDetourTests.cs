/*
 * Checks how BotPath bends a leg around a parked vehicle and when it leaves the points alone. Each
 * test fills path.points by hand with a leg through a FakeVehicle at (10, 0, 0), then calls
 * GetWaypointDelta, which reaches the first point and starts the next leg. A detour shows up as
 * points inserted before the end point.
 */
using System.Numerics;
using Flagfall.Game.AI;

namespace Flagfall.Tests.Game.AI;

public class VehicleDetourTests
{
    /// <summary>Whether a straight leg passes through the vehicle's 2 × 4 m box standing at (10, 0, 0) along z.</summary>
    static bool CrossesBox(List<Vector3> points)
    {
        for (int k = 0; k + 1 < points.Count; k++)
            for (float t = 0f; t <= 1f; t += 0.01f)
            {
                Vector3 p = Vector3.Lerp(points[k], points[k + 1], t);
                // The limits lie 1 cm inside the half-sizes 1 and 2, so a leg that merely touches
                // the box does not count. Samples on a 20 m leg are about 0.2 m apart, well under
                // the box's width.
                if (MathF.Abs(p.X - 10f) < 0.99f && MathF.Abs(p.Z) < 1.99f) return true;
            }
        return false;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_parked_vehicle_across_the_leg_is_walked_around_on_the_side_of_the_way_on_once(float side)
    {
        using var f = new BotFixture();
        FakeVehicle.Build(new Vector3(10, 0, 0), 2);
        AiActorController bot = f.Bot(0, Vector3.Zero, armed: false);
        BotPath path = bot.path;
        // At x = 10 the leg passes at z ≈ 1 × side, off the vehicle's centre towards the end
        // point, so the corners are expected with that sign of z.
        var end = new Vector3(20, 0, 2f * side);
        path.points.AddRange([new Vector3(0.1f, 0, 0), end]);
        path.hasPath = true;
        Assert.True(CrossesBox(path.points));

        path.GetWaypointDelta(); // reaches the first point: the next leg crosses the vehicle
        // The leg being walked starts at the point before the waypoint, hence the - 1.
        Assert.False(CrossesBox([.. path.points.Skip(path.waypoint - 1)]));
        Assert.Equal(end, path.points[^1]);
        Vector3[] corners = [.. path.points.Skip(path.waypoint).SkipLast(1)];
        Assert.NotEmpty(corners);
        Assert.All(corners, c => Assert.Equal(side, MathF.Sign(c.Z)));

        int count = path.points.Count;
        path.NewWaypoint(path.points[path.waypoint], end); // the same vehicle is not rerouted around twice
        Assert.Equal(count, path.points.Count);
    }

    [Fact]
    public void A_moving_vehicle_or_one_without_ground_around_leaves_the_path_as_it_was()
    {
        using var f = new BotFixture(ground: false);
        FakeVehicle car = FakeVehicle.Build(new Vector3(10, 0, 0), 2);
        AiActorController bot = f.Bot(0, Vector3.Zero, armed: false);
        bot.actor.autoMoveActor = false;
        BotPath path = bot.path;
        path.points.AddRange([new Vector3(0.1f, 0, 0), new Vector3(20, 0, 1)]);
        path.hasPath = true;
        path.GetWaypointDelta();
        Assert.Equal(2, path.points.Count); // no ground under the corners: no detour

        car.parked = false;
        path.avoidedVehicles.Clear();
        path.NewWaypoint(Vector3.Zero, new Vector3(20, 0, 1));
        Assert.Equal(2, path.points.Count);
    }
}
