namespace Flagfall.Content.Weapons.Models;

/// <summary>
/// A built weapon model: <see cref="root"/> holds "Body" (the one vertex-coloured mesh), "Magazine" when the item
/// has a detachable one, and "Muzzle" at the barrel's end facing +z with its "Muzzle Flash" (inactive) under it.
/// The grip is at the root's origin; metres.
/// </summary>
public sealed class WeaponModel
{
    public required GameObject root { get; init; }
    public required Transform muzzle { get; init; }
    /// <summary>The detachable magazine, placed at the top of its well so a reload can drop or tilt it; none for the rest.</summary>
    public Transform? magazine { get; init; }
    /// <summary>The flash to show for a shot; none for items that never flash (grenade, packs, tools).</summary>
    public GameObject? muzzleFlash { get; init; }
    /// <summary>The body's highest point above the grip: the sights (or the scope, the carry handle) a player aims along.</summary>
    public required float sightHeight { get; init; }
}
