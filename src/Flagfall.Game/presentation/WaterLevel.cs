namespace Flagfall.Game.Presentation;

/// <summary>The level's water surface: one height that soldiers, boats and bots test against. Set by the level's marker.</summary>
public sealed class WaterLevel : Behaviour
{
    /// <summary>World height of the surface; a level without a marker keeps the previous level's.</summary>
    public static float height;

    protected override void Awake() => height = transform.position.Y;

    public static bool InWater(Vector3 position) => position.Y <= height;

    public static float Depth(Vector3 position) => height - position.Y;
}
