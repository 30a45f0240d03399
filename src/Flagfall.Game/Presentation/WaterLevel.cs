namespace Flagfall.Game.Presentation;

/// <summary>The level's water surface: one height that soldiers, boats and bots test against. Set by the level's marker.</summary>
public sealed class WaterLevel : Behaviour
{
    /// <summary>World height of the surface; a level without a marker keeps the previous level's.</summary>
    public static float height;

    // A fresh world has no level yet: a surface left from the last one would sink whatever is placed first.
    static WaterLevel() => World.Resetting += () => height = 0f;

    protected override void Awake() => height = transform.position.Y;

    public static bool InWater(Vector3 position) => position.Y <= height;

    public static float Depth(Vector3 position) => height - position.Y;
}
