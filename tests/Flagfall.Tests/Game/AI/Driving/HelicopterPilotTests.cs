/*
 * Exercises the helicopter pilot's decisions: each test sets up a helicopter and a bot driver in a
 * DrivingFixture, arranges height, speed, target or squad, and reads the outcome from
 * HelicopterInput, from the pilot's timed actions or from HelicopterPilot's static helpers. In the
 * input vector X is yaw, Y the collective, Z roll and W pitch, with positive W meaning nose down.
 * Supervise takes the decisions that last, such as starting an attack run, restarting the lift-off
 * ramp or abandoning the machine, so it has to run before those are checked. Tests of flight begin
 * with Flying, those of boarding and water with a helicopter on the ground.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Game.AI;
using Flagfall.Game.AI.Driving;
using Flagfall.Game.Vehicles;

namespace Flagfall.Tests.Game.AI.Driving;

public class HelicopterPilotTests
{
    /// <summary>A pilot alone in its squad, past its lift-off, at a set height error below its cruise height.</summary>
    static (Helicopter heli, AiActorController pilot) Flying(DrivingFixture f, float heightBelowCruise, Vector3 at = default)
    {
        Helicopter heli = f.Helicopter(at);
        AiActorController pilot = f.Driver(heli);
        // With the lift-off action still running, its ramp could set the collective and hide the
        // behaviour under test.
        pilot.driving.pilot.takeoffAction.Stop();
        // The height error is written straight into the clearance the pilot steers by, and the
        // body stays where it was placed: 6 makes it believe it flies 6 m too low.
        pilot.driving.pilot.groundClearance = pilot.driving.pilot.cruiseHeight - heightBelowCruise;
        return (heli, pilot);
    }

    [Theory]
    [InlineData(6f, true)]    // more than 5 m too low: level, only climbing and turning
    [InlineData(4f, false)]   // close enough: leans towards the target
    public void A_helicopter_well_below_its_cruise_height_keeps_level_and_climbs(float below, bool level)
    {
        using var f = new DrivingFixture();
        (Helicopter heli, AiActorController pilot) = Flying(f, below);
        // The target is 150 m off, about 37° to the right of the nose, so yaw, roll and pitch all
        // have something to answer. That makes near-zero roll and pitch in the level case a
        // decision and not a lack of need.
        pilot.path.Goto(heli.Position() + new Vector3(90, 0, 120)); // well beyond the point it holds at
        Assert.True(pilot.hasFlightTarget);
        Vector4 input = pilot.HelicopterInput();
        Assert.Equal(1f, input.Y); // full collective
        Assert.True(input.X > 0.1f, $"yaw {input.X}"); // turning right, towards the target
        if (level)
        {
            Assert.InRange(input.Z, -0.05f, 0.05f);
            Assert.InRange(input.W, -0.05f, 0.05f);
        }
        else
        {
            Assert.True(input.Z > 0.5f && input.W > 0.5f, $"roll {input.Z}, pitch {input.W}");
        }
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(70f, 0f, true)]       // 80 m inside the edge, hovering
    [InlineData(70f, -20f, true)]     // flying inwards
    [InlineData(70f, 20f, false)]     // diving outwards: it could not brake within the margin
    [InlineData(110f, 0f, false)]     // inside the margin
    public void An_attack_run_is_made_only_where_its_dive_cannot_carry_the_helicopter_over_the_edge(float z, float speedZ, bool allowed)
    {
        using var f = new DrivingFixture();
        var bounds = new GameObject("Bounds");
        // The scale is the full width of the box, which puts its edges at ±150: z = 70 leaves 80 m
        // to the edge, z = 110 only 40 m.
        bounds.transform.localScale = new Vector3(300f, 300f, 300f);
        bounds.AddComponent<Flagfall.Game.Battle.LevelBounds>();
        // The three rows at z = 70 differ in speed alone. Flying at 20 m/s towards the centre is
        // allowed and at 20 m/s towards the edge is not, so the direction of the speed counts and
        // not just its size.
        Assert.Equal(allowed, HelicopterPilot.MayAttackAt(new Vector3(0f, 40f, z), new Vector3(0f, 0f, speedZ)));
    }

    [Fact]
    public void A_helicopter_come_down_on_water_is_abandoned_by_its_crew_and_marked_stuck()
    {
        using var f = new DrivingFixture();
        Helicopter heli = f.Helicopter();
        AiActorController pilot = f.Driver(heli);
        // This first pass, before the water is raised, shows that the crew stays aboard on dry
        // ground; the exit below is then due to the water alone.
        pilot.driving.Supervise();
        Assert.True(pilot.actor.IsSeated());
        // The depth counts from the helicopter's position up to the surface, here half a metre
        // more than the limit.
        Flagfall.Game.Presentation.WaterLevel.height = heli.Position().Y + BotDriving.WATER_EXIT_DEPTH + 0.5f;
        pilot.driving.Supervise();
        Assert.False(pilot.actor.IsSeated());
        Assert.True(heli.stuck);
    }

    [Fact]
    public void A_helicopter_on_the_ground_holds_its_collective_down_while_the_squad_boards_then_lifts_off_over_two_seconds()
    {
        using var f = new DrivingFixture();
        Helicopter heli = f.Helicopter();
        AiActorController pilot = f.Driver(heli);
        AiActorController walker = f.bots.Bot(0, heli.Position() + new Vector3(30, 0, 0), armed: false);
        // With its own behaviour stopped the walker cannot board by itself, so the test decides
        // when the squad is complete.
        walker.StopAllCoroutines();
        var squad = new Squad([pilot, walker], 0f);
        float ground = heli.Position().Y;
        for (int i = 0; i < 8; i++)
        {
            pilot.driving.Supervise();
            Assert.True(pilot.HelicopterInput().Y < -0.6f, $"collective {pilot.HelicopterInput().Y}");
            // While a member is on foot each Supervise starts the ramp over, which keeps the
            // collective near its lower end however many periods pass.
            f.world.RunFor(AiActorController.AI_VEHICLE_PERIOD);
        }
        Assert.Equal(ground, heli.Position().Y, 1);

        Assert.True(walker.actor.EnterSeat(heli.seats[1]));
        Assert.True(squad.AllSeated());
        pilot.driving.Supervise(); // the ramp last restarted half a second ago, with the squad not yet seated
        // The last period of the loop and this half second make one second of a two-second ramp:
        // −1 + 0.5 × 1.5 = −0.25.
        f.world.RunFor(0.5f);
        Assert.Equal(-0.25f, pilot.HelicopterInput().Y, 1); // half way up the ramp from −1 to 0.5
        // That makes 2.1 s since the ramp last restarted, just past its end.
        f.world.RunFor(1.1f);
        Assert.False(pilot.driving.pilot.LiftingOff(pilot, heli));
    }

    [Theory]
    [InlineData(60f, true)]
    [InlineData(20f, false)]
    public void A_helicopter_tipped_far_over_lowers_its_collective_until_level_instead_of_being_thrown_sideways(float roll, bool lowered)
    {
        using var f = new DrivingFixture();
        (Helicopter heli, AiActorController pilot) = Flying(f, 20f);
        heli.rigidbody!.position += new Vector3(0f, 20f, 0f);
        heli.rigidbody.rotation = Flagfall.Engine.Mathematics.Quat.Euler(0f, 0f, roll);
        // The pose was written to the rigid body, so a frame runs before the input is read.
        f.world.Frames(1);
        float collective = pilot.HelicopterInput().Y;
        // The comparison is exact: a tipped helicopter must get the constant itself, not a blend
        // towards it. The two rows place the limit somewhere between 20° and 60° of roll.
        Assert.Equal(lowered, collective == HelicopterPilot.TIPPED_COLLECTIVE);
        if (!lowered) Assert.Equal(1f, collective); // 20 m too low: full collective
    }

    [Fact]
    public void A_member_falling_out_in_flight_leaves_the_pilot_flying_not_holding_the_lift_off_input()
    {
        using var f = new DrivingFixture();
        (Helicopter heli, AiActorController pilot) = Flying(f, 0f);
        AiActorController walker = f.bots.Bot(0, heli.Position() + new Vector3(30, 0, 0), armed: false);
        walker.StopAllCoroutines();
        // The walker joins but never boards, which leaves the squad not fully seated, just as a
        // fall from the cabin would.
        _ = new Squad([pilot, walker], 0f);
        pilot.squad!.targetSpawnPoint = f.bots.red;
        heli.rigidbody!.position += new Vector3(0f, 40f, 0f);
        f.world.Frames(2);
        // The rest of the test means nothing unless the helicopter counts as airborne, so this is
        // checked first.
        Assert.True(heli.isAirborne);

        pilot.driving.Supervise();
        // On the ground the same Supervise, with a member unseated, would restart the lift-off
        // ramp. In the air it must not, or the collective would drop to about −1 and the
        // helicopter with it.
        Assert.False(pilot.driving.pilot.LiftingOff(pilot, heli));
        Assert.True(pilot.HelicopterInput().Y > -0.5f, $"collective {pilot.HelicopterInput().Y}");
    }

    [Fact]
    public void A_helicopter_whose_target_dies_or_vanishes_turns_back_towards_its_squads_point_never_the_origin()
    {
        using var f = new DrivingFixture();
        (Helicopter heli, AiActorController pilot) = Flying(f, 0f, new Vector3(0, 0, -80));
        pilot.squad!.targetSpawnPoint = f.bots.red; // straight ahead, 130 m off
        AiActorController enemy = f.bots.Bot(1, heli.Position() + new Vector3(60, 0, 0), armed: false);
        pilot.target = enemy.actor;
        // Starting the run by hand bypasses the conditions Supervise sets for one. The enemy
        // stands 60 m away at a right angle to the nose, so the strong yaw can only be meant for
        // it.
        pilot.driving.pilot.attackAction.Start();
        Vector4 attacking = pilot.HelicopterInput();
        Assert.True(attacking.X > 0.5f, $"yaw {attacking.X}"); // swinging round onto the target on the right

        // Nothing here clears the pilot's target or ends the run, so HelicopterInput has to cope
        // with a target that died under it.
        enemy.actor.Die(Vector3.Zero);
        Vector4 back = pilot.HelicopterInput();
        DrivingFixture.AssertUnitInput(back);
        Assert.InRange(back.X, -0.05f, 0.05f); // the squad's point lies ahead
        Assert.True(back.W > 0.5f, $"pitch {back.W}"); // nose down towards it

        var other = f.bots.Bot(1, heli.Position() + new Vector3(-60, 0, 0), armed: false);
        pilot.target = other.actor;
        // The second way to lose a target: its object is destroyed, not merely dead, and a frame
        // is run for that to take effect.
        Component.Destroy(other.gameObject);
        f.world.Frames(1);
        // With the squad's point gone too, the last fallback is reached.
        pilot.squad.targetSpawnPoint = null;
        Vector4 alone = pilot.HelicopterInput(); // no target, flight target or point: straight on
        DrivingFixture.AssertUnitInput(alone);
        Assert.InRange(alone.X, -0.05f, 0.05f);
        Assert.InRange(alone.W, -0.1f, 0.1f);
    }

    /// <summary>The level's bounds: a box ±<paramref name="half"/> around the origin.</summary>
    static void Bounds(float half)
    {
        var go = new GameObject("Bounds");
        go.transform.localScale = new Vector3(half * 2f, half * 2f, half * 2f);
        go.AddComponent<Flagfall.Game.Battle.LevelBounds>();
    }

    [Theory]
    [InlineData(500f, 0f)]     // beyond the edge on x
    [InlineData(-30f, -400f)]  // beyond the edge on z
    [InlineData(20f, 30f)]     // well inside: unchanged
    public void A_flight_goal_stays_well_inside_the_level_bounds(float x, float z)
    {
        using var f = new DrivingFixture();
        Bounds(150f);
        (Helicopter heli, AiActorController pilot) = Flying(f, 0f);
        pilot.path.Goto(new Vector3(x, 0, z));
        Vector3 goal = HelicopterPilot.Goal(pilot, heli.Position(), Vector3.UnitZ, attacking: false);
        // Each axis is clamped by itself: in the second row z moves from −400 to −limit while x
        // stays at −30. The third goal is only 36 m from the helicopter and still comes back
        // unchanged, so Goal does not include the step back that StandOff makes.
        float limit = 150f - HelicopterPilot.BOUNDS_MARGIN;
        Assert.Equal(Math.Clamp(x, -limit, limit), goal.X, 3);
        Assert.Equal(Math.Clamp(z, -limit, limit), goal.Z, 3);
    }

    [Theory]
    [InlineData(6f)] // climbing first
    [InlineData(0f)] // at cruise height
    public void A_helicopter_drifting_past_its_goal_pitches_back_against_the_drift(float below)
    {
        using var f = new DrivingFixture();
        (Helicopter heli, AiActorController pilot) = Flying(f, below);
        pilot.path.Goto(heli.Position() + heli.transform.forward * 0.1f); // hovering over its goal
        // With the same 6 m height error but no speed, the pilot keeps level. The pitch demanded
        // here therefore answers the 20 m/s drift, which has to be braked even while climbing
        // takes priority.
        heli.rigidbody!.velocity = heli.transform.forward * 20f;
        Vector4 input = pilot.HelicopterInput();
        DrivingFixture.AssertUnitInput(input);
        Assert.True(input.W < -0.5f, $"pitch {input.W}"); // nose up: braking
    }
    /// <summary>Its flight goal straight ahead at a distance → whether it flies on towards it (nose down) or backs away (nose up).</summary>
    [Theory]
    [InlineData(150f, true)]  // far: on towards the point it holds at
    [InlineData(30f, false)]  // over the goal's enemies: back out to the stand-off
    public void A_helicopter_holds_short_of_its_goal_facing_it(float distance, bool onwards)
    {
        using var f = new DrivingFixture();
        (Helicopter heli, AiActorController pilot) = Flying(f, 0f, new Vector3(0, 0, -80));
        pilot.path.Goto(heli.Position() + new Vector3(0, 0, distance));
        Vector4 input = pilot.HelicopterInput();
        DrivingFixture.AssertUnitInput(input);
        Assert.InRange(input.X, -0.05f, 0.05f); // still facing it
        if (onwards) Assert.True(input.W > 0.5f, $"pitch {input.W}");
        else Assert.True(input.W < -0.5f, $"pitch {input.W}");
        Vector3 hold = HelicopterPilot.StandOff(heli.Position() + new Vector3(0, 0, distance), heli.Position());
        // This is the distance from the goal back to the hold point. At 30 m the hold point lies
        // behind the helicopter, so the bracket is negative and the result is still the full
        // stand-off.
        Assert.Equal(HelicopterPilot.STAND_OFF_DISTANCE, distance - (hold.Z - heli.Position().Z), 2);
        Vector3 goal = heli.Position() + new Vector3(0, 0, distance);
        // With both points equal there is no direction to step back along; normalising a zero
        // vector would give NaN, so the goal itself must be returned.
        Assert.Equal(goal, HelicopterPilot.StandOff(goal, goal)); // right over it: nowhere to back off to
    }

    /// <summary>Where the enemy stands relative to a helicopter facing +z (none: no target) → whether a run starts.</summary>
    [Theory]
    [InlineData("ahead within range", 0f, 150f, true)]
    [InlineData("ahead to one side", 120f, 60f, true)]
    [InlineData("ahead out of range", 0f, 230f, false)]
    [InlineData("behind", 0f, -100f, false)]
    [InlineData("abeam, a little behind", 100f, -5f, false)]
    [InlineData("none", 0f, 0f, false)]
    public void An_attack_run_starts_only_on_a_target_ahead_within_range(string where, float x, float z, bool starts)
    {
        using var f = new DrivingFixture();
        (Helicopter heli, AiActorController pilot) = Flying(f, 0f);
        // The rows bracket both limits. An enemy at (120, 60) is 134 m away and 63° off the nose
        // and is attacked, one at (100, −5) is 93° off and is not; the range ends somewhere
        // between 150 and 230 m.
        if (where != "none") pilot.target = f.bots.Bot(1, heli.Position() with { Y = 0f } + new Vector3(x, 0f, z), armed: false).actor;
        pilot.driving.Supervise();
        Assert.Equal(starts, !pilot.driving.pilot.attackAction.HasEnded());
        // The cooldown begins together with the run, not after it, so the interval is measured
        // from start to start.
        Assert.Equal(starts, !pilot.driving.pilot.attackCooldownAction.HasEnded());
    }

    [Fact]
    public void Attack_runs_last_four_seconds_and_start_at_most_every_eight()
    {
        using var f = new DrivingFixture();
        (Helicopter heli, AiActorController pilot) = Flying(f, 0f);
        pilot.target = f.bots.Bot(1, heli.Position() with { Y = 0f } + new Vector3(0f, 0f, 120f), armed: false).actor;
        HelicopterPilot flyer = pilot.driving.pilot;
        pilot.driving.Supervise();
        float started = Time.time;
        Assert.False(flyer.attackAction.HasEnded());

        f.world.RunFor(HelicopterPilot.ATTACK_TIME + 0.1f);
        Assert.True(flyer.attackAction.HasEnded());
        // The run is over and the target still stands ahead in range, so only the cooldown can
        // hold back a second run.
        pilot.driving.Supervise();
        Assert.True(flyer.attackAction.HasEnded(), "a second run inside the cooldown");

        // With the 0.1 s already run past the attack, this ends 0.1 s after the cooldown does. The
        // 0.3 s allowed below takes up that and the frames' rounding.
        f.world.RunFor(HelicopterPilot.ATTACK_COOLDOWN - HelicopterPilot.ATTACK_TIME);
        pilot.driving.Supervise();
        Assert.False(flyer.attackAction.HasEnded());
        Assert.InRange(Time.time - started, HelicopterPilot.ATTACK_COOLDOWN, HelicopterPilot.ATTACK_COOLDOWN + 0.3f);
    }
}
