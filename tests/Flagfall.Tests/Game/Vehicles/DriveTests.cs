/*
 * Tests how the car, tank, helicopter and boat answer steady control inputs. A test spawns a
 * vehicle from its template, usually lets it settle, seats a FixedInput driver in the first seat,
 * writes that driver's fields and steps the world, during which the vehicle reads them through the
 * controller's overrides. An input holds until the test writes another, so a change of command is
 * an assignment between two runs. Results often are ranges, because they come out of the physics.
 */
using System.Numerics;
using Flagfall.Content.Vehicles;
using Flagfall.Engine.Core;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;
using Flagfall.Game;
using Flagfall.Game.Presentation;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;

namespace Flagfall.Tests.Game.Vehicles;

/// <summary>The shipped vehicles on flat ground or flat water, driven by a brain with fixed inputs.</summary>
public class DriveTests
{
    /// <summary>
    /// A controller without decisions of its own: the input overrides return what the test last
    /// stored, and the default zeros mean that no control is touched. It selects no spawn point.
    /// </summary>
    sealed class FixedInput : ActorController
    {
        /// <summary>
        /// X steers and Y is the throttle, where a negative Y pulls back.
        /// </summary>
        public Vector2 car, boat;
        public Vector4 helicopter;
        public override Vector3 FacingDirection() => Vec3.Forward;
        public override Vector3 Velocity() => Vector3.Zero;
        public override Flagfall.Game.Battle.SpawnPoint? SelectedSpawnPoint() => null;
        public override Vector2 CarInput() => car;
        public override Vector2 BoatInput() => boat;
        public override Vector4 HelicopterInput() => helicopter;
    }

    static T Spawn<T>(Template template, Vector3 at) where T : Vehicle =>
        Component.Instantiate(template, at, Quaternion.Identity).GetComponent<T>()!;

    /// <summary>
    /// Returns the controller and not the soldier, because the controller holds the inputs that
    /// tests write; its actor field leads back to the soldier.
    /// </summary>
    static FixedInput Seat(VehicleFixture f, Vehicle v)
    {
        Actor driver = f.battle.Soldier<FixedInput>(0, Vector3.Zero);
        VehicleFixture.Sit(driver, v.seats[0]);
        return (FixedInput)driver.controller;
    }

    [Theory]
    [InlineData(0f, 3f, true)]       // anything near
    [InlineData(0f, 30f, true)]      // straight ahead
    [InlineData(3f, 1f, true)]
    [InlineData(8f, 0.5f, false)]    // off to the side, inside the turning circle
    [InlineData(0f, -10f, false)]    // behind beyond 4 m: needs a turn
    [InlineData(-6f, -2f, false)]
    [InlineData(0f, -3f, true)]      // behind but near
    public void A_car_can_turn_towards_near_targets_and_those_far_enough_ahead(float x, float z, bool expected)
    {
        using var f = new VehicleFixture();
        Car car = Spawn<Car>(CarTemplate.Template, new Vector3(0, 0.2f, 0));
        // The car is unturned at the origin, so x is the distance to its side and z the distance
        // ahead.
        Assert.Equal(expected, car.CanTurnTowards(new Vector3(x, 0, z)));
        // A target that is not a number is refused, whatever the row says about the finite one.
        Assert.False(car.CanTurnTowards(new Vector3(float.NaN, 0, 5)));
    }

    [Fact]
    public void A_driven_car_accelerates_and_a_tank_with_opposite_sides_turns_on_the_spot()
    {
        using var f = new VehicleFixture();
        Car car = Spawn<Car>(CarTemplate.Template, new Vector3(-20, 0.2f, 0));
        Tank tank = Spawn<Tank>(TankTemplate.Template, new Vector3(20, 0.2f, 0));
        // Both vehicles get a second to settle on their wheels, so the drop does not disturb the
        // drive.
        f.world.RunFor(1f);
        Seat(f, car).car = new Vector2(0f, 1f);
        Seat(f, tank).car = new Vector2(1f, 0f);
        f.world.RunFor(3f);
        Assert.True(car.LocalVelocity().Z > 5f, $"car speed {car.LocalVelocity().Z}");
        // Steering without throttle drives the left side forwards and the right side backwards
        // with equal torque, so the tank turns to the right without travelling.
        Assert.Equal((7000f, -7000f), (tank.wheelCollidersLeft[0].motorTorque, tank.wheelCollidersRight[0].motorTorque));
        Assert.True(tank.rigidbody!.angularVelocity.Y > 0.2f);
        // The tank's own height is used in the reference point, so only drift along the ground
        // counts.
        Assert.True(Vector3.Distance(tank.transform.position, new Vector3(20, tank.transform.position.Y, 0)) < 1.5f);
    }

    [Theory]
    [InlineData(3f, 300f)]    // rolling forward: pulling back brakes
    [InlineData(0f, 0f)]      // at rest: the same input drives backwards
    public void Pulling_back_brakes_a_car_rolling_forward_and_reverses_one_at_rest(float speed, float brake)
    {
        using var f = new VehicleFixture();
        Car car = Spawn<Car>(CarTemplate.Template, new Vector3(0, 0.2f, 0));
        f.world.RunFor(1f);
        FixedInput input = Seat(f, car);
        car.rigidbody!.velocity = new Vector3(0, 0, speed);
        input.car = new Vector2(0f, -1f);
        // Two frames carry the input to the wheels while the car still rolls forward at close to
        // the speed just set.
        f.world.Frames(2);
        Car.WheelConfiguration rear = car.wheels[3];
        // The motor torque is -maxTorque in both rows, so the brake torque alone tells braking
        // from reversing.
        Assert.Equal((-car.maxTorque, brake), (rear.collider.motorTorque, rear.collider.brakeTorque));
    }

    [Fact]
    public void Steering_from_full_left_to_full_right_takes_four_tenths_of_a_second()
    {
        using var f = new VehicleFixture();
        Car car = Spawn<Car>(CarTemplate.Template, new Vector3(0, 0.2f, 0));
        FixedInput input = Seat(f, car);
        input.car = new Vector2(-1f, 0f);
        // Full left from the centre is half of the whole swing, about 0.2 s, so half a second is
        // ample.
        f.world.RunFor(0.5f);
        Assert.Equal(-car.maxSteer, car.steerAngle);
        input.car = new Vector2(1f, 0f);
        // The swing is bracketed: not complete after 0.35 s, complete after 0.41 s.
        f.world.RunFor(0.35f);
        Assert.True(car.steerAngle < car.maxSteer);
        f.world.RunFor(0.06f);
        // Exact equality holds because the angle stops at the limit and does not overshoot.
        Assert.Equal(car.maxSteer, car.steerAngle);
        Assert.Equal(car.maxSteer, car.wheels[0].collider.steerAngle);
        // Only some wheels follow the steering: wheel 0 takes the full angle while wheel 2 stays
        // straight.
        Assert.Equal(0f, car.wheels[2].collider.steerAngle);
    }

    [Fact]
    public void A_helicopter_climbs_only_once_its_rotor_has_spun_up_and_loses_thrust_when_the_pilot_leaves()
    {
        using var f = new VehicleFixture();
        Helicopter heli = Spawn<Helicopter>(HelicopterTemplate.Template, new Vector3(0, 0.2f, 0));
        f.world.RunFor(1f);
        Assert.False(heli.isAirborne);
        FixedInput pilot = Seat(f, heli);
        pilot.helicopter = new Vector4(0f, 1f, 0f, 0f);
        f.world.RunFor(1f);
        // About 0.3 after one second means a little over 3 s to full speed, which the further 4 s
        // below cover.
        Assert.InRange(heli.rotorSpeed, 0.25f, 0.35f);
        Assert.True(heli.transform.position.Y < 0.5f, "zero-throttle thrust alone does not lift it");
        f.world.RunFor(4f);
        Assert.Equal(1f, heli.rotorSpeed);
        Assert.True(heli.isAirborne, $"height {heli.transform.position.Y}");
        Assert.True(heli.Velocity().Y > 1f);
        Assert.False(heli.ShouldBeAvoided());

        VehicleFixture.Leave(pilot.actor);
        float vy = heli.Velocity().Y;
        f.world.RunFor(0.5f);
        // Free fall at ordinary gravity takes off about 4.9 m/s in half a second; asking for 3
        // leaves room for drag but not for remaining lift.
        Assert.True(heli.Velocity().Y < vy - 3f, $"no thrust without a pilot though the rotor still turns: {vy} then {heli.Velocity()} at {heli.transform.position}, up {heli.transform.up}");
        // The rotor loses about 0.2 in that half second, so it winds down slowly and the missing
        // thrust is not due to a stopped rotor.
        Assert.InRange(heli.rotorSpeed, 0.7f, 0.9f);
    }

    /// <summary>What 60 frames allocate, run as the headless game runs them: the screen drawing drained each frame.</summary>
    static long FrameAllocations(VehicleFixture f)
    {
        // What is allocated during these three seconds, while things start up and settle, stays
        // out of the count.
        f.world.RunFor(3f);
        // This counter only grows, even across a garbage collection, so the difference is what
        // this thread allocated; other threads are not included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) World.Frame(TestWorld.Step, ScreenDraw.Clear);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Driving_every_kind_of_vehicle_adds_no_allocation_to_a_frame()
    {
        using var f = new VehicleFixture();
        // Shallow water over the ground lets the boat float on the same map that the car and tank
        // drive on.
        WaterLevel.height = 0.2f;
        // The four soldiers exist before the first measurement, so the two runs differ only by the
        // vehicles and the driving.
        FixedInput[] drivers = Enumerable.Range(0, 4).Select(_ => (FixedInput)f.battle.Soldier<FixedInput>(0, Vector3.Zero).controller).ToArray();
        // The baseline: the test asks that driving allocates no more than standing, not that a
        // frame allocates nothing.
        long standing = FrameAllocations(f);
        Vehicle[] vehicles =
        [
            Spawn<Car>(CarTemplate.Template, new Vector3(-20, 0.2f, 0)), Spawn<Tank>(TankTemplate.Template, new Vector3(20, 0.2f, 0)),
            Spawn<Helicopter>(HelicopterTemplate.Template, new Vector3(0, 0.2f, 20)), Spawn<Boat>(BoatTemplate.Template, new Vector3(0, 0.5f, -20)),
        ];
        // Drivers and vehicles are paired by index, so the inputs below have to follow the order
        // car, tank, helicopter, boat.
        for (int i = 0; i < 4; i++) VehicleFixture.Sit(drivers[i].actor, vehicles[i].seats[0]);
        drivers[0].car = new Vector2(0.5f, 0.6f);
        drivers[1].car = new Vector2(0.7f, 0.3f);
        drivers[2].helicopter = new Vector4(0.2f, 0.3f, 0f, 0f);
        drivers[3].boat = new Vector2(0.3f, 1f);
        long driving = FrameAllocations(f);
        Assert.True(driving <= standing, $"driving allocated {driving} bytes in 60 frames, standing {standing}");
    }

    /// <summary>
    /// A straight line through the rows for 0 and 10 would give 0.1 at -10 and -9.8 at -1000; the
    /// base of 0.2 holds in both cases.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.3f)]
    [InlineData(-10f, 0.2f)]   // backwards along the wind axis: never below the base
    [InlineData(0f, 0.2f)]
    [InlineData(-1000f, 0.2f)]
    public void The_helicopters_angular_drag_rises_with_forward_speed_and_never_drops_below_its_base(float along, float drag) =>
        Assert.Equal(drag, Helicopter.AngularDrag(along), 4);

    [Fact]
    public void The_helicopters_airborne_test_ignores_its_own_colliders_and_sees_the_ground_within_three_metres()
    {
        using var f = new VehicleFixture();
        Helicopter heli = Spawn<Helicopter>(HelicopterTemplate.Template, new Vector3(0, 2.5f, 0));
        // A kinematic body hangs at the height it is given and moves only when the test writes its
        // position.
        heli.rigidbody!.isKinematic = true;
        // A collider of its own right under the ray's start must not count as ground.
        BoxCollider skirt = heli.gameObject.AddComponent<BoxCollider>();
        // The box reaches from 0.1 m to 2.3 m below the helicopter's origin, so it ends 0.2 m
        // above the ground at the first height.
        skirt.center = new Vector3(0, -1.2f, 0);
        skirt.size = new Vector3(1f, 2.2f, 1f);
        f.world.Frames(2);
        Assert.False(heli.isAirborne);
        // At 3.5 m the ground is out of reach but the skirt is not; if the skirt counted as
        // ground, the helicopter would still read as not airborne.
        heli.rigidbody.position = new Vector3(0, 3.5f, 0);
        f.world.Frames(2);
        Assert.True(heli.isAirborne);
    }

    [Fact]
    public void A_boat_floats_on_flat_water_drives_only_with_enough_hull_wet_and_reverses_weakly()
    {
        using var f = new VehicleFixture(ground: false);
        new GameObject("Water Level").AddComponent<WaterLevel>();
        // The bed lies 20 m down, so the boat is carried by the water alone.
        SkirmishFixture.Ground(200f, height: -20f);
        Boat boat = Spawn<Boat>(BoatTemplate.Template, new Vector3(0, 0.5f, 0));
        f.world.RunFor(6f);
        Assert.True(boat.inWater);
        Assert.InRange(boat.transform.position.Y, -0.6f, 0.3f);
        Assert.True(boat.Velocity().Length() < 0.2f, "settled");

        FixedInput helm = Seat(f, boat);
        helm.boat = new Vector2(0f, 1f);
        f.world.RunFor(4f);
        float forward = boat.LocalVelocity().Z;
        Assert.True(forward > 3f, $"forward {forward}");

        helm.boat = new Vector2(0f, -1f);
        // 12 s give the boat time to lose its forward way first and then settle into reverse.
        f.world.RunFor(12f);
        float reverse = -boat.LocalVelocity().Z;
        // Reverse has to reach 10 to 30 percent of the forward speed: after 5 m/s forward, between
        // 0.5 and 1.5 m/s.
        Assert.InRange(reverse, 0.1f * forward, 0.3f * forward);

        // Lifted out of the water it has no drive and idles at the driver's pitch.
        boat.rigidbody!.isKinematic = true;
        boat.rigidbody.position = new Vector3(0, 5f, 0);
        f.world.RunFor(2f);
        Assert.False(boat.inWater);
        Assert.Equal(Boat.IDLE_PITCH, boat.audioPitch, 2);
    }

    [Theory]
    [InlineData(-0.2f, 0f, -1f, -1f)]  // aground at the water's edge on level sand: shoved along the throttle
    [InlineData(-0.2f, 0f, 1f, 1f)]
    [InlineData(0.15f, 0f, -1f, -1f)]  // afloat enough to drive, its hull still on the sand
    [InlineData(-0.2f, 0f, 0f, 0f)]    // no touch of the helm: no shove
    [InlineData(-3f, 0f, -1f, 0f)]     // high and dry: the crew cannot move it
    [InlineData(0f, 4f, 1f, -1f)]      // run up a beach rising ahead: back to the deeper water whatever the helm asks
    public void A_boat_aground_at_the_waters_edge_is_shoved_by_its_crew_towards_the_deeper_water(float water, float beachSlope, float throttle, float way)
    {
        using var f = new VehicleFixture(ground: false);
        new GameObject("Water Level").AddComponent<WaterLevel>();
        WaterLevel.height = water;
        var beach = new GameObject("Beach");
        // The slab is 1 m thick and centred at -0.5, so its top passes about height 0 at the
        // origin and the water values are relative to the sand there: -0.2 is 0.2 m below it.
        beach.transform.position = new Vector3(0f, -0.5f, 0f);
        // The minus sign makes the beach rise towards +Z, the boat's forward direction; 4 degrees
        // are about 0.07 m for each metre.
        beach.transform.rotation = Quaternion.CreateFromAxisAngle(Vec3.Right, -beachSlope * MathF.PI / 180f);
        beach.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        Boat boat = Spawn<Boat>(BoatTemplate.Template, new Vector3(0, 0.5f, 0));
        f.world.RunFor(2f);
        // Taken after the boat has settled, so that its drop onto the beach does not count as
        // movement.
        Vector3 start = boat.Position();
        FixedInput helm = Seat(f, boat);
        helm.boat = new Vector2(0f, throttle);
        f.world.RunFor(3f);
        float along = (boat.Position() - start).Z;
        // way is the expected direction along Z, with 0 for staying put. Multiplying by it makes a
        // move in the right direction positive: -2.5 m with way -1 gives 2.5, which passes, while
        // 2.5 m with way -1 fails.
        if (way == 0f) Assert.InRange(along, -0.2f, 0.2f);
        else Assert.True(along * way > 2f, $"moved {along} m");
    }
}
