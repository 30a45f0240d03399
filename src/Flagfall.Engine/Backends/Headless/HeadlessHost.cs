using Flagfall.Engine.Core;

namespace Flagfall.Engine.Backends.Headless;

/// <summary>Runs the same game code with no window and no sound, at a fixed frame step, as fast as the machine allows.</summary>
public static class HeadlessHost
{
    public const float FrameStep = 1f / 60f;

    /// <summary>Runs frames until <paramref name="seconds"/> of real frame time have been simulated.</summary>
    public static void Run(float seconds, float step = FrameStep)
    {
        Input.Input.Device = null;
        Rendering.Screen.width = 1280;
        Rendering.Screen.height = 720;
        long frames = (long)MathF.Ceiling(seconds / step - 1e-4f);
        // Nothing is drawn: the frame's queued 2D drawing is dropped so it does not pile up.
        for (long i = 0; i < frames && !Application.quitRequested; i++) World.Frame(step, Rendering.ScreenDraw.Clear);
    }
}
