/*
 * Drives a simulated car on four WheelColliders and compares its motion with simple vehicle
 * formulas. Build lays the ground and assembles the car, and each driving test then lets it settle
 * for a second before applying torque, brake or steering. Results are read from the rigidbody and
 * the wheels after the TestWorld has been stepped. The bounds are tolerances around hand-derived
 * values, so changing the mass, track or wheelbase moves what the tests expect.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Physics.Wheels;

namespace Flagfall.Tests.Engine.Physics;

/// <summary>A four-wheeled 800 kg body on flat ground.</summary>
public class WheelsTests
{
    const float MASS = 800f, HALF_TRACK = 0.9f, HALF_WHEELBASE = 1.3f;

    /// <summary>
    /// Plain holder for what Build creates; both fields are null until Build assigns them. Front
    /// takes the first two wheels, so it depends on the order of the mounts in Build.
    /// </summary>
    sealed class Car
    {
        public Rigidbody body = null!;
        public WheelCollider[] wheels = null!;
        public IEnumerable<WheelCollider> Front => wheels.Take(2);
        public void ForEach(System.Action<WheelCollider> set) { foreach (WheelCollider w in wheels) set(w); }
    }

    static Car Build(Vector3 at)
    {
        var ground = new GameObject("Ground");
        // The box is 1 thick and centred at -0.5, which puts its top at y = 0, so heights in the
        // tests are heights above ground.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);

        World.BeginBuild();
        var go = new GameObject("Car");
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.5f, 3.8f);
        var car = new Car { body = go.AddComponent<Rigidbody>() };
        car.body.mass = MASS;
        car.body.angularDrag = 0f;
        car.wheels = new WheelCollider[4];
        // Front left, front right, rear left, rear right. The front pair must stay first because
        // Car.Front picks wheels by index.
        Vector3[] mounts = [new(-HALF_TRACK, 0, HALF_WHEELBASE), new(HALF_TRACK, 0, HALF_WHEELBASE), new(-HALF_TRACK, 0, -HALF_WHEELBASE), new(HALF_TRACK, 0, -HALF_WHEELBASE)];
        for (int i = 0; i < 4; i++)
        {
            var wheel = new GameObject($"Wheel {i}", go.transform);
            wheel.transform.localPosition = mounts[i];
            car.wheels[i] = wheel.AddComponent<WheelCollider>();
        }
        World.EndBuild();
        return car;
    }

    /// <summary>
    /// At rest each spring carries a quarter of the weight, 800 · 9.81 / 4 = 1962 N, and is
    /// compressed by that force divided by its stiffness. The mounts sit at local y = 0, so the
    /// result is also the height of the body.
    /// </summary>
    static float RestHeight(WheelCollider w) => w.radius + w.suspensionDistance - MASS * 9.81f / 4f / w.spring;

    [Fact]
    public void A_car_at_rest_settles_at_its_suspension_height_with_every_wheel_grounded()
    {
        using var w = new TestWorld();
        Car car = Build(new Vector3(0, 1.2f, 0));
        w.RunFor(3f);
        Assert.Equal(RestHeight(car.wheels[0]), car.body.transform.position.Y, 2);
        Assert.True(car.body.velocity.Length() < 0.05f);
        Assert.All(car.wheels, wheel => Assert.True(wheel.isGrounded));
        // Brackets the 1962 N static load per wheel.
        Assert.All(car.wheels, wheel => Assert.InRange(wheel.suspensionForce, 1500f, 2500f));
    }

    [Fact]
    public void Full_throttle_accelerates_straight_ahead_and_the_wheels_turn_with_the_ground()
    {
        using var w = new TestWorld();
        Car car = Build(new Vector3(0, 0.7f, 0));
        w.RunFor(1f);
        car.ForEach(wheel => wheel.motorTorque = 300f);
        w.RunFor(2f);
        Vector3 v = car.body.velocity;
        Assert.True(v.Z > 5f, $"forward speed {v.Z}");
        Assert.True(MathF.Abs(v.X) < 0.2f);
        // Rolling without slip: rpm = v / (2πr) · 60 (read before the last step, so within a few per cent).
        float rolling = v.Z / (MathF.Tau * car.wheels[0].radius) * 60f;
        Assert.InRange(car.wheels[0].rpm, rolling * 0.97f, rolling * 1.03f);
    }

    [Fact]
    public void Full_brake_stops_a_rolling_car_and_holds_it()
    {
        using var w = new TestWorld();
        Car car = Build(new Vector3(0, 0.7f, 0));
        w.RunFor(1f);
        // The car starts at z = 0 with its speed set directly, so its final z is the stopping
        // distance.
        car.body.velocity = new Vector3(0, 0, 10f);
        car.ForEach(wheel => wheel.brakeTorque = 5000f);
        w.RunFor(3f);
        Assert.True(car.body.velocity.Length() < 0.1f);
        // No tyre stops a car faster than its grip allows (v² / 2μg ≈ 5.1 m).
        Assert.InRange(car.body.transform.position.Z, 4.5f, 12f);
    }

    [Fact]
    public void Steered_front_wheels_turn_the_car_on_the_radius_of_its_wheelbase()
    {
        using var w = new TestWorld();
        Car car = Build(new Vector3(0, 0.7f, 0));
        w.RunFor(1f);
        const float Steer = 20f, Speed = 4f;
        foreach (WheelCollider front in car.Front) front.steerAngle = Steer;
        for (int i = 0; i < 360; i++)
        {
            float error = Speed - car.body.velocity.Length();
            // Holds the speed with a proportional controller: 400 of torque per m/s of error,
            // which reaches the 300 limit at an error of 0.75 m/s. Above the target speed the
            // torque turns negative and slows the car.
            car.ForEach(wheel => wheel.motorTorque = Math.Clamp(error * 400f, -300f, 300f));
            w.Frames(1);
        }
        // Bicycle model: the rear axle circles on wheelbase / tan(Steer); the centre a little wider.
        float rear = 2f * HALF_WHEELBASE / MathF.Tan(Steer * MathF.PI / 180f);
        // With a wheelbase of 2.6 and 20° of steering, the rear radius is 2.6 / 0.364 ≈ 7.14 and
        // the centre radius √(7.14² + 1.3²) ≈ 7.26.
        float expected = MathF.Sqrt(rear * rear + HALF_WHEELBASE * HALF_WHEELBASE);
        // On a steady circle, radius is speed divided by yaw rate.
        float radius = car.body.velocity.Length() / MathF.Abs(car.body.angularVelocity.Y);
        Assert.InRange(radius, expected * 0.85f, expected * 1.15f);
        Assert.True(car.body.angularVelocity.Y > 0f, "a positive steering angle turns right (clockwise seen from above)");
    }

    [Fact]
    public void Non_finite_inputs_are_ignored()
    {
        using var w = new TestWorld();
        Car car = Build(new Vector3(0, 0.7f, 0));
        WheelCollider wheel = car.wheels[0];
        // Finite values go in first, so the test can tell an ignored assignment from one that
        // resets the property to zero.
        wheel.motorTorque = 100f; wheel.brakeTorque = 50f; wheel.steerAngle = 10f;
        wheel.motorTorque = float.NaN; wheel.brakeTorque = float.PositiveInfinity; wheel.steerAngle = float.NegativeInfinity;
        Assert.Equal((100f, 50f, 10f), (wheel.motorTorque, wheel.brakeTorque, wheel.steerAngle));
    }
}
