using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Presentation;

/// <summary>
/// A fixed ring of small blobs built once under a parent, each flying under its share of gravity and its drag,
/// swelling and then shrinking away over its short life. A new blob takes the oldest place, so nothing is made
/// per hit or blast. Blood splats and the puffs of impacts and explosions each keep one.
/// </summary>
public sealed class BlobRing
{
    readonly Blob[] blobs;
    int next;

    /// <summary>How many blobs show now.</summary>
    public int LiveCount { get; private set; }

    public int Capacity => blobs.Length;

    struct Blob
    {
        public Transform transform;
        public MeshRenderer renderer;
        public Vector3 velocity;
        public float size, born, lifetime, gravity, drag, swellShare;
        public bool live;
    }

    public BlobRing(Transform parent, int capacity, string name)
    {
        blobs = new Blob[capacity];
        Mesh mesh = BuildBlob();
        for (int i = 0; i < capacity; i++)
        {
            var go = new GameObject(name, parent);
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.enabled = false;
            blobs[i] = new Blob { transform = go.transform, renderer = r };
        }
    }

    /// <summary>Shows a blob, over the oldest one when all are in use; one with a broken value is skipped.</summary>
    public void Add(in Puff p, Material material)
    {
        if (!p.position.IsFinite() || !p.velocity.IsFinite() || !(p.size > 0f) || !(p.lifetime > 0f)) return;
        ref Blob b = ref blobs[next];
        next = (next + 1) % blobs.Length;
        if (!b.live) LiveCount++;
        b.live = true;
        b.velocity = p.velocity;
        b.size = p.size;
        b.born = Time.time;
        b.lifetime = p.lifetime;
        b.gravity = p.gravity;
        b.drag = MathF.Max(0f, p.drag);
        b.swellShare = Math.Clamp(p.swellShare, 0.01f, 0.99f);
        b.transform.position = p.position;
        b.transform.localScale = Vector3.Zero;
        b.renderer.material = material;
        b.renderer.enabled = true;
    }

    /// <summary>Moves, grows and shrinks every live blob by the frame's time, and hides those whose life is over.</summary>
    public void Step()
    {
        if (LiveCount == 0) return;
        float now = Time.time, dt = Time.deltaTime;
        Vector3 fall = Physics.gravity * dt;
        for (int i = 0; i < blobs.Length; i++)
        {
            ref Blob b = ref blobs[i];
            if (!b.live) continue;
            float age = (now - b.born) / b.lifetime;
            if (age >= 1f)
            {
                b.live = false;
                b.renderer.enabled = false;
                LiveCount--;
                continue;
            }
            b.velocity = (b.velocity + fall * b.gravity) * MathF.Exp(-b.drag * dt);
            b.transform.position += b.velocity * dt;
            b.transform.localScale = Vector3.One * (b.size * Swell(age, b.swellShare));
        }
    }

    /// <summary>Whether the blob in ring place <paramref name="index"/> shows (for checks).</summary>
    public bool IsShowing(int index) => blobs[index].live && blobs[index].renderer.enabled;

    /// <summary>0 to 1 over the first share of the life, then back to 0 at its end.</summary>
    public static float Swell(float age, float share) =>
        age < share ? age / share : MathF.Max(0f, 1f - (age - share) / (1f - share));

    /// <summary>A unit blob: three crossed squares, so it reads as a puff from every side without turning to the camera.</summary>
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
        var mesh = new Mesh { name = "blob", vertices = vertices, triangles = triangles, colors = colors };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
