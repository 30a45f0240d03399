using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;

namespace Flagfall.Game.AI.Driving;

public enum VehicleKind { Car = 0, Tank = 1, Boat = 2, Helicopter = 3 }

/// <summary>
/// Battle-wide figures of vehicles for the headless report, per kind: seconds bots spent driving one (at the
/// controls while it moved), and kills by soldiers working a vehicle's controls or mounted weapon. Reset when a
/// battle starts.
/// </summary>
public static class DrivingStats
{
    public const int KINDS = 4;
    /// <summary>A vehicle slower than this is standing, not being driven.</summary>
    public const float DRIVING_MIN_SPEED = 1f;

    public static float[] botDriveSeconds => BattleContext.State<Figures>().driveSeconds;
    public static int[] vehicleKills => BattleContext.State<Figures>().kills;

    sealed class Figures
    {
        public readonly float[] driveSeconds = new float[KINDS];
        public readonly int[] kills = new int[KINDS];
    }

    /// <summary>Counts vehicle kills and starts from zero with each battle.</summary>
    internal static void Wire(BattleEvents events)
    {
        events.died += Counted;
        events.battleStarting += Reset;
    }

    public static void Reset()
    {
        Array.Clear(botDriveSeconds);
        Array.Clear(vehicleKills);
    }

    public static VehicleKind? KindOf(IVehicle? vehicle) => vehicle switch
    {
        Car => VehicleKind.Car,
        Tank => VehicleKind.Tank,
        Boat => VehicleKind.Boat,
        Helicopter => VehicleKind.Helicopter,
        _ => null,
    };

    public static void AddDriveTime(Vehicle vehicle, float seconds)
    {
        if (vehicle.Speed() < DRIVING_MIN_SPEED || KindOf(vehicle) is not VehicleKind kind) return;
        botDriveSeconds[(int)kind] += seconds;
    }

    static void Counted(Actor victim, Actor? killer)
    {
        if (killer == null || killer == victim || killer.team == victim.team || !killer.ControllingVehicle()) return;
        if (KindOf(killer.seat!.vehicle) is VehicleKind kind) vehicleKills[(int)kind]++;
    }
}
