namespace Flagfall.Engine.Navigation;

/// <summary>An outstanding path request; cancelling it means its answer is dropped.</summary>
public sealed class PathRequest
{
    public readonly PathQuery query;
    internal readonly System.Action<NavPath> handler;
    internal readonly int frame;

    public bool cancelled { get; private set; }
    public bool answered { get; internal set; }

    internal PathRequest(PathQuery query, System.Action<NavPath> handler, int frame)
    {
        this.query = query;
        this.handler = handler;
        this.frame = frame;
    }

    public void Cancel() => cancelled = true;
}
