namespace Flagfall.Content.Levels.Format;

/// <summary>
/// A built piece of cover. Kinds: "lowWall" (knee high), "sandbags", "wall" (tall, free ends), "house" (walls with
/// doorways, a roof), "crates", "bridge" (a deck at <see cref="deckHeight"/> with railings, along its local z),
/// "windmill" (a tower with sails).
/// </summary>
public sealed class StructureDescription
{
    public string kind = "";
    public float x, z;
    /// <summary>Turn about the vertical in degrees.</summary>
    public float yaw;
    /// <summary>Walls, sandbags, bridges: length along the local x (bridges: along local z).</summary>
    public float length = 6f;
    /// <summary>Houses and bridges: size across.</summary>
    public float width = 6f;
    /// <summary>Houses: size along the local z.</summary>
    public float depth = 6f;
    /// <summary>Walls, houses and windmills: height; 0 picks the kind's usual height.</summary>
    public float height;
    /// <summary>Bridges: world height of the deck top.</summary>
    public float deckHeight;
}
