/*
 * Drains the queue of picture requests: each camera is rendered into a temporary texture, read
 * back to CPU memory, then copied into a target's pixels, written to a file, or both. The size and
 * fog setting live in global state, so Draw swaps in the request's values and its finally block
 * puts the previous ones back even when drawing throws. A request that throws is logged and the
 * loop goes on to the next.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.Storage;
using RL = Raylib_cs.Raylib;

namespace Flagfall.Engine.Backends.Raylib;

/// <summary>Serves <see cref="OffscreenRender"/>: draws each requested camera into a render texture of the target's size and reads the pixels back.</summary>
internal static unsafe class OffscreenDrawer
{
    /// <summary>Runs inside the frame's drawing, before the window's cameras; <paramref name="drawCamera"/> draws one camera at the current screen size.</summary>
    public static void DrawPending(System.Action<Camera> drawCamera)
    {
        while (OffscreenRender.TryTake(out OffscreenRender.Request request))
        {
            // A request whose camera is gone is dropped without a log line, and its target keeps
            // the pixels it had.
            if (!request.camera.IsAlive()) continue;
            try { Draw(request, drawCamera); }
            catch (Exception e) { Log.Error($"offscreen picture of {request.camera.name} failed: {e.Message}"); }
        }
    }

    static void Draw(OffscreenRender.Request request, System.Action<Camera> drawCamera)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        int width = request.Width, height = request.Height;
        if (width <= 0 || height <= 0) return;
        int screenWidth = Screen.width, screenHeight = Screen.height;
        bool fog = RenderSettings.fog;
        Raylib_cs.RenderTexture2D rt = RL.LoadRenderTexture(width, height);
        try
        {
            Screen.width = width;
            Screen.height = height;
            RenderSettings.fog = request.fog;
            RL.BeginTextureMode(rt);
            RL.ClearBackground(RaylibRenderer.ToRl(request.camera.backgroundColor));
            drawCamera(request.camera);
            RL.EndTextureMode();
            Raylib_cs.Image image = RL.LoadImageFromTexture(rt.Texture);
            RL.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            // GL keeps the first row at the bottom; the texture's first row is its top.
            RL.ImageFlipVertical(ref image);
            if (request.target is { } target)
            {
                // The conversion above leaves four bytes per pixel, so a 64×64 picture holds 16384
                // bytes. The length read comes from the target, so target.pixels must not be
                // longer than the image.
                new ReadOnlySpan<byte>(image.Data, target.pixels.Length).CopyTo(target.pixels);
                target.Apply();
            }
            if (request.file is { } file) Export(image, file.path);
            // The copy and the export both read the image's native memory, so it is freed only
            // after them.
            RL.UnloadImage(image);
            Log.Info($"offscreen picture {request.target?.name ?? request.file?.path} ({width}×{height}) drawn in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
        }
        finally
        {
            Screen.width = screenWidth;
            Screen.height = screenHeight;
            RenderSettings.fog = fog;
            RL.UnloadRenderTexture(rt);
        }
    }

    /// <summary>
    /// A failed open does not throw here: output is null and problem holds the reason.
    /// </summary>
    static void Export(Raylib_cs.Image image, string path)
    {
        using OutputFile? output = OutputFile.Open(path, "screenshot", standardOutputAllowed: false, out string problem);
        if (output == null) Log.Error($"screenshot not saved: {problem}");
        else PngFile.Write(image, output);
    }
}
