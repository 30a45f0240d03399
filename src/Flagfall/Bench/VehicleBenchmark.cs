using System.Diagnostics;
using System.Numerics;
using Flagfall.Content.Vehicles;
using Flagfall.Engine.Core;
using Flagfall.Game.Vehicles;

namespace Flagfall.App.Bench;

/// <summary>
/// The garage with four of each vehicle driving by script at once (16): one frame per physics step, so the
/// figure covers the vehicles' own step work, their wheels, buoyancy and rotors and the solver. A first run
/// warms the code up.
/// </summary>
public static class VehicleBenchmark
{
    const int EACH = 4, SETTLE_STEPS = 120, MEASURED_STEPS = 600, RUNS = 5;
    const float SPACING = 13f, TANK_SPACING = 10f;

    public static void Run()
    {
        RunOnce(out _);
        var perStep = new List<double>();
        int driving = int.MaxValue;
        for (int i = 0; i < RUNS; i++)
        {
            perStep.Add(RunOnce(out int left));
            driving = Math.Min(driving, left);
        }
        perStep.Sort();
        BenchFigure.Print("vehicles", $"{driving} driving median of {RUNS}", perStep[RUNS / 2], "ms per physics step");
        BenchFigure.Print("vehicles", $"{driving} driving min", perStep[0], "ms per physics step");
    }

    /// <summary>Milliseconds per step; <paramref name="driving"/> counts the vehicles still intact and driven at the end.</summary>
    static double RunOnce(out int driving)
    {
        World.Reset();
        Flagfall.Engine.Mathematics.Random.InitState(1);
        using (World.Building()) GarageScene.Build();
        // The garage brings one of each; three more of each join them.
        for (int i = 1; i < EACH; i++)
        {
            GarageScene.Drive(CarTemplate.Template, new Vector3(-30f, 0.1f, -25f + i * SPACING), 0f, GarageDriver.Programme.Circles);
            GarageScene.Drive(TankTemplate.Template, new Vector3(20f + i * TANK_SPACING, 0.1f, -10f), 0f, GarageDriver.Programme.TurretSweep);
            GarageScene.Drive(HelicopterTemplate.Template, new Vector3(-20f + i * SPACING, 0.2f, 5f), 0f, GarageDriver.Programme.Hop);
            GarageScene.Drive(BoatTemplate.Template, new Vector3(-20f + i * SPACING, 0f, GarageScene.YARD_END_Z + 12f + i * 8f), 20f, GarageDriver.Programme.Crossing);
        }
        for (int i = 0; i < SETTLE_STEPS; i++) World.Frame(Time.fixedDeltaTime);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < MEASURED_STEPS; i++) World.Frame(Time.fixedDeltaTime);
        watch.Stop();
        driving = Component.FindObjectsOfType<Vehicle>().Count(v => !v.dead && v.HasDriver());
        World.Reset();
        return watch.Elapsed.TotalMilliseconds / MEASURED_STEPS;
    }
}
