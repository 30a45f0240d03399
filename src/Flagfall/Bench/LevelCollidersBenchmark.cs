using System.Diagnostics;
using Flagfall.Content.Levels;
using Flagfall.Content.Levels.Format;
using Flagfall.Engine.Core;

namespace Flagfall.App.Bench;

/// <summary>Putting a level's colliders into the physics world (the height field's triangles and the structure boxes): the first time, and warmed up.</summary>
public static class LevelCollidersBenchmark
{
    const string LEVEL = "Kestrel Vale";
    const int RUNS = 5;

    public static void Run()
    {
        var (name, file) = LevelCatalog.Levels.First(l => l.name == LEVEL);
        LevelGeometry geometry = LevelBuilder.BuildGeometry(LevelReader.Read(name, LevelCatalog.Read(file)), out _);
        double first = Add(geometry);
        var times = new List<double>();
        for (int i = 0; i < RUNS; i++) times.Add(Add(geometry));
        times.Sort();
        BenchFigure.Print("level colliders", $"{LEVEL} first", first, "ms", "0");
        BenchFigure.Print("level colliders", $"{LEVEL} median of {RUNS}", times[RUNS / 2], "ms", "0");
        BenchFigure.Print("level colliders", $"{LEVEL} min", times[0], "ms", "0");
    }

    /// <summary>Milliseconds from creating the colliders to the world being ready for its first query.</summary>
    static double Add(LevelGeometry geometry)
    {
        World.Reset();
        var clock = Stopwatch.StartNew();
        using (World.Building()) LevelColliders.Add(geometry, new GameObject("Level").transform);
        Engine.Physics.Physics.Raycast(new System.Numerics.Vector3(0, 1000, 0), -System.Numerics.Vector3.UnitY, 2000f);
        double ms = clock.Elapsed.TotalMilliseconds;
        World.Reset();
        return ms;
    }
}
