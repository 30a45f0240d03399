using Flagfall.Engine.Core;

namespace Flagfall.Engine.Navigation;

/// <summary>Delivers path answers once a frame.</summary>
public sealed class PathfindingPump : Behaviour
{
    protected internal override void Update() => Pathfinding.Pump();
}
