using Flagfall.Engine.Navigation;
using Flagfall.Game.Battle;
using Flagfall.Game.Presentation;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;

namespace Flagfall.Game.AI.Driving;

/// <summary>
/// A bot at a vehicle's controls: the inputs the vehicle reads from it, and the supervision every
/// <see cref="AiActorController.AI_VEHICLE_PERIOD"/> that gets it unstuck, out of water, waiting for the player, and
/// out on foot when the vehicle can take it no further.
/// </summary>
public sealed class BotDriving
{
    /// <summary>A ground vehicle this deep in water (at its origin) is given up.</summary>
    public const float WATER_EXIT_DEPTH = 0.6f;
    /// <summary>A driver with an order that has gone this long without a path gets out and walks.</summary>
    public const float VEHICLE_NO_PATH_TIMEOUT = 15f;
    /// <summary>A road that ends further than this from the goal leaves the squad to walk the rest.</summary>
    public const float DISMOUNT_DISTANCE = 30f;
    /// <summary>Horizontal spacing under which a path point lies straight above or below the one before it.</summary>
    public const float VERTICAL_POINT_SPACING = 1e-3f;
    /// <summary>Metres ahead of a boat's origin where its stuck test looks: a hull turning on the spot swings its bow.</summary>
    public const float BOAT_STUCK_PROBE_AHEAD = 2.5f;

    public readonly AiActorController bot;
    readonly Seeker seeker;
    public readonly AntiStuck antiStuck = new();
    public readonly HelicopterPilot pilot = new();
    public readonly FireHalt fireHalt = new();
    public bool forceAntiStuckReverse, waitForPlayer, canTurnCarTowardsWaypoint = true, aquatic;
    public Vector3 blockerPosition;
    /// <summary>The seat the bot last sat down in; a seat lost without standing up (an ejection) is noticed by this.</summary>
    Seat? seatedIn;
    float lastPathTime;
    bool hadPathInSeat;

    public BotDriving(AiActorController bot, Seeker seeker)
    {
        this.bot = bot;
        this.seeker = seeker;
    }

    Actor actor => bot.actor;

    /// <summary>The living vehicle whose driver's or pilot's seat the bot holds, if any.</summary>
    public Vehicle? DrivenVehicle() => actor != null && actor.IsDriver() && actor.seat!.vehicle is Vehicle { dead: false } v ? v : null;

    public void Reset()
    {
        ClearSeatState();
        seatedIn = null;
    }

    public void StartSeated(Seat seat)
    {
        seatedIn = seat;
        SeatPathSettings.Reset(seeker);
        aquatic = seat.vehicle is Boat;
        if (seat.type is not (Seat.Type.Driver or Seat.Type.Pilot) || seat.vehicle is not Vehicle vehicle) return;
        SeatPathSettings.Apply(seeker, vehicle);
        antiStuck.Restart(StuckProbe(vehicle), Time.time);
        if (vehicle is Helicopter) pilot.SatDown(vehicle);
        lastPathTime = Time.time;
        hadPathInSeat = false;
    }

    /// <summary>Out of the seat: on-foot path settings, no car path; a driver gone frees the squad's seat claims.</summary>
    public void EndSeated()
    {
        bool wasDriver = seatedIn != null && seatedIn.type is Seat.Type.Driver or Seat.Type.Pilot;
        seatedIn = null;
        ClearSeatState();
        if (!wasDriver) return;
        bot.path.CancelPath();
        bot.path.ForgetFailures();
        bot.squad?.ReleaseSeatClaims();
    }

    void ClearSeatState()
    {
        aquatic = false;
        forceAntiStuckReverse = false;
        waitForPlayer = false;
        canTurnCarTowardsWaypoint = true;
        fireHalt.Reset();
        SeatPathSettings.Reset(seeker);
    }

    // ---- inputs ----

    public Vector2 CarInput()
    {
        Vehicle? v = DrivenVehicle();
        if (v == null || !bot.path.hasPath) return Vector2.Zero;
        if (waitForPlayer || fireHalt.halted) return Brake(v);
        return v is Tank ? GroundDriver.TankInput(this, v) : GroundDriver.CarInput(this, v);
    }

    public Vector2 BoatInput()
    {
        Vehicle? v = DrivenVehicle();
        if (v == null) return Vector2.Zero;
        if (forceAntiStuckReverse) return BoatDriver.REVERSE;
        return fireHalt.halted ? Brake(v) : BoatDriver.Input(bot.path, v);
    }

    /// <summary>Throttle against the rolling direction, no steering: the vehicle comes to a stop.</summary>
    static Vector2 Brake(Vehicle v) => new(0f, -v.LocalVelocity().Z);

    public Vector4 HelicopterInput()
    {
        Vehicle? v = DrivenVehicle();
        return v == null ? Vector4.Zero : pilot.Input(bot, v);
    }

    // ---- supervision ----

    public void Supervise()
    {
        // A vehicle's death throws its occupants out without standing them up.
        if (seatedIn != null && actor.seat != seatedIn) LostSeat();
        Vehicle? v = DrivenVehicle();
        if (v == null) return;
        float now = Time.time;
        DrivingStats.AddDriveTime(v, AiActorController.AI_VEHICLE_PERIOD);
        // A helicopter that came down on water is abandoned like a car that drove in.
        if (bot.IsSquadLeader() && v is not Boat && WaterLevel.Depth(v.Position()) > WATER_EXIT_DEPTH)
        {
            Abandon(v, "in the water");
            return;
        }
        if (v is Helicopter)
        {
            pilot.Step(bot, v);
            return;
        }
        BotPath path = bot.path;
        if (path.hasPath)
        {
            lastPathTime = now;
            hadPathInSeat = true;
            Drive(v, path, now);
            return;
        }
        forceAntiStuckReverse = false;
        waitForPlayer = false;
        // Waiting for a path (the crew still boarding) is holding still: the time does not count towards stuck.
        antiStuck.Step(StuckProbe(v), now, holdingStill: true);
        if (bot.squad == null || bot.squad.state == Squad.State.EnterVehicle) lastPathTime = now;
        else if (now - lastPathTime > VEHICLE_NO_PATH_TIMEOUT) Abandon(v, "no path");
        else if (RoadEndsShort(v, path)) Dismount();
    }

    void Drive(Vehicle v, BotPath path, float now)
    {
        forceAntiStuckReverse = false;
        Actor? player = ActorManager.instance?.player;
        waitForPlayer = !v.IsFull() && player != null && player.team == actor.team && PlayerApproach.IsApproaching(player, actor.Position());
        bool halted = FireHalt.HaltsToFire(v) && fireHalt.Step(FireHalt.GunEngaged(v), now);
        if (v is Car car) canTurnCarTowardsWaypoint = car.CanTurnTowards(path.GetWaypointDelta());
        SkipVerticalPoint(path);
        switch (antiStuck.Step(StuckProbe(v), now, waitForPlayer || bot.blockerAhead || halted))
        {
            // The last leg leaves the water for the shore the squad was sent to: aground there, the boat has landed it.
            case AntiStuck.State.Stuck when v is Boat && path.LastWaypoint():
                Dismount();
                break;
            case AntiStuck.State.Stuck:
                if (antiStuck.PushEvent(now)) Abandon(v, "stuck again and again");
                else
                {
                    antiStuck.StartManoeuvre(now);
                    forceAntiStuckReverse = true;
                }
                break;
            case AntiStuck.State.Reversing:
                forceAntiStuckReverse = true;
                break;
            case AntiStuck.State.Recovered:
                path.RecalculatePath();
                break;
        }
    }

    /// <summary>The point the stuck test follows: a boat's bow, any other vehicle's origin.</summary>
    public static Vector3 StuckProbe(Vehicle v) =>
        v is Boat ? v.transform.TransformPoint(new Vector3(0f, 0f, BOAT_STUCK_PROBE_AHEAD)) : v.Position();

    /// <summary>A point straight above or below the current one (a bridge's end, a step in the graph) is skipped.</summary>
    public static void SkipVerticalPoint(BotPath path)
    {
        path.GetWaypointDelta();
        if (!path.hasPath || path.LastWaypoint()) return;
        Vector3 step = path.points[path.waypoint + 1] - path.points[path.waypoint];
        if (new Vector2(step.X, step.Z).Length() < VERTICAL_POINT_SPACING) path.waypoint++;
    }

    bool RoadEndsShort(Vehicle v, BotPath path)
    {
        if (!hadPathInSeat || path.calculatingPath || path.failures > 0) return false;
        Vector3 d = path.lastGotoPoint - v.Position();
        return new Vector2(d.X, d.Z).Length() > DISMOUNT_DISTANCE;
    }

    /// <summary>The vehicle is given up for good: bots never choose it again, and the squad walks on to the goal.</summary>
    void Abandon(Vehicle v, string why)
    {
        v.stuck = true;
        Log.Debug($"{bot.name}: leaves {v.name} ({why})");
        Dismount();
    }

    void Dismount()
    {
        Vector3 goal = bot.path.lastGotoPoint;
        Squad? squad = bot.squad;
        if (squad == null)
        {
            BotBoarding.LeaveVehicle(bot);
            return;
        }
        squad.ExitVehicle();
        squad.MoveTo(goal);
    }

    void LostSeat()
    {
        bot.flying = false;
        bot.hasFlightTarget = false;
        bot.blockerAhead = false;
        EndSeated();
    }

    /// <summary>The block sensor, five times a second.</summary>
    public void Sense()
    {
        Vehicle? v = DrivenVehicle();
        if (v is Helicopter) pilot.MeasureClearance(v);
        else if (v != null && bot.path.hasPath)
        {
            bot.blockerAhead = BlockSensor.FriendAhead(v, actor.team, out Vector3 blocker);
            if (bot.blockerAhead) blockerPosition = blocker;
        }
    }
}
