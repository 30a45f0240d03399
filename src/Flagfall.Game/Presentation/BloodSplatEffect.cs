using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Presentation;

/// <summary>
/// Draws the splats the decal manager throws with its blood drops: a fixed ring of small blobs built at start,
/// each flying under gravity, swelling and shrinking away over its short life. A new splat takes the oldest
/// blob, so nothing is made per hit; one shared material per colour, so blobs of a team draw as one group.
/// </summary>
public sealed class BloodSplatEffect : Behaviour
{
    /// <summary>Splats alive at once; a burst of hits throws about one per drop.</summary>
    public const int CAPACITY = 48;
    /// <summary>A splat's size is in tenths of a metre or so: metres of blob per unit of size.</summary>
    public const float METRES_PER_SIZE = 0.12f;
    /// <summary>Share of the life spent swelling to full size; the rest shrinks it to nothing.</summary>
    public const float SWELL_SHARE = 0.3f;
    /// <summary>Blood is darker than the uniform colour it is tinted by.</summary>
    public const float DARKEN = 0.7f;

    readonly Splat[] splats = new Splat[CAPACITY];
    readonly Dictionary<Color, Material> materials = new();
    readonly System.Action<BloodSplat> onSplat;
    int next;

    public BloodSplatEffect() => onSplat = Emit;

    /// <summary>How many splats show now.</summary>
    public int LiveCount { get; private set; }

    struct Splat
    {
        public Transform transform;
        public MeshRenderer renderer;
        public Vector3 velocity;
        public float size, born, lifetime;
        public bool live;
    }

    protected override void Awake()
    {
        Mesh blob = BuildBlob();
        for (int i = 0; i < CAPACITY; i++)
        {
            var go = new GameObject("Blood Splat", transform);
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.mesh = blob;
            r.enabled = false;
            splats[i] = new Splat { transform = go.transform, renderer = r };
        }
        DecalManager.SplatEmitted += onSplat;
    }

    protected override void OnDestroy() => DecalManager.SplatEmitted -= onSplat;

    /// <summary>Shows a splat, over the oldest one when all are in use; one with a broken value is skipped.</summary>
    public void Emit(BloodSplat s)
    {
        if (!s.position.IsFinite() || !s.velocity.IsFinite() || !(s.size > 0f) || !(s.lifetime > 0f)) return;
        ref Splat splat = ref splats[next];
        next = (next + 1) % CAPACITY;
        if (!splat.live) LiveCount++;
        splat.live = true;
        splat.velocity = s.velocity;
        splat.size = s.size * METRES_PER_SIZE;
        splat.born = Time.time;
        splat.lifetime = s.lifetime;
        splat.transform.position = s.position;
        splat.transform.localScale = Vector3.Zero;
        splat.renderer.material = MaterialFor(s.color);
        splat.renderer.enabled = true;
    }

    protected override void Update()
    {
        if (LiveCount == 0) return;
        float now = Time.time, dt = Time.deltaTime;
        Vector3 fall = Physics.gravity * dt;
        for (int i = 0; i < CAPACITY; i++)
        {
            ref Splat s = ref splats[i];
            if (!s.live) continue;
            float age = (now - s.born) / s.lifetime;
            if (age >= 1f)
            {
                s.live = false;
                s.renderer.enabled = false;
                LiveCount--;
                continue;
            }
            s.velocity += fall;
            s.transform.position += s.velocity * dt;
            float grow = age < SWELL_SHARE ? age / SWELL_SHARE : 1f - (age - SWELL_SHARE) / (1f - SWELL_SHARE);
            s.transform.localScale = Vector3.One * (s.size * grow);
        }
    }

    /// <summary>Whether the splat in ring place <paramref name="index"/> shows (for checks).</summary>
    public bool IsShowing(int index) => splats[index].live && splats[index].renderer.enabled;

    Material MaterialFor(Color c)
    {
        if (materials.TryGetValue(c, out Material? m)) return m;
        var tint = new Color(c.r * DARKEN, c.g * DARKEN, c.b * DARKEN, 1f);
        return materials[c] = new Material(tint, ShaderKind.Unlit) { name = "blood splat", doubleSided = true };
    }

    /// <summary>A unit blob: three crossed squares, so it reads as a puff from every side without turning to the camera (puffs share it).</summary>
    public static Mesh BuildBlob()
    {
        var vertices = new Vector3[12];
        var triangles = new int[18];
        for (int q = 0; q < 3; q++)
        {
            Quaternion turn = Quat.Euler(q == 1 ? 90f : 0f, q == 2 ? 90f : 0f, 45f);
            for (int k = 0; k < 4; k++)
            {
                float a = k * MathF.PI * 0.5f;
                vertices[q * 4 + k] = Vector3.Transform(new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 0.5f, turn);
            }
            int v = q * 4, t = q * 6;
            (triangles[t], triangles[t + 1], triangles[t + 2]) = (v, v + 1, v + 2);
            (triangles[t + 3], triangles[t + 4], triangles[t + 5]) = (v, v + 2, v + 3);
        }
        var colors = new Color[vertices.Length];
        Array.Fill(colors, Color.White);
        var mesh = new Mesh { name = "blood splat", vertices = vertices, triangles = triangles, colors = colors };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
