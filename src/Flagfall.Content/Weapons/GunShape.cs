namespace Flagfall.Content.Weapons;

/// <summary>
/// The proportions of a low-poly gun, in metres along +z (the barrel points forward; the grip is at the origin,
/// where the hand holds it). Zero lengths leave a part out.
/// </summary>
public sealed record GunShape
{
    public float receiverLength = 0.35f;
    public float receiverHeight = 0.08f;
    public float barrelLength = 0.3f;
    public float barrelRadius = 0.012f;
    public float stockLength = 0.22f;
    public float magazineLength = 0.12f;
    /// <summary>A drum or box under the receiver instead of a straight magazine (machine guns).</summary>
    public bool boxMagazine;
    public float scopeLength;
    /// <summary>A fore-end under the barrel (shotgun pump, rifle handguard).</summary>
    public float foreEndLength = 0.15f;
    public Color body = new(0.16f, 0.16f, 0.17f);
    public Color furniture = new(0.28f, 0.22f, 0.15f);

    /// <summary>Where shots leave: the end of the barrel.</summary>
    public float MuzzleZ => receiverLength * 0.5f + barrelLength;
}
