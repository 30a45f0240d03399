using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.Util;

namespace Flagfall.Game.Presentation;

/// <summary>
/// Bullet impacts and blood on the level: every kind of mark is one mesh holding a fixed ring of quads, so adding
/// a mark overwrites the oldest of its kind and nothing is created per mark. Marks stick only where level geometry
/// lies flat enough under all four corners.
/// </summary>
public sealed class DecalManager : Behaviour
{
    public const int SCENERY_MASK = Layers.LEVEL_MASK;
    public const int MAX_DECALS = 16383;
    public const int MAX_VERTS_PER_MESH = 65532;
    public const float MESH_BOUNDS = 9999f;
    public const float NORMAL_OFFSET = 0.03f;
    public const float MAX_SCENERY_DISTANCE = 0.2f;
    public const float BLOOD_LAUNCH_SPEED = 2f;
    public const float SHRUNK_SCALE = 0.3f;
    public const float BLOOD_DROP_MIN_SCALE = 2f, BLOOD_DROP_MAX_SCALE = 3f;
    /// <summary>Drops built at each battle start, about what a burst of hits throws at once.</summary>
    public const int BLOOD_DROP_PREWARM = 24;

    public static DecalManager? instance
    {
        get => BattleContext.Single<DecalManager>();
        set => BattleContext.SetSingle(value);
    }


    public Template? bloodDropTemplate;
    /// <summary>One drawer per kind, in <see cref="DecalType"/> order, each with a renderer and the kind's material.</summary>
    public MeshRenderer[] decalDrawers = [];
    public DecalMeshData[] decalMeshData = [];
    public int maxVerts;
    ObjectPool? bloodDrops;

    /// <summary>The particle layer draws the splats.</summary>
    public static event System.Action<BloodSplat>? SplatEmitted
    {
        add => BattleContext.Events.splatEmitted += value;
        remove => BattleContext.Events.splatEmitted -= value;
    }

    public static int MaxVertsForQuality(int qualityLevel) => qualityLevel <= 0 ? 800 : qualityLevel == 1 ? 8000 : MAX_VERTS_PER_MESH;

    protected override void Awake()
    {
        instance = this;
        maxVerts = MaxVertsForQuality(RenderSettings.qualityLevel);
        GameManager.BattleStarting += InitMeshes;
    }

    protected override void OnDestroy()
    {
        GameManager.BattleStarting -= InitMeshes;
        if (instance == this) instance = null;
    }

    /// <summary>The pool of the current drop template (remade when the template is changed), waiting drops under this object.</summary>
    ObjectPool? BloodDrops()
    {
        if (bloodDropTemplate == null) return null;
        if (bloodDrops?.template != bloodDropTemplate) bloodDrops = new ObjectPool(bloodDropTemplate, transform);
        return bloodDrops;
    }

    /// <summary>Fresh meshes and waiting blood drops for a new battle; the old meshes are released so the renderer frees their buffers.</summary>
    public void InitMeshes()
    {
        BloodDrops()?.Prewarm(BLOOD_DROP_PREWARM);
        maxVerts = MaxVertsForQuality(RenderSettings.qualityLevel);
        foreach (DecalMeshData old in decalMeshData) old.mesh.Release();
        DecalType[] kinds = Enum.GetValues<DecalType>();
        decalMeshData = new DecalMeshData[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            decalMeshData[i] = new DecalMeshData($"{kinds[i]} mesh", maxVerts);
            if (i >= decalDrawers.Length || !decalDrawers[i].IsAlive()) continue;
            decalDrawers[i].mesh = decalMeshData[i].mesh;
            decalDrawers[i].enabled = false; // an empty ring costs the renderer its whole vertex count
        }
    }

    public static void AddDecal(Vector3 point, Vector3 normal, float size, DecalType type)
    {
        DecalManager? m = instance;
        if (m == null || (int)type >= m.decalMeshData.Length) return;
        if (!point.IsFinite() || !float.IsFinite(size) || size <= 0f) return;
        Vector3 n = Vec3.SafeNormalize(normal);
        if (n == Vector3.Zero) return;

        Vector3 up = RandomTangent(n) * (size / 2f);
        Vector3 right = Vector3.Cross(n, up);
        Vector3 centre = point + n * NORMAL_OFFSET;
        if (!CanSpawnDecal(centre, up, right, n))
        {
            up *= SHRUNK_SCALE;
            right *= SHRUNK_SCALE;
            if (!CanSpawnDecal(centre, up, right, n)) return;
        }
        m.PlaceQuad(type, centre, up, right, n);
    }

    /// <summary>A random unit direction across the surface; a random pick along the normal falls back to a fixed perpendicular.</summary>
    public static Vector3 RandomTangent(Vector3 n)
    {
        Vector3 t = Vec3.SafeNormalize(Vector3.Cross(n, Random.insideUnitSphere));
        if (t.LengthSquared() > 0.5f) return t;
        Vector3 axis = MathF.Abs(n.X) < 0.9f ? Vec3.Right : Vec3.Forward;
        return Vec3.SafeNormalize(Vector3.Cross(n, axis));
    }

    /// <summary>All four probes near the corners must find level geometry just below the mark.</summary>
    public static bool CanSpawnDecal(Vector3 centre, Vector3 up, Vector3 right, Vector3 normal)
    {
        float reach = NORMAL_OFFSET + MAX_SCENERY_DISTANCE;
        for (int sy = -1; sy <= 1; sy += 2)
            for (int sx = -1; sx <= 1; sx += 2)
            {
                Vector3 probe = centre + 0.3f * (sy * up + sx * right);
                if (!Physics.Raycast(probe, -normal, out _, reach, SCENERY_MASK)) return false;
            }
        return true;
    }

    /// <summary>Writes one quad at the kind's ring position, overwriting the oldest mark once the ring is full.</summary>
    public void PlaceQuad(DecalType type, Vector3 centre, Vector3 up, Vector3 right, Vector3 normal) =>
        decalMeshData[(int)type].WriteQuad(centre - up - right, centre + up - right, centre + up + right, centre - up + right, normal);

    public static void CreateBloodDrop(int team, Vector3 point, Vector3 force)
    {
        DecalManager? m = instance;
        if (m == null || !point.IsFinite()) return;
        if (!force.IsFinite()) force = Vector3.Zero;
        Color color = ColorScheme.TeamColor(team);
        GameObject? drop = m.BloodDrops()?.Take(point, Quaternion.Identity);
        if (drop != null)
        {
            float scale = Random.Range(BLOOD_DROP_MIN_SCALE, BLOOD_DROP_MAX_SCALE);
            Vector3 velocity = force + (Random.insideUnitSphere + Vec3.Up) * BLOOD_LAUNCH_SPEED;
            drop.GetComponent<BloodParticle>()?.Launch(team, color, scale, velocity);
        }
        BattleContext.Events.splatEmitted?.Invoke(BloodSplat.For(point, force, color));
    }

    protected override void LateUpdate()
    {
        if (GameManager.instance == null || !GameManager.instance.ingame) return;
        for (int i = 0; i < decalMeshData.Length; i++)
        {
            DecalMeshData d = decalMeshData[i];
            if (!d.needsUpload) continue;
            d.Upload();
            if (i < decalDrawers.Length && decalDrawers[i].IsAlive()) decalDrawers[i].enabled = true;
        }
    }
}
