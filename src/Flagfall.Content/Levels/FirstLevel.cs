/*
 * Builds a complete small battle scene in code, without a level file. The terrain comes first
 * because the spawn points and the camera take their ground heights from it; the points must then
 * exist before they can be linked as neighbours. Bounds, camera and sun close the scene.
 */
using Flagfall.Content.Meshes;
using Flagfall.Content.Templates;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;

namespace Flagfall.Content.Levels;

/// <summary>"Meadow Ridge": rolling grassland with a base at each end and three points between them.</summary>
public static class FirstLevel
{
    public const string Name = "Meadow Ridge";
    const float Size = 600f;

    public static void Build()
    {
        RenderSettings.ResetDefaults();
        // Managers still alive from an earlier scene are kept; a second set is not created.
        if (!GameManager.instance.IsAlive()) Component.Instantiate(ManagersTemplate.Template);

        var noise = new Noise(7);
        // The sine depends on x alone, so it adds a long swell of about 565 m per wave (90 × 2π),
        // close to the width of the map.
        var terrain = new Terrain(Size, 192, (x, z) => noise.Fractal(x / 140f, z / 140f, 4) * 38f - 8f + MathF.Sin(x / 90f) * 4f);
        var ground = new GameObject("Terrain");
        var material = new Material(Color.White);
        foreach (Mesh chunk in terrain.BuildMeshes(64, GroundColor))
            SceneObjects.Visual(chunk.name, chunk, material, ground.transform);

        SpawnPoint blueBase = Point("Blue Base", terrain.Surface(0, -230), owner: 0, capture: false);
        SpawnPoint redBase = Point("Red Base", terrain.Surface(0, 230), owner: 1, capture: false);
        SpawnPoint west = Point("Windmill", terrain.Surface(-110, -20), owner: -1, capture: true);
        SpawnPoint middle = Point("Crossroads", terrain.Surface(0, 10), owner: -1, capture: true);
        SpawnPoint east = Point("Old Farm", terrain.Surface(120, 30), owner: -1, capture: true);
        // Eight links in all: both bases reach the three middle points, and the crossroads joins
        // west to east. The bases are not neighbours, nor are the windmill and the farm.
        Link(blueBase, west, middle, east);
        Link(redBase, west, middle, east);
        Link(middle, west, east);

        var bounds = new GameObject("Level Bounds");
        bounds.transform.position = new Vector3(0, 100, 0);
        bounds.transform.localScale = new Vector3(Size, 400, Size);
        bounds.AddComponent<LevelBounds>();

        SceneObjects.CameraAndSun(terrain.Surface(-160, -290) + new Vector3(0, 55, 0), terrain.Surface(0, 0), new Vector3(0.45f, -0.55f, 0.7f), levelOverview: true);
    }

    static Color GroundColor(Vector3 position, Vector3 normal)
    {
        // Zero on flat ground and 1 on a vertical face, given a unit normal. The rock blend below
        // therefore starts near 28 degrees (0.12) and is complete near 49 degrees (0.35).
        float slope = 1f - normal.Y;
        var grass = new Color(0.33f, 0.5f, 0.22f);
        var dryGrass = new Color(0.55f, 0.55f, 0.3f);
        var rock = new Color(0.45f, 0.42f, 0.38f);
        Color c = Color.Lerp(grass, dryGrass, Mathf.InverseLerp(5f, 28f, position.Y));
        // Rock is blended last so that steep ground shows it at any height.
        return Color.Lerp(c, rock, Mathf.InverseLerp(0.12f, 0.35f, slope));
    }

    static SpawnPoint Point(string name, Vector3 position, int owner, bool capture)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        SpawnPoint p = capture ? go.AddComponent<CapturePoint>() : go.AddComponent<SpawnPoint>();
        p.owner = owner;
        // A capture point needs the flag parent and flag models that FlagMast wires up; a plain
        // spawn point gets only a bare pole.
        if (p is CapturePoint point) FlagMast.Add(point);
        else
        {
            var mast = new MeshBuilder();
            mast.Cylinder(Vector3.Zero, 0.08f, 8f, 8, new Color(0.8f, 0.8f, 0.8f));
            SceneObjects.Visual("Mast", mast.Build("mast"), new Material(Color.White), go.transform);
        }
        return p;
    }

    /// <summary>
    /// Writes each link into both points' lists, as neighbours are stored per point. The Contains
    /// tests let a pair be linked twice, from either end, without duplicates.
    /// </summary>
    static void Link(SpawnPoint a, params SpawnPoint[] others)
    {
        foreach (SpawnPoint b in others)
        {
            if (!a.adjacentSpawnPoints.Contains(b)) a.adjacentSpawnPoints.Add(b);
            if (!b.adjacentSpawnPoints.Contains(a)) b.adjacentSpawnPoints.Add(a);
        }
    }
}
