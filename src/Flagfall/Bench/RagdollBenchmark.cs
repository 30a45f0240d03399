using System.Numerics;
using System.Diagnostics;
using Flagfall.Content.Soldiers;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;
using Flagfall.Game.Soldiers;

namespace Flagfall.App.Bench;

/// <summary>
/// 32 active ragdolls (living drive) dropped onto a rolling height field; the physics step is timed. A first run
/// warms the code up, so the figure is the steady cost, not compilation. Every run must end in the same pose.
/// </summary>
public static class RagdollBenchmark
{
    const int COUNT = 32, SETTLE_STEPS = 30, MEASURED_STEPS = 300, RUNS = 5;

    public static void Run()
    {
        RunOnce(out Vector3 reference);
        var perStep = new List<double>();
        int repeated = 0;
        for (int i = 0; i < RUNS; i++)
        {
            perStep.Add(RunOnce(out Vector3 end));
            if (end == reference) repeated++;
        }
        perStep.Sort();
        BenchFigure.Print("ragdolls", $"{COUNT} active median of {RUNS}", perStep[RUNS / 2], "ms per physics step");
        BenchFigure.Print("ragdolls", $"{COUNT} active min", perStep[0], "ms per physics step");
        BenchFigure.Print("ragdolls", "runs ending in the first run's pose", repeated, $"of {RUNS}", "0");
    }

    /// <summary>Milliseconds per measured step; <paramref name="end"/> sums every ragdoll's hip position at the end.</summary>
    static double RunOnce(out Vector3 end)
    {
        World.Reset();
        var terrain = new GameObject("Terrain").AddComponent<TerrainCollider>();
        // Cells as large as the battle level's (600 m in 192 cells).
        var heights = new float[21, 21];
        for (int x = 0; x <= 20; x++)
            for (int z = 0; z <= 20; z++)
                heights[x, z] = MathF.Sin(x * 0.9f) * 0.5f + MathF.Cos(z * 0.8f) * 0.5f;
        terrain.cellSize = 3.125f;
        terrain.origin = new Vector3(-31.25f, 0, -31.25f);
        terrain.heights = heights;

        var raggies = new List<ActiveRaggy>();
        for (int i = 0; i < COUNT; i++)
        {
            using var build = World.Building();
            var root = new GameObject($"Ragdoll {i}");
            root.transform.SetPositionAndRotation(new Vector3((i % 8 - 3.5f) * 3f, 2f, (i / 8 - 1.5f) * 3f), Quat.Euler(0, i * 37f, 0));
            raggies.Add(SoldierBody.Build(root.transform, i % 2).AddActiveRaggy());
        }
        World.Frame(Time.fixedDeltaTime);
        foreach (ActiveRaggy r in raggies)
        {
            r.SetDrive(700f, 3f);
            r.Ragdoll(new Vector3(0, -1f, 1.5f));
        }

        System.Action<float> step = World.PhysicsStep!;
        var watch = new Stopwatch();
        int measured = 0, first = World.physicsStepCount + SETTLE_STEPS;
        World.PhysicsStep = dt =>
        {
            bool timed = World.physicsStepCount >= first;
            if (timed) { watch.Start(); measured++; }
            step(dt);
            if (timed) watch.Stop();
        };
        while (measured < MEASURED_STEPS) World.Frame(Time.fixedDeltaTime);
        end = Vector3.Zero;
        foreach (ActiveRaggy r in raggies) end += r.Position();
        World.Reset();
        return watch.Elapsed.TotalMilliseconds / measured;
    }
}
