using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;

namespace Flagfall.Game.Presentation;

/// <summary>One short-lived blob: where it starts, how it flies and grows, and its colour.</summary>
public readonly record struct Puff(Vector3 position, Vector3 velocity, float size, float lifetime, Color color,
    float gravity = 1f, float drag = 0f, float swellShare = 0.3f, bool lit = false);

/// <summary>
/// The small particles of impacts and explosions (dust, splinters, sparks, splashes, fire, smoke, debris): a fixed
/// ring of blobs built at start, each flying under its share of gravity and its drag, swelling and then shrinking
/// away. A new puff takes the oldest blob, so nothing is made per shot; one unlit material per colour.
/// </summary>
public sealed class Puffs : Behaviour
{
    /// <summary>Blobs alive at once: a few explosions' worth, or several bursts of impacts.</summary>
    public const int CAPACITY = 256;

    public static Puffs? instance
    {
        get => BattleContext.Single<Puffs>();
        set => BattleContext.SetSingle(value);
    }


    readonly Blob[] blobs = new Blob[CAPACITY];
    readonly Dictionary<(Color, bool), Material> materials = new();
    int next;

    public int LiveCount { get; private set; }

    struct Blob
    {
        public Transform transform;
        public MeshRenderer renderer;
        public Vector3 velocity;
        public float size, born, lifetime, gravity, drag, swellShare;
        public bool live;
    }

    protected override void Awake()
    {
        instance = this;
        Mesh mesh = BloodSplatEffect.BuildBlob();
        for (int i = 0; i < CAPACITY; i++)
        {
            var go = new GameObject("Puff", transform);
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.enabled = false;
            blobs[i] = new Blob { transform = go.transform, renderer = r };
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Throws a puff where an effect layer exists; one with a broken value is skipped.</summary>
    public static void Emit(in Puff p)
    {
        if (instance.IsAlive()) instance!.Add(p);
    }

    public void Add(in Puff p)
    {
        if (!p.position.IsFinite() || !p.velocity.IsFinite() || !(p.size > 0f) || !(p.lifetime > 0f)) return;
        ref Blob b = ref blobs[next];
        next = (next + 1) % CAPACITY;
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
        b.renderer.material = MaterialFor(p.color, p.lit);
        b.renderer.enabled = true;
    }

    protected override void Update()
    {
        if (LiveCount == 0) return;
        float now = Time.time, dt = Time.deltaTime;
        Vector3 fall = Physics.gravity * dt;
        for (int i = 0; i < CAPACITY; i++)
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

    /// <summary>0 to 1 over the first share of the life, then back to 0 at its end.</summary>
    public static float Swell(float age, float share) =>
        age < share ? age / share : MathF.Max(0f, 1f - (age - share) / (1f - share));

    /// <summary>Glowing things (fire, sparks) are unlit; smoke, dust and debris take the light, so their facets show.</summary>
    Material MaterialFor(Color c, bool lit)
    {
        if (materials.TryGetValue((c, lit), out Material? m)) return m;
        return materials[(c, lit)] = new Material(c.WithAlpha(1f), lit ? ShaderKind.Lit : ShaderKind.Unlit) { name = "puff", doubleSided = true };
    }
}
