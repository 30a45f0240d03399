using System.Numerics;
using Flagfall.Game.AI;
using Flagfall.Game.AI.Driving;
using Flagfall.Game.Vehicles;

namespace Flagfall.Tests.Game.AI.Driving;

public class FireHaltTests
{
    /// <summary>Steps of (seconds, gun engaged) → whether the vehicle halts after each.</summary>
    [Theory]
    [InlineData("0 y,5 y,9.9 y,10 y,12 y", "y,y,y,n,n")]      // ten seconds at most, even with the target still there
    [InlineData("0 y,10 y,24.9 y,25 y", "y,n,n,y")]           // then fifteen of driving on before the next
    [InlineData("0 y,3 n,4 y,17.9 y,18 y", "y,n,n,n,y")]      // the target lost: on at once, and the wait counts from there
    [InlineData("0 n,1 n,2 y", "n,n,y")]
    public void A_vehicle_halts_while_its_gun_is_engaged_for_ten_seconds_at_most_then_drives_on_for_fifteen(string steps, string halts)
    {
        var halt = new FireHalt();
        string[] expected = halts.Split(',');
        string[] step = steps.Split(',');
        for (int i = 0; i < step.Length; i++)
        {
            string[] parts = step[i].Split(' ');
            bool now = halt.Step(parts[1] == "y", float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(now == (expected[i] == "y"), $"step {i} ({step[i]}): halted {now}");
            Assert.Equal(now, halt.halted);
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_car_whose_gunner_has_a_target_brakes_to_a_stop_on_its_way_and_is_not_taken_for_stuck(bool gunnerTarget, bool brakes)
    {
        using var f = new DrivingFixture();
        DrivingFixture.FlatGraphs();
        Car car = f.Car();
        AiActorController driver = f.Driver(car);
        AiActorController gunner = f.bots.Bot(0, car.Position() + new Vector3(-2, 0, 0));
        Assert.True(gunner.actor.EnterSeat(car.seats[^1]));
        gunner.StopAllCoroutines();
        AiActorController enemy = f.bots.Bot(1, car.Position() + new Vector3(0, 0, 60), armed: false);
        if (gunnerTarget) gunner.target = enemy.actor;
        DrivingFixture.GivePath(driver, car.Position(), new Vector3(0, 0, 20), new Vector3(0, 0, 40));
        car.rigidbody!.velocity = new Vector3(0, 0, 5f);

        driver.driving.Supervise();
        Vector2 input = driver.CarInput();
        Assert.Equal(brakes, driver.driving.fireHalt.halted);
        if (brakes) Assert.True(input.Y < -0.9f && MathF.Abs(input.X) < 1e-3f, $"input {input}");
        else Assert.True(input.Y > 0f, $"input {input}");

        if (!brakes) return;
        // Standing for its gun, it is not taken for stuck: no reverse manoeuvre, not given up.
        for (int i = 0; i < 8; i++)
        {
            f.world.RunFor(AiActorController.AI_VEHICLE_PERIOD);
            driver.driving.Supervise();
            Assert.False(driver.driving.forceAntiStuckReverse);
        }
        Assert.False(car.stuck);
        Assert.True(driver.actor.IsDriver());
    }
}
