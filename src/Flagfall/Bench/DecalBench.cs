/*
 * Sets up a ground box and a decal manager, then times two things separately: placing all the
 * marks, and one upload of the mesh they filled. The upload must come after the placing, or it
 * would not measure a full mesh.
 */
using System.Diagnostics;
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Presentation;

namespace Flagfall.App.Bench;

/// <summary>Marks on flat ground at the highest quality: the cost of placing one (four surface probes) and of a full mesh upload.</summary>
public static class DecalBench
{
    const int Marks = 20000;

    public static void Run()
    {
        World.Reset();
        var ground = new GameObject("Ground");
        // The box is 1 high and centred at -0.5, so its top lies at y = 0, where the marks are
        // placed.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
        int quality = RenderSettings.qualityLevel;
        // Raised only while the manager is added, then put back so that later scenarios keep their
        // setting.
        RenderSettings.qualityLevel = 5;
        DecalManager decals = new GameObject("Decals").AddComponent<DecalManager>();
        RenderSettings.qualityLevel = quality;
        decals.InitMeshes();
        World.Frame(1f / 60f);

        var place = Stopwatch.StartNew();
        // A grid of 190 marks per row, one unit apart: x runs from -95 to 94 and z from -95 to 10,
        // all within the ground's 100 units each way.
        for (int i = 0; i < Marks; i++)
            DecalManager.AddDecal(new Vector3(i % 190 - 95f, 0f, i / 190 % 190 - 95f), Vector3.UnitY, 0.3f, DecalType.Impact);
        place.Stop();
        var upload = Stopwatch.StartNew();
        decals.decalMeshData[(int)DecalType.Impact].Upload();
        upload.Stop();

        BenchFigure.Print("decals", $"place {Marks} marks", place.Elapsed.TotalMilliseconds, "ms", "0.0");
        // Milliseconds to microseconds per mark: 100 ms in total would be 5 µs each.
        BenchFigure.Print("decals", "place one mark", place.Elapsed.TotalMilliseconds * 1000 / Marks, "µs");
        BenchFigure.Print("decals", "mark a full mesh for upload", upload.Elapsed.TotalMilliseconds, "ms");
        World.Reset();
    }
}
