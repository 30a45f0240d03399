using Flagfall.Engine.Physics;

namespace Flagfall.Game.Presentation;

/// <summary>What a shot strikes, for the puff it throws.</summary>
public enum SurfaceKind { Dirt = 0, Stone = 1, Wood = 2, Metal = 3, Water = 4 }

/// <summary>
/// Marks a collider's surface where its kind does not follow from what it is: without a mark the terrain is dirt,
/// vehicles are metal and other level geometry is stone.
/// </summary>
public sealed class ImpactSurface : Behaviour
{
    public SurfaceKind kind;

    public static SurfaceKind Of(Collider c)
    {
        if (c.GetComponent<ImpactSurface>() is { } mark) return mark.kind;
        if (c is TerrainCollider) return SurfaceKind.Dirt;
        return c.layer == Layers.VEHICLE ? SurfaceKind.Metal : SurfaceKind.Stone;
    }
}
