namespace Flagfall.Content.Weapons.Models;

/// <summary>One item's model before it becomes meshes: the body, an optional detachable magazine and the muzzle.</summary>
internal sealed class WeaponSketch
{
    public readonly ModelPart body = new(Vector3.Zero);
    public ModelPart? magazine { get; private set; }
    /// <summary>The barrel's end (or the point a thrown or swung item leaves from), in model coordinates.</summary>
    public Vector3 muzzle;
    /// <summary>Size of the muzzle flash in metres; 0 for items that never flash.</summary>
    public float flashSize;

    /// <summary>Starts the magazine, which pivots about <paramref name="well"/> (the top of the magazine well).</summary>
    public ModelPart Magazine(Vector3 well) => magazine = new ModelPart(well);
}
