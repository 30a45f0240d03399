using Flagfall.Content.Meshes;
using Flagfall.Content.Sounds;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;

namespace Flagfall.Content.Vehicles;

/// <summary>A light helicopter on skids: pilot, a door gunner whose gun points where the gunner looks, and two passengers.</summary>
public static class HelicopterTemplate
{
    public const float MASS = 1800f, ROTOR_HEIGHT = 2.6f, ROTOR_RADIUS = 4.5f;
    /// <summary>The fastest a helicopter flies (m/s), diving included.</summary>
    public const float TOP_SPEED = 40f;
    /// <summary>What bots make in it over a whole trip (straight, but slowing towards each goal).</summary>
    public const float TRIP_SPEED = 12f;
    /// <summary>The door gun, in the gunner's doorway on the right.</summary>
    public static readonly Vector3 GUN_MOUNT = new(0.95f, 1.3f, -0.2f);

    /// <summary>Half width and half length bots steer around; a spawner keeps that much clear.</summary>
    public static readonly Vector2 AVOIDANCE_SIZE = new Vector2(2f, 4f);

    public static readonly Template Template = new("Helicopter", Build);

    static GameObject Build()
    {
        GameObject go = VehicleParts.Root("Helicopter", MASS, out Rigidbody body);
        VehicleParts.Box(go, new Vector3(0, 1.35f, 0.3f), new Vector3(1.7f, 1.5f, 3.4f));
        VehicleParts.Box(go, new Vector3(0, 1.6f, -3.2f), new Vector3(0.4f, 0.4f, 3f));
        foreach (float x in new[] { -0.9f, 0.9f }) VehicleParts.Box(go, new Vector3(x, 0.1f, 0.2f), new Vector3(0.15f, 0.15f, 3.2f));
        body.centerOfMass = new Vector3(0, 1.2f, 0.2f);

        VehicleParts.Visual("Fuselage", go.transform, static m =>
        {
            m.Box(new Vector3(0, 1.35f, 0.3f), new Vector3(1.7f, 1.5f, 3.4f), VehicleParts.PAINT);
            m.Box(new Vector3(0, 1.6f, -3.2f), new Vector3(0.35f, 0.35f, 3f), VehicleParts.PAINT);
            m.Box(new Vector3(0, 2.1f, -4.6f), new Vector3(0.1f, 1f, 0.6f), VehicleParts.PAINT);
            m.Box(new Vector3(0, 2.25f, 0.2f), new Vector3(0.3f, 0.3f, 0.3f), VehicleParts.DARK);
            foreach (float x in new[] { -0.9f, 0.9f })
            {
                m.Box(new Vector3(x, 0.1f, 0.2f), new Vector3(0.1f, 0.1f, 3.2f), VehicleParts.DARK);
                m.Box(new Vector3(x * 0.85f, 0.4f, 0.9f), new Vector3(0.08f, 0.6f, 0.08f), VehicleParts.DARK);
                m.Box(new Vector3(x * 0.85f, 0.4f, -0.5f), new Vector3(0.08f, 0.6f, 0.08f), VehicleParts.DARK);
            }
        });
        VehicleParts.Glass("Canopy", go.transform, static m => m.Box(new Vector3(0, 1.5f, 2.1f), new Vector3(1.5f, 1.1f, 0.3f), Color.White, Quat.Euler(25f, 0f, 0f)));

        Helicopter heli = go.AddComponent<Helicopter>();
        heli.topSpeed = TOP_SPEED;
        heli.tripSpeed = TRIP_SPEED;
        heli.targetType = Actor.TargetType.Air;
        heli.crashDamageMultiplier = 60f;
        heli.crashSkipsBurn = true;
        heli.burnTime = 10f;
        heli.directJavelinPath = true; // a climb to cruise height and a dive from above would only chase it around the sky
        heli.avoidanceSize = AVOIDANCE_SIZE;
        heli.pathingRadius = 4f;
        heli.rotor = Rotor(go.transform);
        CockpitInstruments.FlightPanel(go.transform, new Vector3(0f, 1.7f, 1.8f));
        heli.seats =
        [
            VehicleParts.Seat(go, "Pilot Seat", Seat.Type.Pilot, new Vector3(-0.4f, 1.2f, 1.2f), new Vector3(-1.6f, -0.9f, 0f)),
            VehicleParts.Seat(go, "Door Gunner Seat", Seat.Type.Gunner, new Vector3(0.6f, 1.2f, -0.2f), new Vector3(1.6f, -0.9f, 0f)),
            VehicleParts.Seat(go, "Left Passenger Seat", Seat.Type.Passenger, new Vector3(-0.5f, 1.2f, -0.6f), new Vector3(-1.6f, -0.9f, 0f)),
            VehicleParts.Seat(go, "Right Passenger Seat", Seat.Type.Passenger, new Vector3(0.5f, 1.2f, 0.4f), new Vector3(1.6f, -0.9f, 0f)),
        ];
        new GameObject("Gun Mount", go.transform).transform.localPosition = GUN_MOUNT;
        heli.seats[1].weapon = MountedWeapons.ChinGun(go.transform, GUN_MOUNT);
        VehicleParts.Sensors(heli, new Vector3(1f, 0.8f, 0.3f), new Vector3(0, 1.3f, 2f), new Vector3(0, 1.3f, 2.1f), new Vector2(2f, 1.5f));
        VehicleParts.Sounds(heli, VehicleSounds.Rotor);
        heli.audio!.playOnAwake = true;
        heli.audio.volume = 0f;
        VehicleParts.Effects(heli, 2f);
        heli.ownerIndicator = VehicleParts.Marker(go.transform, new Vector3(0, 2.1f, -1.2f), new Vector3(0.5f, 0.04f, 0.8f));
        return go;
    }

    /// <summary>The rotor turns about its own forward axis, so its object points up; the blurred disc is its first child.</summary>
    static Transform Rotor(Transform parent)
    {
        GameObject rotor = VehicleParts.Visual("Rotor", parent, static m =>
        {
            m.Box(Vector3.Zero, new Vector3(ROTOR_RADIUS * 2f, 0.3f, 0.05f), VehicleParts.DARK);
            m.Box(Vector3.Zero, new Vector3(0.3f, ROTOR_RADIUS * 2f, 0.05f), VehicleParts.DARK);
        }, new Vector3(0, ROTOR_HEIGHT, 0.2f));
        rotor.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        var blur = new Material(new Color(0.15f, 0.15f, 0.15f, 0.35f)) { transparent = true, doubleSided = true };
        GameObject blurred = SceneObjects.Visual("Blurred Rotor", VehicleParts.PartMesh("Blurred Rotor", rotor.transform, static m => m.Cylinder(Vector3.Zero, ROTOR_RADIUS, 0.03f, 16, Color.White)), blur, rotor.transform);
        blurred.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        blurred.GetComponent<MeshRenderer>()!.enabled = false;
        return rotor.transform;
    }
}
