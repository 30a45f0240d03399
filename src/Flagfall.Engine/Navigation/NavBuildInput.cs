using Flagfall.Engine.Mathematics;

namespace Flagfall.Engine.Navigation;

/// <summary>The level geometry a graph is built from: ground, solid boxes and the water surface.</summary>
public sealed class NavBuildInput(HeightField terrain, IReadOnlyList<OrientedBox> obstacles, float waterHeight)
{
    public readonly HeightField terrain = terrain;
    public readonly IReadOnlyList<OrientedBox> obstacles = obstacles;
    public readonly float waterHeight = waterHeight;
}
