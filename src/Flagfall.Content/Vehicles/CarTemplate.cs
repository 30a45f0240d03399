/*
 * Assembles the car from code: the root body and its boxes, the drawn meshes, then the Car
 * component with its driving figures, seats, weapons, steering wheel and wheels. Template holds
 * Build as the recipe, and Build calls SteeringWheel and Wheel for the parts that need their own
 * objects. Positions are local to the root, with y up, the bonnet towards positive z and the left
 * side at negative x. Many figures describe the same shape twice, in the boxes and in the meshes,
 * so they have to be changed together.
 */
using Flagfall.Content.Meshes;
using Flagfall.Content.Sounds;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Physics.Wheels;
using Flagfall.Game.Vehicles;

namespace Flagfall.Content.Vehicles;

/// <summary>An open utility car, all-wheel drive, front wheels steered: the driver has the horn, a gunner stands at the pintle gun behind three passengers.</summary>
public static class CarTemplate
{
    public const float MASS = 900f, WHEEL_RADIUS = 0.38f, MOUNT_HEIGHT = 0.7f;
    /// <summary>
    /// Distances from the centre line to a wheel, so the wheels stand 1.7 apart across the car and
    /// 2.7 apart along it.
    /// </summary>
    public const float HALF_TRACK = 0.85f, HALF_WHEELBASE = 1.35f;
    /// <summary>The fastest a car goes (m/s) on the flat.</summary>
    public const float TOP_SPEED = 30f;
    /// <summary>What bots make in it over a whole trip (bends and hairpins slow it well below its top speed).</summary>
    public const float TRIP_SPEED = 9f;
    /// <summary>Where the driver and passengers sit, low in the tub; the gunner stands higher at the gun.</summary>
    public const float SEAT_HEIGHT = 1.1f;
    /// <summary>The top of the pintle gun's post, between the rear seats.</summary>
    public static readonly Vector3 GUN_MOUNT = new(0, 1.9f, -0.8f);

    /// <summary>Half width and half length bots steer around; a spawner keeps that much clear.</summary>
    public static readonly Vector2 AVOIDANCE_SIZE = new Vector2(1f, 2.2f);

    /// <summary>
    /// Static fields are initialised in the order they are written, so the vectors above are set
    /// before this line hands Build over. Keep it below them.
    /// </summary>
    public static readonly Template Template = new("Car", Build);

    static GameObject Build()
    {
        GameObject go = VehicleParts.Root("Car", MASS, out Rigidbody body);
        // The lower box covers the tub from y 0.7 to 1.2; the thin one stands on it from 1.2 to
        // 1.8, where the windscreen is drawn.
        VehicleParts.Box(go, new Vector3(0, 0.95f, 0), new Vector3(1.8f, 0.5f, 4f));
        VehicleParts.Box(go, new Vector3(0, 1.5f, 0.9f), new Vector3(1.7f, 0.6f, 0.15f));
        // This is the centre of the tub box. Raising it would make the car lean and roll over more
        // readily in bends.
        body.centerOfMass = new Vector3(0, 0.95f, 0);

        // An open tub: the crew sits low behind the windscreen and looks out over the bonnet.
        VehicleParts.Visual("Car Body", go.transform, static m =>
        {
            // The lambda is static, so it can use constants such as SEAT_HEIGHT but no locals of
            // Build.
            m.Box(new Vector3(0, 0.8f, 0), new Vector3(1.8f, 0.2f, 4f), VehicleParts.PAINT);
            foreach (float x in new[] { -0.85f, 0.85f }) m.Box(new Vector3(x, 1.05f, -0.35f), new Vector3(0.1f, 0.3f, 3.3f), VehicleParts.PAINT);
            m.Box(new Vector3(0, 1.1f, 1.55f), new Vector3(1.8f, 0.6f, 0.9f), VehicleParts.PAINT);
            m.Box(new Vector3(0, 1.05f, -1.7f), new Vector3(1.8f, 0.3f, 0.6f), VehicleParts.PAINT);
            m.Box(new Vector3(0, 1.8f, 0.9f), new Vector3(1.76f, 0.06f, 0.08f), VehicleParts.DARK);
            // The pillars run from y 1.2 to 1.8, from the top of the tub to the rail across the
            // windscreen.
            foreach (float x in new[] { -0.86f, 0.86f }) m.Box(new Vector3(x, 1.5f, 0.9f), new Vector3(0.06f, 0.6f, 0.08f), VehicleParts.DARK);
            m.Box(new Vector3(0, 1.5f, -1.7f), new Vector3(1.7f, 0.08f, 0.08f), VehicleParts.DARK);
            // These short posts reach from 1.2, the top of the rear panel, to 1.5, where they meet
            // the rail above.
            foreach (float x in new[] { -0.8f, 0.8f }) m.Box(new Vector3(x, 1.35f, -1.7f), new Vector3(0.08f, 0.3f, 0.08f), VehicleParts.DARK);
            foreach (float x in new[] { -0.4f, 0.4f })
            {
                // The cushions are centred 0.1 below the seat height and are 0.15 thick, so their
                // tops lie at 1.075, just under the seats at 1.1. Their x and z repeat those of
                // the four lower seats below; move both together.
                m.Box(new Vector3(x, SEAT_HEIGHT - 0.1f, 0.2f), new Vector3(0.5f, 0.15f, 0.5f), VehicleParts.DARK);
                m.Box(new Vector3(x, SEAT_HEIGHT - 0.1f, -0.8f), new Vector3(0.5f, 0.15f, 0.5f), VehicleParts.DARK);
            }
        });
        VehicleParts.Glass("Car Windscreen", go.transform, static m => m.Box(new Vector3(0, 1.5f, 0.9f), new Vector3(1.7f, 0.55f, 0.06f), Color.White));

        Car car = go.AddComponent<Car>();
        car.topSpeed = TOP_SPEED;
        car.tripSpeed = TRIP_SPEED;
        car.crashDamageMultiplier = 25f;
        car.burnTime = 6f;
        // Slightly more than the body's own half size of 0.9 by 2, which leaves a margin of 0.1 at
        // the sides and 0.2 at the ends.
        car.avoidanceSize = AVOIDANCE_SIZE;
        car.pathingRadius = 2f;
        car.turningRadius = 5f;
        // The order matters, because the weapons are given out by position: the driver must stay
        // first and the gunner last. The final vector of each seat points away from the car on
        // that seat's side, and to the rear for the gunner.
        car.seats =
        [
            VehicleParts.Seat(go, "Driver Seat", Seat.Type.Driver, new Vector3(-0.4f, SEAT_HEIGHT, 0.2f), new Vector3(-1.5f, -0.5f, 0f)),
            VehicleParts.Seat(go, "Front Seat", Seat.Type.Passenger, new Vector3(0.4f, SEAT_HEIGHT, 0.2f), new Vector3(1.5f, -0.5f, 0f)),
            VehicleParts.Seat(go, "Rear Left Seat", Seat.Type.Passenger, new Vector3(-0.4f, SEAT_HEIGHT, -0.8f), new Vector3(-1.5f, -0.5f, 0f)),
            VehicleParts.Seat(go, "Rear Right Seat", Seat.Type.Passenger, new Vector3(0.4f, SEAT_HEIGHT, -0.8f), new Vector3(1.5f, -0.5f, 0f)),
            VehicleParts.Seat(go, "Gunner Seat", Seat.Type.Gunner, new Vector3(0f, 1.45f, -1.4f), new Vector3(0f, -0.5f, -2.8f)),
        ];
        car.seats[0].weapon = MountedWeapons.Horn(go.transform);
        // Index ^1 is the last seat, the gunner's, so a passenger seat added before it does not
        // take the gun.
        car.seats[^1].weapon = MountedWeapons.PintleGun(go.transform, GUN_MOUNT);
        car.steeringWheel = SteeringWheel(go.transform);
        car.wheels =
        [
            Wheel(go, "Front Left Wheel", -HALF_TRACK, HALF_WHEELBASE, steer: true),
            Wheel(go, "Front Right Wheel", HALF_TRACK, HALF_WHEELBASE, steer: true),
            Wheel(go, "Rear Left Wheel", -HALF_TRACK, -HALF_WHEELBASE, steer: false),
            Wheel(go, "Rear Right Wheel", HALF_TRACK, -HALF_WHEELBASE, steer: false),
        ];
        VehicleParts.Sensors(car, new Vector3(1f, 0.5f, 0.3f), new Vector3(0, 0.95f, 2.1f), new Vector3(0, 1f, 2.2f), new Vector2(2f, 1f));
        VehicleParts.Sounds(car, VehicleSounds.Engine);
        VehicleParts.Effects(car, 1.4f);
        car.ownerIndicator = VehicleParts.Marker(go.transform, new Vector3(0, 1.23f, 1.9f), new Vector3(0.6f, 0.04f, 0.4f));
        // An empty object marking the same point that the pintle gun was given; changing GUN_MOUNT
        // moves both.
        new GameObject("Gun Mount", go.transform).transform.localPosition = GUN_MOUNT;
        return go;
    }

    /// <summary>
    /// Returns the pivot, not the mesh. The tilt sits on the pivot and the mesh hangs beneath it as
    /// a child, so the two crossed bars follow however the pivot is turned. It is placed at the
    /// driver's x of -0.4, 0.45 ahead of the seat.
    /// </summary>
    static Transform SteeringWheel(Transform parent)
    {
        var pivot = new GameObject("Steering Wheel", parent);
        pivot.transform.localPosition = new Vector3(-0.4f, 1.5f, 0.65f);
        pivot.transform.localRotation = Quat.Euler(-30f, 0f, 0f);
        VehicleParts.Visual("Steering Wheel Mesh", pivot.transform, static m =>
        {
            m.Box(Vector3.Zero, new Vector3(0.36f, 0.05f, 0.03f), VehicleParts.DARK);
            m.Box(Vector3.Zero, new Vector3(0.05f, 0.36f, 0.03f), VehicleParts.DARK);
        });
        return pivot.transform;
    }

    /// <summary>
    /// Makes one wheel at the shared mount height and pairs it with its role. Motor is true for all
    /// four, which gives the all-wheel drive, while steer is true just for the front pair.
    /// </summary>
    static Car.WheelConfiguration Wheel(GameObject go, string name, float x, float z, bool steer)
    {
        // All four wheels share the same spring and damper. The body's 900 comes to 225 per wheel
        // if evenly spread, so a change to MASS calls for another look at both values.
        WheelCollider w = VehicleParts.Wheel(go, name, new Vector3(x, MOUNT_HEIGHT, z), WHEEL_RADIUS, 0.3f, spring: 40000f, damper: 5000f);
        return new Car.WheelConfiguration { collider = w, motor = true, steer = steer };
    }
}
