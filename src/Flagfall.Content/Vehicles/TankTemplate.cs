using Flagfall.Content.Meshes;
using Flagfall.Content.Sounds;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Physics.Wheels;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Presentation;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Vehicles.Weapons;

namespace Flagfall.Content.Vehicles;

/// <summary>
/// A tank: hull on four wheels a side under scrolling tracks, and the cannon's tower on a rotating joint; the
/// driver works the cannon.
/// </summary>
public static class TankTemplate
{
    public const float MASS = 20000f, WHEEL_RADIUS = 0.45f, HALF_TRACK = 1.3f;
    /// <summary>The first two wheels of a side sit <see cref="Tank.WHEEL_DISTANCE"/> apart and place the track.</summary>
    static readonly float[] wheelZ = [Tank.WHEEL_DISTANCE / 2f, -Tank.WHEEL_DISTANCE / 2f, 0.7f, -0.7f];
    const float SUSPENSION = 0.3f;
    /// <summary>Little sideways grip, so the wheel sets can skid the hull round; rolling drag keeps it near 10 m/s.</summary>
    public const float SIDEWAYS_GRIP = 0.25f, ROLLING_DRAG = 0.25f;
    /// <summary>The fastest a tank goes (m/s), a little over what its rolling drag holds it to.</summary>
    public const float TOP_SPEED = 12f;
    /// <summary>What bots make in it over a whole trip (turning on the spot at each bend).</summary>
    public const float TRIP_SPEED = 5f;

    /// <summary>Half width and half length bots steer around; a spawner keeps that much clear.</summary>
    public static readonly Vector2 AVOIDANCE_SIZE = new Vector2(1.6f, 3.2f);

    /// <summary>
    /// The driver sits in the front of the hull just ahead of the tower, near the tank's middle: bots measure the
    /// tank's progress along its path from the driver.
    /// </summary>
    public static readonly Vector3 DRIVER_SEAT = new(-0.6f, 1.4f, 1.2f);

    public static readonly Template Template = new("Tank", Build);

    static GameObject Build()
    {
        GameObject go = VehicleParts.Root("Tank", MASS, out Rigidbody body);
        VehicleParts.Box(go, new Vector3(0, 1.3f, 0), new Vector3(3f, 0.9f, 6f));
        body.centerOfMass = new Vector3(0, 1.2f, 0);
        body.drag = ROLLING_DRAG;
        VehicleParts.Visual("Hull", go.transform, static m =>
        {
            m.Box(new Vector3(0, 1.3f, 0), new Vector3(2.4f, 0.9f, 6f), VehicleParts.PAINT);
            m.Box(new Vector3(0, 1.55f, 3.1f), new Vector3(2.3f, 0.4f, 0.4f), VehicleParts.PAINT, Quat.Euler(30f, 0f, 0f));
            foreach (float x in new[] { -1.3f, 1.3f }) m.Box(new Vector3(x, 1.7f, 0), new Vector3(0.5f, 0.08f, 6.2f), VehicleParts.DARK);
        });

        Tank tank = go.AddComponent<Tank>();
        tank.topSpeed = TOP_SPEED;
        tank.tripSpeed = TRIP_SPEED;
        tank.targetType = Actor.TargetType.Armored;
        tank.maxHealth = 3000f;
        tank.crashDamageMultiplier = 5f;
        tank.burnTime = 8f;
        tank.crashSkipsBurn = false;
        tank.avoidanceSize = AVOIDANCE_SIZE;
        tank.pathingRadius = 3f;
        tank.wheelCollidersLeft = Side(go, "Left", -HALF_TRACK);
        tank.wheelCollidersRight = Side(go, "Right", HALF_TRACK);
        tank.tracksLeft = Track(go.transform, "Left Track", -HALF_TRACK, out tank.trackOffsetLeft);
        tank.tracksRight = Track(go.transform, "Right Track", HALF_TRACK, out tank.trackOffsetRight);
        TankTurret turret = Tower(body, tank);
        CockpitInstruments.TowerNeedle(go.transform, tank.towerRigidbody!.transform, DRIVER_SEAT + new Vector3(0f, 0.36f, 0.5f));
        tank.seats =
        [
            VehicleParts.Seat(go, "Driver Seat", Seat.Type.Driver, DRIVER_SEAT, new Vector3(-2.2f, -0.9f, 0f), enclosed: true),
            VehicleParts.Seat(tank.towerRigidbody!.gameObject, "Gunner Seat", Seat.Type.Gunner, new Vector3(0f, 0.3f, 0f), new Vector3(2.2f, -1.6f, 0f), enclosed: true),
        ];
        tank.seats[0].weapon = turret; // the driver works the cannon too, so one soldier makes a fighting tank
        VehicleParts.Sensors(tank, new Vector3(1.5f, 0.5f, 0.3f), new Vector3(0, 1.2f, 3.1f), new Vector3(0, 1.3f, 3.2f), new Vector2(3.2f, 1.2f));
        VehicleParts.Sounds(tank, VehicleSounds.Engine);
        tank.audio!.playOnAwake = true;
        VehicleParts.Effects(tank, 2.2f);
        return go;
    }

    static WheelCollider[] Side(GameObject go, string side, float x)
    {
        var wheels = new WheelCollider[wheelZ.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            // Mounted so a wheel at rest sits at the tracks' reference height.
            var mount = new Vector3(x, Tank.DEFAULT_WHEEL_HEIGHT + SUSPENSION * 0.8f, wheelZ[i]);
            wheels[i] = VehicleParts.Wheel(go, $"{side} Wheel {i}", mount, WHEEL_RADIUS, 0.45f, spring: 250000f, damper: 35000f);
            wheels[i].sidewaysStiffness = SIDEWAYS_GRIP;
        }
        return wheels;
    }

    /// <summary>The track model, authored lying as the tank turns it (−90° about x), with a striped texture to scroll.</summary>
    static Transform Track(Transform parent, string name, float x, out UvOffset? scroll)
    {
        var material = new Material(Color.White) { texture = TrackTexture.Value, uvScale = new Vector2(1f, 4f) };
        Mesh mesh = VehicleParts.PartMesh(name, parent, static m =>
            m.Box(Vector3.Zero, new Vector3(0.55f, 1.05f, 5.4f), Color.White, Quaternion.Inverse(Quat.Euler(-90f, 0f, 0f))));
        GameObject go = SceneObjects.Visual(name, mesh, material, parent, new Vector3(x, Tank.DEFAULT_TRACK_HEIGHT, 0f));
        go.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        scroll = go.AddComponent<UvOffset>();
        return go.transform;
    }

    static readonly Lazy<Texture2D> TrackTexture = new(() =>
    {
        var t = new Texture2D(16, 16, "track links");
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                t.SetPixel(x, y, (x / 4) % 2 == 0 ? VehicleParts.DARK : VehicleParts.TYRE);
        t.Apply();
        return t;
    });

    /// <summary>The cannon's tower: a body of its own held on the hull by a joint that turns only about the vertical.</summary>
    static TankTurret Tower(Rigidbody hullBody, Tank tank)
    {
        TankTurret turret = MountedWeapons.TankTurret(hullBody, new Vector3(0, 1.75f, -0.2f));
        // The lowered barrel reaches over the glacis: it must not strike its own hull (a crash, to the tank).
        BoxCollider cannonBox = turret.cannonJoint!.GetComponent<BoxCollider>()!;
        foreach (BoxCollider hullBox in hullBody.GetComponents<BoxCollider>()) Physics.IgnoreCollision(cannonBox, hullBox);
        tank.towerJoint = turret.towerJoint;
        tank.towerRigidbody = turret.rigidbody;
        tank.ownerIndicator = VehicleParts.Marker(turret.transform, new Vector3(0, 0.71f, 0.6f), new Vector3(0.8f, 0.03f, 0.5f));
        return turret;
    }
}
