using Flagfall.Engine.Core;

namespace Flagfall.Engine.Rendering;

/// <summary>
/// One-off pictures of the world: a camera (usually disabled, so it never draws to the window) is drawn into a
/// texture of the target's size at the start of the next window frame, and its pixels are copied into the target
/// or written to a PNG file. Without a window the requests wait and the target keeps its pixels.
/// </summary>
public static class OffscreenRender
{
    /// <summary>
    /// One picture to take, into <see cref="target"/> or, without one, into the PNG file <see cref="file"/>;
    /// <see cref="fog"/> says whether the scene's fog applies to it.
    /// </summary>
    public readonly record struct Request(Camera camera, Texture2D? target, bool fog, PictureFile? file = null)
    {
        public int Width => target?.width ?? file?.width ?? 0;
        public int Height => target?.height ?? file?.height ?? 0;
    }

    /// <summary>A picture saved rather than kept: where, and at what size in pixels.</summary>
    public readonly record struct PictureFile(string path, int width, int height);

    /// <summary>The largest picture side drawn at once (what graphics cards take as a render texture).</summary>
    public const int MAX_SIDE = 16384;

    static readonly Queue<Request> pending = new();

    static OffscreenRender() => World.Resetting += pending.Clear;

    public static void Capture(Camera camera, Texture2D target, bool fog) => pending.Enqueue(new Request(camera, target, fog));

    /// <summary>
    /// The camera's view at <paramref name="width"/> × <paramref name="height"/> (clamped to 1…<see cref="MAX_SIDE"/>)
    /// written as a PNG file at <paramref name="path"/> at the start of the next window frame.
    /// </summary>
    public static void SaveToFile(Camera camera, int width, int height, string path) =>
        pending.Enqueue(new Request(camera, null, true, new PictureFile(path, Math.Clamp(width, 1, MAX_SIDE), Math.Clamp(height, 1, MAX_SIDE))));

    /// <summary>The requests not yet drawn, oldest first.</summary>
    public static IReadOnlyCollection<Request> Pending => pending;

    /// <summary>The window backend takes the requests one by one.</summary>
    internal static bool TryTake(out Request request) => pending.TryDequeue(out request);
}
