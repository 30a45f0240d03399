using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Rendering;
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
            if (!request.camera.IsAlive()) continue;
            try { Draw(request, drawCamera); }
            catch (Exception e) { Log.Error($"offscreen picture of {request.camera.name} failed: {e.Message}"); }
        }
    }

    static void Draw(OffscreenRender.Request request, System.Action<Camera> drawCamera)
    {
        Texture2D target = request.target;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        int screenWidth = Screen.width, screenHeight = Screen.height;
        bool fog = RenderSettings.fog;
        Raylib_cs.RenderTexture2D rt = RL.LoadRenderTexture(target.width, target.height);
        try
        {
            Screen.width = target.width;
            Screen.height = target.height;
            RenderSettings.fog = request.fog;
            RL.BeginTextureMode(rt);
            RL.ClearBackground(RaylibRenderer.ToRl(request.camera.backgroundColor));
            drawCamera(request.camera);
            RL.EndTextureMode();
            Raylib_cs.Image image = RL.LoadImageFromTexture(rt.Texture);
            RL.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            // GL keeps the first row at the bottom; the texture's first row is its top.
            RL.ImageFlipVertical(ref image);
            new ReadOnlySpan<byte>(image.Data, target.pixels.Length).CopyTo(target.pixels);
            RL.UnloadImage(image);
            target.Apply();
            Log.Info($"offscreen picture {target.name} ({target.width}×{target.height}) drawn in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
        }
        finally
        {
            Screen.width = screenWidth;
            Screen.height = screenHeight;
            RenderSettings.fog = fog;
            RL.UnloadRenderTexture(rt);
        }
    }
}
