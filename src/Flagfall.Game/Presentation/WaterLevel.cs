using Flagfall.Game.Battle;

namespace Flagfall.Game.Presentation;

/// <summary>The level's water surface: one height that soldiers, boats and bots test against. Set by the level's marker.</summary>
public sealed class WaterLevel : Behaviour
{
    /// <summary>World height of the surface; a level without a marker keeps the previous level's.</summary>
    /// <remarks>Kept per world: a fresh world has no level yet, and a surface left from the last one would sink whatever is placed first.</remarks>
    public static float height
    {
        get => BattleContext.State<Surface>().height;
        set => BattleContext.State<Surface>().height = value;
    }

    sealed class Surface { public float height; }

    protected override void Awake() => height = transform.position.Y;

    public static bool InWater(Vector3 position) => position.Y <= height;

    public static float Depth(Vector3 position) => height - position.Y;
}
