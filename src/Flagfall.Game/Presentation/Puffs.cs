using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;

namespace Flagfall.Game.Presentation;

/// <summary>One short-lived blob: where it starts, how it flies and grows, and its colour.</summary>
public readonly record struct Puff(Vector3 position, Vector3 velocity, float size, float lifetime, Color color,
    float gravity = 1f, float drag = 0f, float swellShare = 0.3f, bool lit = false);

/// <summary>
/// The small particles of impacts and explosions (dust, splinters, sparks, splashes, fire, smoke, debris), drawn as
/// a <see cref="BlobRing"/>; one material per colour and lighting.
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


    readonly Dictionary<(Color, bool), Material> materials = new();
    BlobRing ring = null!;

    public int LiveCount => ring.LiveCount;

    protected override void Awake()
    {
        instance = this;
        ring = new BlobRing(transform, CAPACITY, "Puff");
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

    public void Add(in Puff p) => ring.Add(p, MaterialFor(p.color, p.lit));

    protected override void Update() => ring.Step();

    /// <summary>Glowing things (fire, sparks) are unlit; smoke, dust and debris take the light, so their facets show.</summary>
    Material MaterialFor(Color c, bool lit)
    {
        if (materials.TryGetValue((c, lit), out Material? m)) return m;
        return materials[(c, lit)] = new Material(c.WithAlpha(1f), lit ? ShaderKind.Lit : ShaderKind.Unlit) { name = "puff", doubleSided = true };
    }
}
