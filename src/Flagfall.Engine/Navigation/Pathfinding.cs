using Flagfall.Engine.Core;

namespace Flagfall.Engine.Navigation;

/// <summary>
/// Asynchronous path requests: a request made in one frame is answered on the main thread in a later frame,
/// by a pump object that lives across scenes. Answers to cancelled or resubmitted requests are dropped. Queuing and
/// answering a reused request allocates nothing.
/// </summary>
public static class Pathfinding
{
    /// <summary>A queued submission: answered only while its ticket is still the request's.</summary>
    readonly record struct Entry(PathRequest request, int ticket, int frame);

    static readonly List<Entry> pending = new();
    static readonly List<Entry> batch = new();
    static PathfindingPump? pump;

    static Pathfinding() => World.Resetting += () => { pending.Clear(); batch.Clear(); pump = null; };

    public static int pendingCount => pending.Count;

    /// <summary>A one-off request with its own query and answer.</summary>
    public static PathRequest Request(PathQuery query, System.Action<NavPath> handler)
    {
        var request = new PathRequest(query, handler);
        Submit(request);
        return request;
    }

    /// <summary>Queues the request (again) with its query as it is now; an earlier submission of it is dropped.</summary>
    internal static void Submit(PathRequest request)
    {
        EnsurePump();
        pending.Add(new Entry(request, request.Resubmit(), Time.frameCount));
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
        // Handlers may queue new requests: those wait for the next frame.
        batch.Clear();
        for (int i = 0; i < due; i++) batch.Add(pending[i]);
        pending.RemoveRange(0, due);
        for (int i = 0; i < batch.Count; i++)
        {
            (PathRequest r, int ticket, _) = batch[i];
            // Cancelled or asked again meanwhile, also by an earlier answer in this batch.
            if (r.cancelled || r.ticket != ticket) continue;
            NavPath p = r.answer;
            try { PathSearch.Find(r.query, p); }
            catch (Exception e)
            {
                // One bad search must not lose the rest of the batch.
                World.ReportException("path search", e);
                p.Fail($"path search failed: {e.Message}");
            }
            r.answered = true;
            try { r.handler(p); }
            catch (Exception e) { World.ReportException("path handler", e); }
        }
        batch.Clear();
    }
}
