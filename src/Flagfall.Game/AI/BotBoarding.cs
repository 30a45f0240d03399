using Flagfall.Game.Battle;
using Flagfall.Game.Vehicles;

namespace Flagfall.Game.AI;

/// <summary>Bots boarding vehicles: walking to the vehicle their squad boards, getting in near it, getting out.</summary>
public static class BotBoarding
{
    public const float MAX_ENTER_SEAT_DISTANCE = 4f;
    public const float MAX_VEHICLE_DISTANCE = 150f;
    /// <summary>The nearest this many vehicles that fit a squad are weighed for its trip: each costs a route search.</summary>
    public const int MAX_TRIP_CANDIDATES = 4;

    /// <summary>The way to the vehicle replaces any path asked for before (the goal it will ride to).</summary>
    public static void GotoAndEnterVehicle(AiActorController bot, IBoardable vehicle)
    {
        bot.targetVehicle = vehicle;
        bot.path.CancelPath();
        bot.path.Goto(vehicle.Position());
    }

    public static void LeaveVehicle(AiActorController bot)
    {
        bot.targetVehicle = null;
        bot.hasFlightTarget = false;
        if (bot.actor != null && bot.actor.IsSeated()) bot.actor.LeaveSeat();
    }

    /// <summary>
    /// Within 4 m of the vehicle it was sent to, a bot stops walking and takes the first empty seat (the driver's
    /// first); further off, it walks again to where a boat has drifted to since it set out.
    /// </summary>
    public static void TryEnter(AiActorController bot)
    {
        IBoardable? vehicle = bot.targetVehicle;
        if (vehicle != null && (!vehicle.Exists || vehicle.IsDead()))
        {
            bot.targetVehicle = null;
            return;
        }
        var actor = bot.actor;
        if (vehicle == null || !actor.CanEnterSeat() || (actor.fallenOver && !actor.inWater)) return;
        Vector3 at = vehicle.Position();
        if (Vector3.Distance(actor.CenterPosition(), at) >= MAX_ENTER_SEAT_DISTANCE)
        {
            if (Drifts(vehicle) && Vector3.Distance(bot.path.lastGotoPoint, at) > BotPath.MIN_GOTO_DELTA) bot.path.Goto(at);
            return;
        }
        bot.path.CancelPath();
        Seat? seat = vehicle.IsFull() ? null : vehicle.GetEmptySeat();
        if (seat == null || !seat.IsAlive() || actor.EnterSeat(seat)) return;
        // A vehicle sunk under its seats is given up: trying again would only fall back out of it each time.
        if (Soldiers.Actor.SeatUnderWater(seat)) bot.targetVehicle = null;
    }

    /// <summary>Only a boat drifts off where it was left; any other vehicle that moves is driven (or thrown) away.</summary>
    static bool Drifts(IBoardable vehicle) => vehicle.TripGraphMask == BotPath.GRAPH_MASK_BOAT;

    static readonly List<IBoardable> nearby = new();
    static readonly List<float> nearbyDistances = new();
    static readonly List<IBoardable> fitting = new();

    /// <summary>
    /// Of the nearest four vehicles within 150 m with a seat for every member (one more for the player's side when
    /// the player claims it), the one that takes the squad to <paramref name="goal"/> soonest, when that beats walking
    /// (<see cref="TripPlanner"/>): a boat where the water is the short way, a helicopter for a long trip, a car by
    /// road. A vehicle the player of the other side claims ends the search (farther ones are not looked at), one the
    /// squad gave up is passed over.
    /// </summary>
    public static IBoardable? VehicleForSquad(AiActorController leader, int members, Vector3 goal)
    {
        FillNearbyNonFullVehicles(leader);
        fitting.Clear();
        int team = leader.actor.team;
        Soldiers.Actor? player = ActorManager.instance?.player;
        foreach (IBoardable v in nearby)
        {
            int seats = v.EmptySeats();
            if (v.ClaimedByPlayer)
            {
                if (player == null || player.team != team) break;
                seats++;
            }
            if (seats >= members) fitting.Add(v);
            if (fitting.Count == MAX_TRIP_CANDIDATES) break;
        }
        nearby.Clear();
        IBoardable? chosen = TripPlanner.Quickest(leader.actor.Position(), goal, fitting);
        fitting.Clear();
        return chosen;
    }

    static void FillNearbyNonFullVehicles(AiActorController bot)
    {
        nearby.Clear();
        nearbyDistances.Clear();
        ActorManager? m = ActorManager.instance;
        if (m == null) return;
        Vector3 center = bot.actor.CenterPosition();
        foreach (Behaviour b in m.vehicles)
        {
            if (b is not IBoardable v || !v.Exists || !v.AiShouldEnter() || v == bot.squad?.givenUpVehicle) continue;
            if (v.OwnerTeam != -1 && v.OwnerTeam != bot.actor.team) continue;
            float d = Vector3.Distance(v.Position(), center);
            if (d >= MAX_VEHICLE_DISTANCE) continue;
            int at = 0;
            while (at < nearbyDistances.Count && nearbyDistances[at] <= d) at++;
            nearby.Insert(at, v);
            nearbyDistances.Insert(at, d);
        }
    }
}
