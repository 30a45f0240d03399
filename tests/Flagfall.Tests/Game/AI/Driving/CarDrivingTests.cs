using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using Flagfall.Game;
using Flagfall.Game.AI;
using Flagfall.Game.AI.Driving;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;

namespace Flagfall.Tests.Game.AI.Driving;

public class CarDrivingTests
{
    public enum Road { Straight, Hairpin, BendAhead, BendClose }

    static Vector3[] PointsOf(Road road) => road switch
    {
        Road.Straight => [new(0, 0, 50), new(0, 0, 100)],
        Road.Hairpin => [new(0, 0, 5), new(0, 0, -40)],
        Road.BendAhead => [new(0, 0, 10), new(30, 0, 10)],
        _ => [new(0, 0, 3), new(30, 0, 3)],
    };

    [Theory]
    [InlineData(Road.Straight, 0f, 0.8f)]     // full pull, capped
    [InlineData(Road.Straight, 15.5f, 0f)]    // at the top speed: no more throttle
    [InlineData(Road.Straight, 17f, -1f)]     // beyond 16.5 m/s: brakes hard
    [InlineData(Road.Hairpin, 6f, -1f)]       // the road turns back: 2.25 m/s wanted
    [InlineData(Road.BendAhead, 10f, -1f)]
    [InlineData(Road.BendClose, 2.5f, -1f)]   // just above 1.1 × 2.25 m/s
    [InlineData(Road.BendClose, 2f, 0.26f)]   // just below: creeps on
    public void A_car_holds_15_m_per_s_on_a_straight_and_slows_to_about_2_25_before_a_sharp_bend(Road road, float speed, float throttle)
    {
        using var f = new DrivingFixture();
        Car car = f.Car();
        AiActorController bot = f.Driver(car);
        DrivingFixture.GivePath(bot, car.Position() - new Vector3(0, 0, 5), PointsOf(road));
        car.rigidbody!.velocity = new Vector3(0, 0, speed);
        Vector2 input = bot.CarInput();
        Assert.Equal(throttle, input.Y, 2);
        Assert.InRange(input.X, -0.05f, 0.05f); // every point lies straight ahead
    }

    /// <summary>A standing friend in the sensor: its hit box, owned by a soldier of the team.</summary>
    static Actor Friend(DrivingFixture f, int team, Vector3 at)
    {
        Actor friend = f.bots.Bot(team, at, armed: false).actor;
        var box = new GameObject("Friend Hit Box") { layer = Layers.HITBOX };
        box.transform.position = at + new Vector3(0, 1, 0);
        box.AddComponent<BoxCollider>().size = new Vector3(0.4f, 1.8f, 0.4f);
        box.AddComponent<Hitbox>().parent = friend;
        return friend;
    }

    [Theory]
    [InlineData(1f, 5f, 4f)]     // rolling forward, friend ahead on the right
    [InlineData(-1f, 5f, 4f)]
    [InlineData(1f, 0f, 2.25f)]  // nearly stopped: the sensor reaches only past the bumper
    [InlineData(-1f, 0f, 2.25f)]
    public void A_friend_in_the_block_sensor_makes_the_car_brake_or_edge_on_steering_away_and_sounding_the_horn(float side, float speed, float ahead)
    {
        using var f = new DrivingFixture();
        Car car = f.Car();
        AiActorController bot = f.Driver(car);
        DrivingFixture.GivePath(bot, car.Position(), new Vector3(0, 0, 60));
        Friend(f, 0, car.Position() + new Vector3(0.6f * side, 0, ahead));
        car.rigidbody!.velocity = new Vector3(0, 0, speed);
        bot.driving.Sense();
        bot.trigger.Step();
        Assert.True(bot.blockerAhead);
        Assert.True(bot.Fire()); // the horn
        Vector2 input = bot.CarInput();
        Assert.Equal(-GroundDriver.VEHICLE_BLOCK_AVOID_MULTIPLIER * side, input.X, 3);
        Assert.Equal(speed > GroundDriver.BLOCKED_ROLLING_SPEED ? -1f : 1f, input.Y);
    }

    /// <summary>
    /// A shot from a seat starts inside the vehicle's own shell; that shell must not hide the squad mate standing
    /// in the line beyond it (passengers shot each other this way).
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_seated_shooter_looks_past_its_own_vehicle_for_friends_in_the_line(int standingTeam, bool clear)
    {
        using var f = new DrivingFixture();
        Car car = f.Car();
        AiActorController bot = f.Driver(car);
        Friend(f, standingTeam, car.Position() + new Vector3(0, 0, 8));
        f.world.Frames(1);
        Assert.Equal(clear, BotTrigger.LineOfFireClear(bot.actor, car.Position() + new Vector3(0, 1, 0), Vector3.UnitZ, 20f));
    }

    [Fact]
    public void An_enemy_in_the_block_sensor_blocks_nothing()
    {
        using var f = new DrivingFixture();
        Car car = f.Car();
        AiActorController bot = f.Driver(car);
        DrivingFixture.GivePath(bot, car.Position(), new Vector3(0, 0, 60));
        Friend(f, 1, car.Position() + new Vector3(0, 0, 2.25f));
        bot.driving.Sense();
        bot.trigger.Step();
        Assert.False(bot.blockerAhead);
        Assert.False(bot.Fire());
    }

    [Fact]
    public void A_pinned_car_reverses_at_minus_0_7_and_after_the_fourth_stuck_event_its_squad_walks()
    {
        using var f = new DrivingFixture();
        DrivingFixture.FlatGraphs();
        Car car = f.Car();
        car.rigidbody!.isKinematic = true; // going nowhere, whatever the wheels do
        AiActorController bot = f.Driver(car);
        bot.squad!.hasAssignedOrder = true;
        bot.squad.state = Squad.State.Moving;
        DrivingFixture.GivePath(bot, car.Position(), new Vector3(0, 0, 25));
        bool reversed = false;
        int events = 0;
        for (float t = 0f; t < 30f && bot.actor.IsSeated(); t += AiActorController.AI_VEHICLE_PERIOD)
        {
            f.world.RunFor(AiActorController.AI_VEHICLE_PERIOD);
            if (!bot.path.hasPath && !bot.path.calculatingPath) DrivingFixture.GivePath(bot, car.Position(), new Vector3(0, 0, 25));
            bot.driving.Supervise();
            events = Math.Max(events, bot.driving.antiStuck.RecentEvents(Time.time));
            if (bot.driving.forceAntiStuckReverse)
            {
                reversed = true;
                // −0.7, eased towards half as much the further the path point lies to the side
                Assert.InRange(bot.CarInput().Y, GroundDriver.CAR_ANTI_STUCK_THROTTLE, GroundDriver.CAR_ANTI_STUCK_THROTTLE * GroundDriver.CAR_TURNING_SPEED_MULTIPLIER);
            }
        }
        Assert.True(reversed);
        Assert.Equal(AntiStuck.MAX_RECENT_ANTI_STUCK_EVENTS + 1, events); // three manoeuvres; the fourth gives up
        Assert.False(bot.actor.IsSeated());
        Assert.True(car.stuck);
        Assert.False(car.AiShouldEnter());
        Assert.True(bot.path.hasPath || bot.path.calculatingPath); // on foot towards the goal
    }

    [Theory]
    [InlineData(0f, 3f, true)]     // straight above
    [InlineData(0f, -2f, true)]    // straight below
    [InlineData(1f, 3f, false)]    // a climb with some way in it
    public void A_path_point_straight_above_or_below_the_current_one_is_skipped(float dx, float dy, bool skipped)
    {
        using var f = new DrivingFixture();
        AiActorController bot = f.bots.Bot(0, Vector3.Zero, armed: false);
        var current = new Vector3(0, 0, 10);
        DrivingFixture.GivePath(bot, Vector3.Zero, current, current + new Vector3(dx, dy, 0), new Vector3(0, dy, 30));
        BotDriving.SkipVerticalPoint(bot.path);
        Assert.Equal(skipped ? 1 : 0, bot.path.waypoint);

        DrivingFixture.GivePath(bot, Vector3.Zero, current, current + new Vector3(0, 3, 0));
        bot.path.waypoint = 1;
        BotDriving.SkipVerticalPoint(bot.path); // the last point is never skipped
        Assert.Equal(1, bot.path.waypoint);
    }
}
