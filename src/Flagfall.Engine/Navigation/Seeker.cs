using System.Numerics;
using Flagfall.Engine.Core;

namespace Flagfall.Engine.Navigation;

/// <summary>
/// A mover's path requester: its tag penalties, end-point exactness and modifiers apply to every request.
/// One request is outstanding at a time; a new one replaces (cancels) the old. The request, its query and its
/// answer are kept and refilled, so asking for a path allocates nothing once the lists have grown.
/// </summary>
public sealed class Seeker : Behaviour
{
    /// <summary>Extra cost per node tag (0 not flat, 1 flat).</summary>
    public uint[] tagPenalties = new uint[2];
    /// <summary>False: the path ends at the closest point of the graph (the default); true: at the requested point.</summary>
    public bool exactEndPoint;
    public readonly RadiusModifier radiusModifier = new();
    public readonly AlternativePathModifier alternativePath = new();
    /// <summary>Called on the main thread in a later frame with each answer; the answer is refilled by the next request, so copy what is kept.</summary>
    public System.Action<NavPath>? pathCallback;

    readonly PathRequest request;
    readonly List<NavNode> previousNodes = new();
    readonly Dictionary<NavNode, uint> extraPenalties = new();
    bool outstanding;

    public Seeker() => request = new PathRequest(new PathQuery(), Answered);

    public bool IsDone() => !outstanding;

    public PathRequest StartPath(Vector3 start, Vector3 end, int graphMask)
    {
        CancelCurrentPathRequest();
        PathQuery query = request.query;
        query.start = start;
        query.end = end;
        query.graphMask = graphMask;
        if (query.tagPenalties.Length != tagPenalties.Length) query.tagPenalties = new uint[tagPenalties.Length];
        Array.Copy(tagPenalties, query.tagPenalties, tagPenalties.Length);
        query.exactEnd = exactEndPoint;
        query.radius = radiusModifier.enabled ? radiusModifier.radius : 0f;
        query.extraPenalties = alternativePath.FillPenalties(previousNodes, extraPenalties) ? extraPenalties : null;
        Pathfinding.Submit(request);
        outstanding = true;
        return request;
    }

    void Answered(NavPath p)
    {
        outstanding = false;
        if (!p.error)
        {
            previousNodes.Clear();
            previousNodes.AddRange(p.path);
        }
        pathCallback?.Invoke(p);
    }

    public void CancelCurrentPathRequest()
    {
        if (outstanding) request.Cancel();
        outstanding = false;
    }

    protected internal override void OnDisable() => CancelCurrentPathRequest();
    protected internal override void OnDestroy() => CancelCurrentPathRequest();
}
