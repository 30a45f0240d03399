/*
 * Builds the lighting hierarchy of a level from its night description, its structures and its
 * points. Build assembles everything under one inactive root, hands back the "Day" transform for
 * the caller to hang the sun on, and fills "Night" with a moon and lamps. Lamps takes its
 * positions from LampSpots, which reads heights from the geometry, so the terrain must be shaped
 * first. The root is switched on last, while "Night" keeps its own inactive flag.
 */
using Flagfall.Content.Levels.Format;
using Flagfall.Content.Meshes;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Presentation;

namespace Flagfall.Content.Levels;

/// <summary>
/// The level's day and night set-ups under one <see cref="TimeOfDay"/>: "Day" holds the sun, "Night" the moon and
/// the lamps lit at houses, windmills and points (posts with glowing lanterns). Two reflection probes cover the
/// level, one for its own lighting and one for night vision.
/// </summary>
public static class LevelLighting
{
    const float LAMP_HEIGHT = 2.8f, LAMP_OUTSET = 0.7f, POINT_LAMP_OFFSET = 4.5f, WINDMILL_LAMP_OFFSET = 3.2f;
    static readonly Vector3 PostSize = new(0.12f, LAMP_HEIGHT, 0.12f), LanternSize = new(0.32f, 0.4f, 0.32f);
    static readonly Color PostColor = new(0.16f, 0.15f, 0.14f);

    /// <summary>The time-of-day object; its "Day" child is where the level's sun goes.</summary>
    public static TimeOfDay Build(string name, LevelDescription level, LevelGeometry geometry, Transform parent, out Transform day)
    {
        var root = new GameObject("Time Of Day", parent);
        // Inactive during assembly, so that TimeOfDay and the prober first become active with the
        // atmosphere, both children and the probes already in place.
        root.SetActive(false);
        TimeOfDay time = root.AddComponent<TimeOfDay>();
        NightDescription n = level.night;
        time.nightAtmosphere = new Atmosphere
        {
            sky = Parse(name, "night.ambientSky", n.ambientSky),
            equator = Parse(name, "night.ambientEquator", n.ambientEquator),
            ground = Parse(name, "night.ambientGround", n.ambientGround),
            fog = Parse(name, "night.fog", n.fog),
            fogDensity = n.fogDensity,
            skyboxMaterial = new SkyMaterial { topColor = Parse(name, "night.top", n.top), horizonColor = Parse(name, "night.horizon", n.horizon) },
        };
        // Nothing is put under this child here; LevelBuilder passes it on as the parent of the
        // sun.
        day = new GameObject(TimeOfDay.DAY_CHILD, root.transform).transform;
        var night = new GameObject(TimeOfDay.NIGHT_CHILD, root.transform);
        // This flag belongs to the child itself, so activating the root below still leaves the
        // moon and lamps off.
        night.SetActive(false);
        Moon(n, name, night.transform);
        Lamps(name, level, geometry, night.transform);
        Probes(root);
        root.SetActive(true);
        return time;
    }

    static Color Parse(string level, string field, string value) => LevelReader.ParseColor(level, field, value);

    static void Moon(NightDescription n, string name, Transform night)
    {
        var moon = new GameObject("Moon", night);
        // The direction is the way the moonlight travels along the object's forward axis, not the
        // position of the moon.
        moon.transform.rotation = Quat.LookRotation(new Vector3(n.moonDirection[0], n.moonDirection[1], n.moonDirection[2]));
        Light light = moon.AddComponent<Light>();
        light.color = Parse(name, "night.moonColor", n.moonColor);
        light.intensity = n.moonIntensity;
    }

    /// <summary>Where lamps stand: beside each house's corner, each windmill and each point.</summary>
    public static List<Vector3> LampSpots(LevelDescription level, LevelGeometry geometry)
    {
        var spots = new List<Vector3>();
        foreach (StructureDescription s in level.structures)
        {
            // The offset is in the structure's own frame, measured from its centre. A house 8 wide
            // and 6 deep gives (4.7, 0, 3.7), which is 0.7 outside the corner on both axes. Zero
            // marks a kind that gets no lamp.
            Vector3 local = s.kind switch
            {
                "house" => new Vector3(s.width / 2f + LAMP_OUTSET, 0f, s.depth / 2f + LAMP_OUTSET),
                "windmill" => new Vector3(WINDMILL_LAMP_OFFSET, 0f, WINDMILL_LAMP_OFFSET),
                _ => Vector3.Zero,
            };
            // The offset is rotated by the yaw before the centre is added, so the lamp stays at
            // the same corner however the house is turned. The zero height is only a filler that
            // Grounded replaces.
            if (local != Vector3.Zero) spots.Add(Grounded(geometry, new Vector3(s.x, 0f, s.z) + Quat.Euler(0f, s.yaw, 0f).Rotate(local)));
        }
        // A point has no yaw here, so its lamp stands a fixed 4.5 along world X.
        foreach (PointDescription p in level.points) spots.Add(Grounded(geometry, new Vector3(p.x + POINT_LAMP_OFFSET, 0f, p.z)));
        return spots;
    }

    /// <summary>
    /// Uses the bare terrain and ignores walkable tops, so a lamp beside a bridge deck stands on
    /// the ground below it.
    /// </summary>
    static Vector3 Grounded(LevelGeometry geometry, Vector3 p) => new(p.X, geometry.TerrainHeight(p.X, p.Z), p.Z);

    /// <summary>
    /// All posts share one mesh and all lanterns another, while each lamp keeps its own object for
    /// its point light.
    /// </summary>
    static void Lamps(string name, LevelDescription level, LevelGeometry geometry, Transform night)
    {
        NightDescription n = level.night;
        Color lampColor = Parse(name, "night.lampColor", n.lampColor);
        var posts = new MeshBuilder();
        var lanterns = new MeshBuilder();
        var parent = new GameObject("Lamps", night);
        foreach (Vector3 ground in LampSpots(level, geometry))
        {
            posts.Box(ground + Vec3.Up * (LAMP_HEIGHT / 2f), PostSize, PostColor);
            // Half the lantern's height is added so that it rests on the post: 2.8 + 0.2 puts its
            // centre, and the light, 3.0 above the ground.
            Vector3 lantern = ground + Vec3.Up * (LAMP_HEIGHT + LanternSize.Y / 2f);
            lanterns.Box(lantern, LanternSize, lampColor);
            var lamp = new GameObject("Lamp", parent.transform);
            lamp.transform.position = lantern;
            Light light = lamp.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = lampColor;
            light.intensity = n.lampIntensity;
            light.range = n.lampRange;
        }
        // Without any lamp spots both meshes would be empty, so no visuals are made.
        if (posts.VertexCount == 0) return;
        SceneObjects.Visual("Lamp Posts", posts.Build("lamp posts"), new Material(Color.White) { name = "lamp posts" }, parent.transform);
        // Unlit, so the lanterns show the full lamp colour in the dark instead of depending on
        // light falling on them.
        SceneObjects.Visual("Lanterns", lanterns.Build("lanterns"), new Material(Color.White, ShaderKind.Unlit) { name = "lanterns" }, parent.transform);
    }

    static void Probes(GameObject root)
    {
        ReflectionProber prober = root.AddComponent<ReflectionProber>();
        prober.normalProbe = Probe("Reflection Probe", root.transform);
        prober.nightVisionProbe = Probe("Night Vision Reflection Probe", root.transform);
        // Called only once both probes are assigned.
        prober.Reset();
    }

    static ReflectionProbe Probe(string name, Transform parent) => new GameObject(name, parent).AddComponent<ReflectionProbe>();
}
