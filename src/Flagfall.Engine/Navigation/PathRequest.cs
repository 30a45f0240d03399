namespace Flagfall.Engine.Navigation;

/// <summary>
/// A path request; cancelling it means its answer is dropped. A <see cref="Seeker"/> reuses one request, its query
/// and its answer for every path it asks for: each submission takes a new ticket, and only the entry queued with
/// the current ticket is answered, so an answer to a replaced or cancelled submission never arrives.
/// </summary>
public sealed class PathRequest
{
    public readonly PathQuery query;
    internal readonly System.Action<NavPath> handler;
    /// <summary>Filled by the search; the same object for every submission of this request.</summary>
    internal readonly NavPath answer = new();
    internal int ticket;

    public bool cancelled { get; private set; }
    public bool answered { get; internal set; }

    internal PathRequest(PathQuery query, System.Action<NavPath> handler)
    {
        this.query = query;
        this.handler = handler;
    }

    /// <summary>Queued again: a new ticket, not cancelled, not answered.</summary>
    internal int Resubmit()
    {
        cancelled = false;
        answered = false;
        return ++ticket;
    }

    public void Cancel()
    {
        cancelled = true;
        ticket++;
    }
}
