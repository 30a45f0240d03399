using Flagfall.Engine.Core;

namespace Flagfall.Engine.Rendering;

/// <summary>
/// One-off pictures of the world: a camera (usually disabled, so it never draws to the window) is drawn into a
/// texture of the target's size at the start of the next window frame, and its pixels are copied into the target.
/// Without a window the requests wait and the target keeps its pixels.
/// </summary>
public static class OffscreenRender
{
    public sealed class Request(Camera camera, Texture2D target, bool fog)
    {
        public readonly Camera camera = camera;
        public readonly Texture2D target = target;
        /// <summary>Whether the scene's fog applies to this picture.</summary>
        public readonly bool fog = fog;
        public bool done { get; internal set; }
    }

    static readonly Queue<Request> pending = new();

    static OffscreenRender() => World.Resetting += pending.Clear;

    public static int pendingCount => pending.Count;

    public static Request Capture(Camera camera, Texture2D target, bool fog)
    {
        var r = new Request(camera, target, fog);
        pending.Enqueue(r);
        return r;
    }

    /// <summary>The window backend takes the requests one by one and marks each done once its pixels are in the target.</summary>
    internal static bool TryTake(out Request request) => pending.TryDequeue(out request!);

    internal static void Complete(Request request)
    {
        request.target.Apply();
        request.done = true;
    }
}
