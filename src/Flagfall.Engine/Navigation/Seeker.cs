using System.Numerics;
using Flagfall.Engine.Core;

namespace Flagfall.Engine.Navigation;

/// <summary>
/// A mover's path requester: its tag penalties, end-point exactness and modifiers apply to every request.
/// One request is outstanding at a time; a new one replaces (cancels) the old.
/// </summary>
public sealed class Seeker : Behaviour
{
    /// <summary>Extra cost per node tag (0 not flat, 1 flat).</summary>
    public uint[] tagPenalties = new uint[2];
    /// <summary>False: the path ends at the closest point of the graph (the default); true: at the requested point.</summary>
    public bool exactEndPoint;
    public readonly RadiusModifier radiusModifier = new();
    public readonly AlternativePathModifier alternativePath = new();
    /// <summary>Called on the main thread in a later frame with each answer.</summary>
    public System.Action<NavPath>? pathCallback;

    PathRequest? current;
    List<NavNode>? previousNodes;

    public bool IsDone() => current == null;

    public PathRequest StartPath(Vector3 start, Vector3 end, int graphMask)
    {
        CancelCurrentPathRequest();
        var query = new PathQuery(start, end, graphMask)
        {
            tagPenalties = (uint[])tagPenalties.Clone(),
            exactEnd = exactEndPoint,
            radius = radiusModifier.enabled ? radiusModifier.radius : 0f,
            extraPenalties = alternativePath.PenaltiesFor(previousNodes),
        };
        PathRequest request = null!;
        request = Pathfinding.Request(query, p => Answered(request, p));
        current = request;
        return request;
    }

    void Answered(PathRequest request, NavPath p)
    {
        if (current == request) current = null;
        if (!p.error) previousNodes = p.path;
        pathCallback?.Invoke(p);
    }

    public void CancelCurrentPathRequest()
    {
        current?.Cancel();
        current = null;
    }

    protected internal override void OnDisable() => CancelCurrentPathRequest();
    protected internal override void OnDestroy() => CancelCurrentPathRequest();
}
