using System.Diagnostics;
using Flagfall.Engine.Navigation;
using Flagfall.Engine.Physics;
using Flagfall.Game.AI.Cover;
using Flagfall.Game.Presentation;

namespace Flagfall.Game.Level;

/// <summary>
/// Prepares a freshly loaded level's graphs: when they come without this analysis (a first build), it runs the
/// <see cref="CoverPlacer"/> against the level's colliders and stores the graphs again, so later loads read the
/// result; then it makes the "Cover Point" objects under itself. It wakes after the level's colliders, so the casts
/// see them. A failure is logged and the level plays without cover.
/// </summary>
public sealed class LevelAnalysis : Behaviour
{
    /// <summary>Names the analysis stored with the graphs: change it when the analysis changes, and old results are redone.</summary>
    public const string ANALYSIS = "cover-1";

    /// <summary>The level's content hash, under which its graphs are cached.</summary>
    public string levelHash = "";
    /// <summary>Used when the level has no water-level marker.</summary>
    public float waterHeight;
    public float vehicleInclinationPenalty = CoverPlacer.DEFAULT_VEHICLE_INCLINATION_PENALTY;

    protected override void Awake()
    {
        NavGraph? foot = NavGraphs.ForMask(1 << NavGraphSettings.Foot().index);
        NavGraph? car = NavGraphs.ForMask(1 << NavGraphSettings.Car().index);
        if (foot == null) return;
        try
        {
            if (foot.analysis != ANALYSIS || (car != null && car.analysis != ANALYSIS)) Analyse(foot, car);
            MakeCoverPoints(foot.markers);
        }
        catch (Exception e)
        {
            Log.Warn($"cover: the level analysis failed ({e.GetType().Name}: {e.Message}); no cover on this level");
        }
    }

    void Analyse(NavGraph foot, NavGraph? car)
    {
        Log.Info("Scan complete, generating cover & penalties.");
        var clock = Stopwatch.StartNew();
        WaterLevel? marker = FindObjectOfType<WaterLevel>();
        var placer = new CoverPlacer(foot, car, marker.IsAlive() ? marker!.transform.position.Y : waterHeight)
        {
            vehicleInclinationPenalty = vehicleInclinationPenalty,
        };
        TerrainCollider? terrain = FindObjectOfType<TerrainCollider>();
        if (terrain.IsAlive()) placer.openGround = new OpenGroundTest(terrain!, Layers.LEVEL_MASK);
        placer.Generate();
        Log.Info($"Generate complete: {foot.markers.Count} cover points in {clock.Elapsed.TotalSeconds:0.00} s.");
        MarkAndStore(foot);
        if (car != null) MarkAndStore(car);
    }

    void MarkAndStore(NavGraph graph)
    {
        graph.analysis = ANALYSIS;
        if (levelHash.Length > 0) NavGraphCache.Store(levelHash, graph);
    }

    void MakeCoverPoints(List<GraphMarker> spots)
    {
        int unknown = 0;
        foreach (GraphMarker spot in spots)
        {
            if (!CoverPoint.IsKnownType(spot.kind)) { unknown++; continue; }
            var go = new GameObject("Cover Point", transform);
            go.transform.SetPositionAndRotation(spot.position, Quat.LookRotation(spot.forward, Vec3.Up));
            go.AddComponent<CoverPoint>().type = (CoverPoint.Type)spot.kind;
        }
        if (unknown > 0) Log.Warn($"cover: {unknown} stored cover points of an unknown kind skipped");
    }
}
