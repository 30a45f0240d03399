using Flagfall.Content.Meshes;
using Flagfall.Content.Sounds;
using Flagfall.Engine.Physics;
using Flagfall.Game.Vehicles;

namespace Flagfall.Content.Vehicles;

/// <summary>An open patrol boat: helmsman, a bow gunner at twin guns firing ahead, and two passengers; eight buoyancy points.</summary>
public static class BoatTemplate
{
    public const float MASS = 1200f;
    /// <summary>The fastest a boat goes (m/s) at full throttle.</summary>
    public const float TOP_SPEED = 15f;
    /// <summary>What bots make in it over a whole trip (moving, it keeps a little under half its top speed).</summary>
    public const float TRIP_SPEED = 6.5f;
    /// <summary>The bow guns' mount and how far apart the two barrels sit.</summary>
    public static readonly Vector3 GUN_MOUNT = new(0, 1.2f, 2.2f);
    public const float GUN_SEPARATION = 0.4f;

    /// <summary>Half width and half length bots steer around; a spawner keeps that much clear.</summary>
    public static readonly Vector2 AVOIDANCE_SIZE = new Vector2(1.2f, 2.8f);

    public static readonly Template Template = new("Boat", Build);

    static GameObject Build()
    {
        GameObject go = VehicleParts.Root("Boat", MASS, out Rigidbody body);
        VehicleParts.Box(go, new Vector3(0, 0.1f, 0), new Vector3(2.2f, 0.8f, 5.5f));
        body.angularDrag = 1f;
        body.drag = 0.8f;

        VehicleParts.Visual("Hull", go.transform, static m =>
        {
            m.Box(new Vector3(0, 0.1f, -0.3f), new Vector3(2.2f, 0.8f, 4.9f), VehicleParts.PAINT);
            m.Box(new Vector3(0, 0.15f, 2.3f), new Vector3(1.5f, 0.7f, 1.2f), VehicleParts.PAINT, Quat.Euler(0f, 45f, 0f));
            m.Box(new Vector3(0, 0.55f, 0f), new Vector3(2f, 0.06f, 4.6f), VehicleParts.DARK);
            m.Box(new Vector3(0, 1.0f, 0.2f), new Vector3(1f, 0.5f, 0.8f), VehicleParts.PAINT);
            m.Box(new Vector3(0, 0.4f, -2.9f), new Vector3(0.5f, 0.7f, 0.4f), VehicleParts.DARK);
        });
        VehicleParts.Glass("Boat Windscreen", go.transform, static m => m.Box(new Vector3(0, 1.3f, 0.55f), new Vector3(0.95f, 0.35f, 0.05f), Color.White));

        Boat boat = go.AddComponent<Boat>();
        boat.topSpeed = TOP_SPEED;
        boat.tripSpeed = TRIP_SPEED;
        boat.crashDamageMultiplier = 20f;
        boat.burnTime = 6f;
        boat.avoidanceSize = AVOIDANCE_SIZE;
        boat.pathingRadius = 3f;
        boat.floatAcceleration = 14f;
        boat.speed = 6f;
        boat.turnSpeed = 1.2f;
        boat.stability = 0.6f;
        boat.floatingSamplers =
        [
            new(-1f, -0.3f, 2f), new(1f, -0.3f, 2f), new(-1f, -0.3f, 0.7f), new(1f, -0.3f, 0.7f),
            new(-1f, -0.3f, -0.7f), new(1f, -0.3f, -0.7f), new(-1f, -0.3f, -2.2f), new(1f, -0.3f, -2.2f),
        ];
        boat.seats =
        [
            VehicleParts.Seat(go, "Helm Seat", Seat.Type.Driver, new Vector3(0, 0.9f, -0.4f), new Vector3(-1.8f, 0f, 0f)),
            VehicleParts.Seat(go, "Bow Seat", Seat.Type.Passenger, new Vector3(0, 0.9f, 1.8f), new Vector3(1.8f, 0f, 0f)),
            VehicleParts.Seat(go, "Left Passenger Seat", Seat.Type.Passenger, new Vector3(-0.6f, 0.9f, -1.6f), new Vector3(-1.8f, 0f, 0f)),
            VehicleParts.Seat(go, "Right Passenger Seat", Seat.Type.Passenger, new Vector3(0.6f, 0.9f, -1.6f), new Vector3(1.8f, 0f, 0f)),
        ];
        new GameObject("Gun Mount", go.transform).transform.localPosition = GUN_MOUNT;
        // The helmsman works the bow guns too, so one soldier makes a fighting boat.
        boat.seats[0].weapon = MountedWeapons.TwinGuns(go.transform, GUN_MOUNT, GUN_SEPARATION);
        VehicleParts.Sensors(boat, new Vector3(1.1f, 0.5f, 0.3f), new Vector3(0, 0.2f, 2.9f), new Vector3(0, 0.3f, 3f), new Vector2(2.4f, 1f));
        VehicleParts.Sounds(boat, VehicleSounds.Engine);
        VehicleParts.Effects(boat, 1.2f);
        boat.ownerIndicator = VehicleParts.Marker(go.transform, new Vector3(0, 1.26f, 0.2f), new Vector3(0.6f, 0.04f, 0.5f));
        return go;
    }
}
