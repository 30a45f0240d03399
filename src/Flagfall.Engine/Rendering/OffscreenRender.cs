using Flagfall.Engine.Core;

namespace Flagfall.Engine.Rendering;

/// <summary>
/// One-off pictures of the world: a camera (usually disabled, so it never draws to the window) is drawn into a
/// texture of the target's size at the start of the next window frame, and its pixels are copied into the target.
/// Without a window the requests wait and the target keeps its pixels.
/// </summary>
public static class OffscreenRender
{
    /// <summary>One picture to take; <see cref="fog"/> says whether the scene's fog applies to it.</summary>
    public readonly record struct Request(Camera camera, Texture2D target, bool fog);

    static readonly Queue<Request> pending = new();

    static OffscreenRender() => World.Resetting += pending.Clear;

    public static void Capture(Camera camera, Texture2D target, bool fog) => pending.Enqueue(new Request(camera, target, fog));

    /// <summary>The window backend takes the requests one by one.</summary>
    internal static bool TryTake(out Request request) => pending.TryDequeue(out request);
}
