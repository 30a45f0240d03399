using Flagfall.Content.Levels.Format;
using Flagfall.Content.Meshes;
using Flagfall.Content.Templates;
using Flagfall.Content.Vehicles;
using Flagfall.Engine.Navigation;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.AI.Cover;
using Flagfall.Game.Battle;
using Flagfall.Game.Level;
using Flagfall.Game.Presentation;
using Flagfall.Game.UI;
using Flagfall.Game.Vehicles;

namespace Flagfall.Content.Levels;

/// <summary>
/// The one level generator: reads a level file and builds its scene (ground, water, plants, structures, points,
/// bounds, camera, markers), its colliders and its navigation graphs, reporting progress as it goes.
/// A bad file is logged and the game returns to the main menu.
/// </summary>
public static class LevelBuilder
{
    const float TileSize = 100f;

    /// <summary>Why the last level build failed, or null when it succeeded.</summary>
    public static string? lastFailure { get; private set; }

    public static void Build(string name, Func<string> readFile)
    {
        Application.sceneReady = false;
        RenderSettings.ResetDefaults();
        lastFailure = null;
        void Report(string label, float f) => Loading.Report(Strings.LoadingStep.Format(name, label), f);
        try
        {
            // Everything that can reject the level runs before the first scene object exists,
            // so a bad level never gets as far as a battle.
            Report(Strings.LoadingReading, 0.02f);
            LevelDescription level = LevelReader.Read(name, readFile());
            Report(Strings.LoadingGround, 0.05f);
            var meshes = new ChunkedMeshes(TileSize);
            var vegetation = new VegetationMeshes(TileSize);
            LevelGeometry geometry = BuildGeometry(level, out TerrainShape shape, meshes, vegetation);
            PointPlacement.Check(name, level, geometry);

            // The ground's shape is final here: its contact triangles are made on a worker thread while the scene is built.
            TerrainTriangles triangles = TerrainTriangles.Start(geometry.terrain.heights, geometry.terrain.origin, geometry.terrain.cellSize);
            string hash = geometry.ContentHash();
            NavGraphSettings[] graphSettings = GraphSettings();
            // The cached graphs are read on worker threads while the scene is built.
            Task<NavGraph?>[] cachedGraphs = NavGraphCache.ReadInBackground(hash, graphSettings);

            if (!GameManager.instance.IsAlive()) Component.Instantiate(ManagersTemplate.Template);
            BuildScene(name, level, shape, geometry, meshes, vegetation, triangles, Report);
            BuildGraphs(name, geometry, hash, graphSettings, cachedGraphs, Report);
            BuildPathfinding(geometry, hash);
        }
        catch (Exception e) when (e is LevelFormatException or IOException)
        {
            Fail(e.Message);
        }
        catch (Exception e)
        {
            World.ReportException($"building level {name}", e);
            Fail($"level \"{name}\": the generator failed ({e.GetType().Name}: {e.Message})");
        }
        finally
        {
            Loading.Done();
            Application.sceneReady = true;
        }
    }

    /// <summary>Logs why, drops the graphs and asks for the main menu; the game manager starts no battle while a load is pending.</summary>
    static void Fail(string why)
    {
        lastFailure = why;
        Log.Error($"the level could not be loaded: {why}");
        NavGraphs.Clear();
        SceneManager.LoadScene(SceneIndex.MAIN_MENU);
    }

    /// <summary>The geometry alone (no scene objects): what colliders and graphs are made from.</summary>
    public static LevelGeometry BuildGeometry(LevelDescription level, out TerrainShape shape, ChunkedMeshes? meshes = null, VegetationMeshes? vegetation = null)
    {
        shape = new TerrainShape(level);
        var geometry = new LevelGeometry(shape.field, level.waterHeight) { boundsInset = level.bounds.inset };
        meshes ??= new ChunkedMeshes(TileSize);
        var structures = new StructureBuilder(geometry, meshes);
        for (int i = 0; i < level.structures.Count; i++) structures.Build(level.structures[i], i);
        var scatter = new Scatter(level, shape, geometry, meshes, vegetation ?? new VegetationMeshes(TileSize));
        scatter.Rocks();
        scatter.Trees();
        scatter.Bushes();
        return geometry;
    }

    /// <summary>Every scene object of the level, around its already shaped geometry.</summary>
    static void BuildScene(string name, LevelDescription level, TerrainShape shape, LevelGeometry geometry, ChunkedMeshes meshes,
        VegetationMeshes vegetation, TerrainTriangles triangles, System.Action<string, float> report)
    {
        report(Strings.LoadingPlanting, 0.2f);
        var root = new GameObject(name);
        TerrainMesh.Build(shape, level.waterHeight, level.terrain.seed, new GameObject("Terrain", root.transform).transform);
        var scenery = new GameObject("Scenery", root.transform);
        var sceneryMaterial = new Material(Color.White) { name = "scenery" };
        meshes.Build("scenery", sceneryMaterial, scenery.transform);
        vegetation.Build(sceneryMaterial, root.transform);
        LevelColliders.Add(geometry, root.transform, triangles);

        report(Strings.LoadingWaterSky, 0.3f);
        var water = new GameObject("Water Level", root.transform);
        water.transform.position = new Vector3(0f, level.waterHeight, 0f);
        water.AddComponent<WaterLevel>();
        if (MinHeight(shape) < level.waterHeight)
            WaterSurface.Build(level.waterHeight, level.terrain.size * 1.5f, new Color(0.2f, 0.38f, 0.46f, 0.8f)).transform.SetParent(water.transform);
        ApplySky(name, level.sky);
        LevelLighting.Build(name, level, geometry, root.transform, out Transform day);

        report(Strings.LoadingPoints, 0.4f);
        new PointBuilder(geometry).Build(level.points, new GameObject("Points", root.transform).transform);
        VehicleSpawners(level, geometry, root.transform);
        Bounds(level, root.transform);
        Camera(level, geometry, day);
    }

    static float MinHeight(TerrainShape shape)
    {
        float min = float.MaxValue;
        foreach (float h in shape.field.heights) min = MathF.Min(min, h);
        return min + shape.field.origin.Y;
    }

    static void ApplySky(string name, SkyDescription s)
    {
        RenderSettings.skybox = new SkyMaterial
        {
            topColor = LevelReader.ParseColor(name, "sky.top", s.top),
            horizonColor = LevelReader.ParseColor(name, "sky.horizon", s.horizon),
        };
        RenderSettings.fogColor = LevelReader.ParseColor(name, "sky.fog", s.fog);
        RenderSettings.fogDensity = s.fogDensity;
        RenderSettings.fog = s.fogDensity > 0f;
        RenderSettings.ambientSkyColor = LevelReader.ParseColor(name, "sky.ambientSky", s.ambientSky);
        RenderSettings.ambientEquatorColor = LevelReader.ParseColor(name, "sky.ambientEquator", s.ambientEquator);
        RenderSettings.ambientGroundColor = LevelReader.ParseColor(name, "sky.ambientGround", s.ambientGround);
    }

    /// <summary>Named, invisible vehicle spawners ("Car Spawner", "Boat Spawner", …) with the template of their kind.</summary>
    static void VehicleSpawners(LevelDescription level, LevelGeometry geometry, Transform root)
    {
        var parent = new GameObject("Vehicle Spawners", root);
        foreach (VehicleSpawnerDescription v in level.vehicleSpawners)
        {
            string kind = char.ToUpperInvariant(v.kind[0]) + v.kind[1..];
            var marker = new GameObject($"{kind} Spawner", parent.transform);
            float y = v.kind == "boat" ? level.waterHeight : geometry.SurfaceBelow(v.x, v.z) + 0.5f;
            marker.transform.SetPositionAndRotation(new Vector3(v.x, y, v.z), Quat.Euler(0f, v.yaw, 0f));
            VehicleSpawner spawner = marker.AddComponent<VehicleSpawner>();
            spawner.templateObject = VehicleCatalog.ForKind(v.kind);
            spawner.collisionCheckRadius = VehicleCatalog.ClearRadius(v.kind);
        }
    }

    static void Bounds(LevelDescription level, Transform root)
    {
        BoundsDescription b = level.bounds;
        float side = level.terrain.size - 2f * b.inset;
        var go = new GameObject("Level Bounds", root);
        go.transform.position = new Vector3(0f, (b.minY + b.maxY) / 2f, 0f);
        go.transform.localScale = new Vector3(side, b.maxY - b.minY, side);
        go.AddComponent<LevelBounds>();
    }

    static void Camera(LevelDescription level, LevelGeometry geometry, Transform sunParent)
    {
        float[] e = level.camera.eye, t = level.camera.lookAt;
        var eye = new Vector3(e[0], geometry.TerrainHeight(e[0], e[2]) + e[1], e[2]);
        var target = new Vector3(t[0], geometry.TerrainHeight(t[0], t[2]) + t[1], t[2]);
        float[] sd = level.sky.sunDirection;
        Color sun = LevelReader.ParseColor("", "sky.sunColor", level.sky.sunColor);
        Camera cam = SceneObjects.CameraAndSun(eye, target, new Vector3(sd[0], sd[1], sd[2]), sun, level.sky.sunIntensity, levelOverview: true, sunParent: sunParent);
        cam.farClipPlane = level.terrain.size * 2f;
    }

    /// <summary>
    /// The level's pathfinding object: its analysis (cover and penalties, run when it wakes after the colliders),
    /// the cover registry and the death penalties.
    /// </summary>
    static void BuildPathfinding(LevelGeometry geometry, string hash)
    {
        var go = new GameObject("Pathfinding");
        LevelAnalysis analysis = go.AddComponent<LevelAnalysis>();
        analysis.levelHash = hash;
        analysis.waterHeight = geometry.waterHeight;
        go.AddComponent<CoverManager>();
        go.AddComponent<PathfindingManager>();
    }

    /// <summary>The foot, boat and car graphs, from the cache when the same geometry was built before.</summary>
    public static List<NavGraph> BuildGraphs(string name, LevelGeometry geometry, System.Action<string, float>? report = null)
    {
        string hash = geometry.ContentHash();
        return BuildGraphs(name, geometry, hash, GraphSettings(), null, report);
    }

    static NavGraphSettings[] GraphSettings() => [NavGraphSettings.Foot(), NavGraphSettings.Boat(), NavGraphSettings.Car()];

    /// <summary><paramref name="cached"/>, when given, are the reads <see cref="NavGraphCache.ReadInBackground"/> began for <paramref name="all"/>.</summary>
    static List<NavGraph> BuildGraphs(string name, LevelGeometry geometry, string hash, NavGraphSettings[] all, Task<NavGraph?>[]? cached,
        System.Action<string, float>? report)
    {
        NavBuildInput input = geometry.NavInput();
        var graphs = new List<NavGraph>();
        for (int k = 0; k < all.Length; k++)
        {
            float from = 0.5f + 0.15f * k;
            NavGraphSettings settings = all[k];
            string step = Strings.LoadingPaths[settings.index];
            report?.Invoke(step, from);
            // Each report draws a frame in the window: a few per graph are plenty.
            float shown = 0f;
            void Progress(float f)
            {
                if (f - shown < 0.2f && f < 1f) return;
                shown = f;
                report?.Invoke(step, from + 0.15f * f);
            }
            NavGraph? read = cached?[k].GetAwaiter().GetResult();
            graphs.Add(NavGraphCache.LoadOrBuild(hash, input, settings, out bool fromCache, Progress, read));
            Log.Debug($"{name}: {settings.name} graph {graphs[^1].nodeCount} nodes{(fromCache ? " (cached)" : "")}");
        }
        NavGraphs.Set(graphs);
        report?.Invoke(Strings.LoadingReady, 1f);
        return graphs;
    }
}
