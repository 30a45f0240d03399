using Flagfall.Content.Meshes;
using Flagfall.Engine.Rendering;

namespace Flagfall.Content.Vehicles;

/// <summary>
/// The mounted guns' low-poly parts from boxes and cylinders, each made once and shared: a pintle post, a
/// machine gun, a tank's tower and cannon, a shell, the muzzle flash and the shell's fireball. +z along the
/// barrel, metres; each part's origin is its pivot.
/// </summary>
public static class MountedWeaponModels
{
    const int ROUND_SIDES = 8;
    static readonly Color gunMetal = new(0.12f, 0.12f, 0.13f);
    static readonly Color darkMetal = new(0.07f, 0.07f, 0.08f);
    static readonly Color olive = new(0.28f, 0.32f, 0.2f);
    static readonly Color hot = new(1f, 0.8f, 0.4f);

    /// <summary>Length of the machine gun from its pivot to the muzzle, and of the cannon from its trunnion.</summary>
    public const float MACHINE_GUN_LENGTH = 1.1f, CANNON_LENGTH = 3.6f;
    /// <summary>The tower's footprint and height; its pivot is the middle of its floor.</summary>
    public static readonly Vector3 TOWER_SIZE = new(2.2f, 0.75f, 2.6f);

    static readonly Lazy<Mesh> post = new(() => Build("pintle post", b =>
    {
        b.Cylinder(new Vector3(0f, -0.6f, 0f), 0.04f, 0.6f, ROUND_SIDES, gunMetal);
        b.Cylinder(new Vector3(0f, -0.08f, 0f), 0.07f, 0.08f, ROUND_SIDES, darkMetal);
    }));

    static readonly Lazy<Mesh> machineGun = new(() => Build("mounted machine gun", b =>
    {
        b.Box(new Vector3(0f, 0f, 0.05f), new Vector3(0.12f, 0.14f, 0.5f), gunMetal);                  // receiver
        b.Box(new Vector3(0f, 0f, 0.7f), new Vector3(0.035f, 0.035f, 0.8f), darkMetal);                 // barrel
        b.Box(new Vector3(0f, 0f, 0.45f), new Vector3(0.07f, 0.07f, 0.3f), gunMetal);                   // barrel jacket
        b.Box(new Vector3(0.12f, -0.02f, 0.05f), new Vector3(0.12f, 0.16f, 0.22f), olive);              // ammunition box
        b.Box(new Vector3(0f, -0.04f, -0.28f), new Vector3(0.22f, 0.05f, 0.04f), darkMetal);            // spade grips
        b.Box(new Vector3(0f, 0.25f, 0.15f), new Vector3(0.5f, 0.35f, 0.03f), olive, Quat.Euler(-8f, 0f, 0f)); // shield
    }));

    static readonly Lazy<Mesh> tower = new(() => Build("tank tower", b =>
    {
        Vector3 s = TOWER_SIZE;
        b.Box(new Vector3(0f, s.Y * 0.5f, -0.1f), s, olive);
        b.Box(new Vector3(0f, s.Y * 0.5f, -s.Z * 0.5f - 0.35f), new Vector3(s.X * 0.8f, s.Y * 0.8f, 0.7f), olive); // bustle
        b.Cylinder(new Vector3(0.5f, s.Y, -0.4f), 0.32f, 0.2f, ROUND_SIDES, olive);                   // hatch
        b.Box(new Vector3(0f, s.Y * 0.5f, s.Z * 0.5f), new Vector3(0.8f, 0.5f, 0.3f), darkMetal);     // mantlet
    }));

    static readonly Lazy<Mesh> cannon = new(() => Build("tank cannon", b =>
    {
        b.Box(new Vector3(0f, 0f, CANNON_LENGTH * 0.5f), new Vector3(0.16f, 0.16f, CANNON_LENGTH), olive);
        b.Box(new Vector3(0f, 0f, CANNON_LENGTH * 0.55f), new Vector3(0.24f, 0.24f, 0.35f), darkMetal);  // fume extractor
        b.Box(new Vector3(0f, 0f, CANNON_LENGTH - 0.15f), new Vector3(0.22f, 0.22f, 0.3f), darkMetal);   // muzzle brake
    }));

    static readonly Lazy<Mesh> shell = new(() => Build("tank shell", b =>
    {
        b.Box(new Vector3(0f, 0f, -0.2f), new Vector3(0.12f, 0.12f, 0.4f), new Color(0.45f, 0.38f, 0.2f));
        b.Box(new Vector3(0f, 0f, -0.5f), new Vector3(0.06f, 0.06f, 0.6f), hot); // tracer glow behind it
    }));

    static readonly Lazy<Mesh> flash = new(() => Build("mounted muzzle flash", b =>
    {
        for (int i = 0; i < 3; i++) b.Box(new Vector3(0f, 0f, 0.25f), new Vector3(0.3f, 0.04f, 0.5f), hot, Quat.Euler(0f, 0f, i * 60f));
    }));

    static readonly Lazy<Mesh> fireball = new(() => Build("shell fireball", b =>
    {
        for (int i = 0; i < 3; i++) b.Box(Vector3.Zero, new Vector3(3f), new Color(1f, 0.55f, 0.2f), Quat.Euler(i * 30f, i * 45f, 0f));
    }));

    static readonly Lazy<Mesh> tracer = new(() => Build("mounted gun tracer", b =>
        b.Box(new Vector3(0f, 0f, -0.4f), new Vector3(0.03f, 0.03f, 0.8f), hot)));

    public static Mesh Post => post.Value;
    public static Mesh MachineGun => machineGun.Value;
    public static Mesh Tower => tower.Value;
    public static Mesh Cannon => cannon.Value;
    public static Mesh Shell => shell.Value;
    /// <summary>A star of crossed quads along +z; scaled per gun.</summary>
    public static Mesh Flash => flash.Value;
    public static Mesh Fireball => fireball.Value;
    public static Mesh Tracer => tracer.Value;

    static Mesh Build(string name, Action<MeshBuilder> parts)
    {
        var b = new MeshBuilder();
        parts(b);
        return b.Build(name);
    }
}
