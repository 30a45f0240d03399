using Flagfall.Engine.Mathematics;

namespace Flagfall.Engine.Navigation;

/// <summary>
/// The level geometry a graph is built from: ground, solid boxes and the water surface, and how far in from the
/// ground's edges the playable area starts (nothing is walkable or navigable outside it).
/// </summary>
public sealed class NavBuildInput(HeightField terrain, IReadOnlyList<OrientedBox> obstacles, float waterHeight, float edgeInset = 0f)
{
    public readonly HeightField terrain = terrain;
    public readonly IReadOnlyList<OrientedBox> obstacles = obstacles;
    public readonly float waterHeight = waterHeight;
    public readonly float edgeInset = MathF.Max(0f, edgeInset);

    /// <summary>Whether (x, z) lies inside the playable area.</summary>
    public bool InPlay(float x, float z) =>
        x >= terrain.origin.X + edgeInset && x <= terrain.origin.X + terrain.sizeX - edgeInset &&
        z >= terrain.origin.Z + edgeInset && z <= terrain.origin.Z + terrain.sizeZ - edgeInset;
}
