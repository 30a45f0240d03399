using System.Diagnostics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Storage;
using RL = Raylib_cs.Raylib;

namespace Flagfall.Engine.Backends.Raylib;

/// <summary>The desktop window: runs frames at the display's pace, draws them, and optionally saves a screenshot and exits.</summary>
public static class RaylibHost
{
    const int TARGET_FPS = 120;
    const double FRAME_SECONDS = 1.0 / TARGET_FPS;

    /// <summary>
    /// Runs until the window closes (or after <paramref name="screenshotFrames"/> frames once loading is done, saving
    /// them to <paramref name="screenshot"/> when given). Returns false if the window could not open.
    /// </summary>
    public static bool Run(string title, int width, int height, int? screenshotFrames, OutputFile? screenshot, System.Action? beforeFirstFrame = null)
    {
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.VSyncHint);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady())
        {
            Log.Error("the window could not be opened");
            return false;
        }
        RL.SetExitKey(Raylib_cs.KeyboardKey.Null);
        FindRenderer();
        RL.SetTargetFPS(screenshotFrames.HasValue ? 0 : TARGET_FPS);
        Input.Input.Device = new RaylibInputDevice();
        var renderer = new RaylibRenderer();
        ScreenDrawer.Open();
        RaylibAudioOutput? audio = RaylibAudioOutput.TryOpen();
        if (audio != null) Audio.AudioSystem.Output = audio;
        Loading.Present = renderer.PresentLoading;
        beforeFirstFrame?.Invoke();
        bool cursorLocked = false;
        int readyFrames = 0;
        // Frames are timed here: raylib times only those it ends itself, and a software renderer's are ended without a swap.
        long frameStart = Stopwatch.GetTimestamp();
        try
        {
            while (!RL.WindowShouldClose() && !Application.quitRequested)
            {
                long now = Stopwatch.GetTimestamp();
                float dt = (float)Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds;
                frameStart = now;
                if (screenshotFrames.HasValue) dt = 1f / 60f; // a fixed step makes the smoke run repeatable
                World.Frame(dt, renderer.Render);
                Audio.AudioSystem.Update();
                if (Input.Cursor.locked != cursorLocked)
                {
                    cursorLocked = Input.Cursor.locked;
                    if (cursorLocked) RL.DisableCursor(); else RL.EnableCursor();
                }
                if (!screenshotFrames.HasValue)
                {
                    // raylib's frame cap waits only in the frames it ends itself.
                    if (RaylibRenderer.DefersPresent) RL.WaitTime(FRAME_SECONDS - Stopwatch.GetElapsedTime(frameStart).TotalSeconds);
                    continue;
                }
                if (Loading.busy || SceneManager.isLoadPending || !Application.sceneReady) continue;
                if (++readyFrames < screenshotFrames.Value) continue;
                if (screenshot != null) SaveScreenshot(screenshot);
                break;
            }
        }
        finally
        {
            Loading.Present = null;
            Input.Input.Device = null;
            Audio.AudioSystem.Output = null;
            audio?.Dispose();
            ScreenDrawer.Unload();
            renderer.Dispose(); // GPU resources go before the context does
        }
        RL.CloseWindow();
        return true;
    }

    /// <summary>Logs the renderer; a software one lowers the default render scale (the caller's <c>beforeFirstFrame</c> applies the settings again) and is handed each frame in batches.</summary>
    static void FindRenderer()
    {
        string renderer = NativeGl.Renderer();
        NativeGl.softwareRenderer = Rendering.SoftwareRenderer.ApplyDefaultScale(renderer);
        if (NativeGl.softwareRenderer)
            Log.Info($"renderer: {renderer}, a software one: the 3D view is drawn at {Rendering.RenderSettings.defaultRenderScale * 100f:0}% of the window unless the settings or --render-scale choose a scale");
        else Log.Info($"renderer: {(renderer.Length > 0 ? renderer : "unknown")}");
    }

    /// <summary>Saves the last drawn frame as a PNG; the outcome is logged and left in <see cref="OutputFile.Written"/>.</summary>
    public static void SaveScreenshot(OutputFile output)
    {
        Raylib_cs.Image image = RL.LoadImageFromScreen();
        PngFile.Write(image, output);
        RL.UnloadImage(image);
    }
}
