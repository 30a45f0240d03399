using Flagfall.Engine.Core;

namespace Flagfall.Engine.Navigation;

/// <summary>
/// Asynchronous path requests: a request made in one frame is answered on the main thread in a later frame,
/// by a pump object that lives across scenes. Answers to cancelled requests are dropped.
/// </summary>
public static class Pathfinding
{
    static readonly List<PathRequest> pending = new();
    static PathfindingPump? pump;

    static Pathfinding() => World.Resetting += () => { pending.Clear(); pump = null; };

    public static int pendingCount => pending.Count;

    public static PathRequest Request(PathQuery query, System.Action<NavPath> handler)
    {
        EnsurePump();
        var request = new PathRequest(query, handler, Time.frameCount);
        pending.Add(request);
        return request;
    }

    static void EnsurePump()
    {
        if (pump.IsAlive()) return;
        var go = new GameObject("Pathfinding");
        Component.DontDestroyOnLoad(go);
        pump = go.AddComponent<PathfindingPump>();
    }

    /// <summary>Answers every request made before this frame, in request order.</summary>
    internal static void Pump()
    {
        int frame = Time.frameCount;
        int due = 0;
        while (due < pending.Count && pending[due].frame < frame) due++;
        if (due == 0) return;
        PathRequest[] batch = pending.GetRange(0, due).ToArray();
        pending.RemoveRange(0, due);
        foreach (PathRequest r in batch)
        {
            if (r.cancelled) continue;
            NavPath p;
            try { p = PathSearch.Find(r.query); }
            catch (Exception e)
            {
                // One bad search must not lose the rest of the batch.
                World.ReportException("path search", e);
                p = NavPath.Failed($"path search failed: {e.Message}");
            }
            // The handler may have cancelled it meanwhile (an earlier answer in this batch).
            if (r.cancelled) continue;
            r.answered = true;
            try { r.handler(p); }
            catch (Exception e) { World.ReportException("path handler", e); }
        }
    }
}
