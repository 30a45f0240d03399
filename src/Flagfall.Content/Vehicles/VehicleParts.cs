using Flagfall.Content.Meshes;
using Flagfall.Content.Sounds;
using Flagfall.Engine.Audio;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Physics.Wheels;
using Flagfall.Engine.Rendering;
using Flagfall.Game;
using Flagfall.Game.Vehicles;

namespace Flagfall.Content.Vehicles;

/// <summary>What every vehicle template is made of: body, colliders, seats, wheels, sounds, the team marker.</summary>
public static class VehicleParts
{
    /// <summary>Team-neutral paint; the team shows only on the marker.</summary>
    public static readonly Color PAINT = new(0.42f, 0.45f, 0.36f);
    public static readonly Color DARK = new(0.16f, 0.16f, 0.17f);
    /// <summary>Windscreens are tinted see-through panes: the crew looks out through them.</summary>
    public static readonly Color GLASS = new(0.35f, 0.5f, 0.6f, 0.28f);
    public static readonly Color TYRE = new(0.08f, 0.08f, 0.08f);
    public static readonly Color METAL = new(0.55f, 0.56f, 0.58f);
    public const float SEAT_USE_SIZE = 0.8f;

    public static GameObject Root(string name, float mass, out Rigidbody body)
    {
        var go = new GameObject(name) { layer = Layers.VEHICLE };
        body = go.AddComponent<Rigidbody>();
        body.mass = mass;
        return go;
    }

    public static void Box(GameObject owner, Vector3 center, Vector3 size)
    {
        BoxCollider box = owner.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
    }

    // Every copy of a template has the same parts, and nothing changes a vehicle's meshes once built: each part's
    // mesh is built once per template (known by its root's name) and shared, so a respawn uploads and allocates none.
    static readonly Dictionary<(string vehicle, string part), Mesh> partMeshes = new();
    static readonly Dictionary<(float radius, float width), Mesh> tyreMeshes = new();

    /// <summary>A part with a material of its own (a marker or a guide may tint it) and the template's shared mesh.</summary>
    public static GameObject Visual(string name, Transform parent, Action<MeshBuilder> build, Vector3? at = null) =>
        SceneObjects.Visual(name, PartMesh(name, parent, build), new Material(Color.White), parent, at);

    /// <summary>See-through panes (windscreens) built in white, tinted <see cref="GLASS"/>.</summary>
    public static GameObject Glass(string name, Transform parent, Action<MeshBuilder> build) =>
        SceneObjects.Visual(name, PartMesh(name, parent, build), glass, parent);

    /// <summary>
    /// The template's mesh for the part <paramref name="name"/> under <paramref name="parent"/>, built by
    /// <paramref name="build"/> the first time only (pass a static lambda: a later copy then allocates nothing for it).
    /// </summary>
    public static Mesh PartMesh(string name, Transform parent, Action<MeshBuilder> build) =>
        PartMesh(name, parent, build, static (mesh, b) => b(mesh));

    /// <summary>As <see cref="PartMesh(string, Transform, Action{MeshBuilder})"/>, for a shape that needs a figure of the caller's.</summary>
    public static Mesh PartMesh<T>(string name, Transform parent, T state, Action<MeshBuilder, T> build)
    {
        var key = (parent.root.gameObject.name, name);
        if (partMeshes.TryGetValue(key, out Mesh? built)) return built;
        var mesh = new MeshBuilder();
        build(mesh, state);
        return partMeshes[key] = mesh.Build(name);
    }

    /// <summary>A tyre with its hub, built once for each size.</summary>
    static Mesh TyreMesh(float radius, float width)
    {
        if (tyreMeshes.TryGetValue((radius, width), out Mesh? built)) return built;
        var tyre = new MeshBuilder();
        tyre.Cylinder(new Vector3(0f, -width / 2f, 0f), radius, width, 10, TYRE);
        tyre.Box(Vector3.Zero, new Vector3(radius * 0.25f, width * 1.05f, radius * 0.9f), METAL);
        return tyreMeshes[(radius, width)] = tyre.Build("Tyre Mesh");
    }

    static readonly Material glass = new(GLASS) { name = "glass", transparent = true, doubleSided = true };

    public static Seat Seat(GameObject vehicle, string name, Seat.Type type, Vector3 at, Vector3 exitOffset, bool enclosed = false)
    {
        var go = new GameObject(name, vehicle.transform) { layer = Layers.SEAT };
        go.transform.localPosition = at;
        BoxCollider use = go.AddComponent<BoxCollider>();
        use.size = Vector3.One * SEAT_USE_SIZE;
        use.isTrigger = true;
        Seat seat = go.AddComponent<Seat>();
        seat.type = type;
        seat.exitOffset = exitOffset;
        seat.enclosed = enclosed;
        return seat;
    }

    /// <summary>A wheel on its suspension with its visible tyre as first child.</summary>
    public static WheelCollider Wheel(GameObject vehicle, string name, Vector3 mount, float radius, float width, float spring, float damper)
    {
        var go = new GameObject(name, vehicle.transform);
        go.transform.localPosition = mount;
        WheelCollider wheel = go.AddComponent<WheelCollider>();
        wheel.radius = radius;
        wheel.spring = spring;
        wheel.damper = damper;
        wheel.layerMask = Layers.LEVEL_AND_VEHICLES_MASK;
        // The first child is posed by the vehicle; the tyre inside it lies along x (cylinders are built along y).
        var hub = new GameObject(name + " Tyre", go.transform);
        hub.transform.localPosition = -Vec3.Up * wheel.suspensionDistance;
        SceneObjects.Visual(name + " Tyre Mesh", TyreMesh(radius, width), new Material(Color.White), hub.transform).transform.localRotation = Quat.Euler(0f, 0f, 90f);
        return wheel;
    }

    public static AudioSource Sound(GameObject owner, AudioClip clip, bool loop, float volume = 1f)
    {
        AudioSource source = owner.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.volume = volume;
        source.spatialBlend = 1f;
        source.minDistance = 5f;
        source.outputAudioMixerGroup = GameMixer.Game;
        return source;
    }

    /// <summary>Engine loop on the root; explosion, crash and heavy-hit sounds on children of their own (the last heard inside only).</summary>
    public static void Sounds(Vehicle vehicle, AudioClip engineLoop)
    {
        vehicle.audio = Sound(vehicle.gameObject, engineLoop, loop: true);
        vehicle.explosionSound = Sound(new GameObject("Explosion Sound", vehicle.transform), VehicleSounds.Explosion, loop: false);
        vehicle.impactAudio = Sound(new GameObject("Impact Sound", vehicle.transform), VehicleSounds.Impact, loop: false);
        AudioSource heavy = Sound(new GameObject("Heavy Damage Sound", vehicle.transform), VehicleSounds.HeavyHit, loop: false);
        heavy.spatialBlend = 0f;
        vehicle.heavyDamageAudio = heavy;
    }

    /// <summary>A plate in the team's colour while somebody of a team drives; hidden otherwise.</summary>
    public static OwnerIndicator Marker(Transform parent, Vector3 at, Vector3 size)
    {
        Mesh mesh = PartMesh("Team Marker", parent, size, static (m, size) => m.Box(Vector3.Zero, size, Color.White));
        GameObject go = SceneObjects.Visual("Team Marker", mesh, new Material(Color.White), parent, at);
        return go.AddComponent<OwnerIndicator>();
    }

    /// <summary>The vehicle's ram box in front and its block sensor, a unit box scaled to the vehicle's width and height.</summary>
    public static void Sensors(Vehicle vehicle, Vector3 ramSize, Vector3 ramOffset, Vector3 sensorAt, Vector2 sensorSize)
    {
        vehicle.ramSize = ramSize;
        vehicle.ramOffset = ramOffset;
        var sensor = new GameObject("Block Sensor", vehicle.transform) { layer = Layers.IGNORE };
        sensor.transform.localPosition = sensorAt;
        sensor.transform.localScale = new Vector3(sensorSize.X, sensorSize.Y, 1f);
        vehicle.blockSensor = sensor;
    }

    /// <summary>Smoke, fire and blast as simple shapes switched on by the vehicle.</summary>
    public static void Effects(Vehicle vehicle, float height)
    {
        vehicle.damageParticles = Puff(vehicle.transform, "Damage Smoke", new Vector3(0f, height, 0f), 0.6f, new Color(0.2f, 0.2f, 0.2f, 0.6f));
        vehicle.burnParticles = Puff(vehicle.transform, "Fire", new Vector3(0f, height, 0f), 0.9f, new Color(1f, 0.45f, 0.1f, 0.8f));
        vehicle.deathParticles = Puff(vehicle.transform, "Explosion", new Vector3(0f, height, 0f), 2.5f, new Color(1f, 0.7f, 0.2f, 0.7f));
    }

    static GameObject Puff(Transform parent, string name, Vector3 at, float radius, Color color)
    {
        Mesh mesh = PartMesh(name, parent, radius, static (m, radius) => m.Cylinder(Vector3.Zero, radius, radius * 1.5f, 8, Color.White, radius * 0.3f));
        GameObject go = SceneObjects.Visual(name, mesh, new Material(color) { transparent = color.a < 1f }, parent, at);
        go.SetActive(false);
        return go;
    }
}
