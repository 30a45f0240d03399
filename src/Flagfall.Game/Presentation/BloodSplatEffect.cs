using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Presentation;

/// <summary>
/// Draws the splats the decal manager throws with its blood drops as a <see cref="BlobRing"/>: small blobs flying
/// under gravity, swelling and shrinking away over their short life; one shared material per colour, so blobs of
/// a team draw as one group.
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

    readonly Dictionary<Color, Material> materials = new();
    readonly System.Action<BloodSplat> onSplat;
    BlobRing ring = null!;

    public BloodSplatEffect() => onSplat = Emit;

    /// <summary>How many splats show now.</summary>
    public int LiveCount => ring.LiveCount;

    protected override void Awake()
    {
        ring = new BlobRing(transform, CAPACITY, "Blood Splat");
        DecalManager.SplatEmitted += onSplat;
    }

    protected override void OnDestroy() => DecalManager.SplatEmitted -= onSplat;

    /// <summary>Shows a splat, over the oldest one when all are in use; one with a broken value is skipped.</summary>
    public void Emit(BloodSplat s) =>
        ring.Add(new Puff(s.position, s.velocity, s.size * METRES_PER_SIZE, s.lifetime, s.color, swellShare: SWELL_SHARE), MaterialFor(s.color));

    protected override void Update() => ring.Step();

    /// <summary>Whether the splat in ring place <paramref name="index"/> shows (for checks).</summary>
    public bool IsShowing(int index) => ring.IsShowing(index);

    Material MaterialFor(Color c)
    {
        if (materials.TryGetValue(c, out Material? m)) return m;
        var tint = new Color(c.r * DARKEN, c.g * DARKEN, c.b * DARKEN, 1f);
        return materials[c] = new Material(tint, ShaderKind.Unlit) { name = "blood splat", doubleSided = true };
    }
}
