namespace Flagfall.Engine.Core;

/// <summary>Process-level flags: quitting, and whether the current scene is ready to be shown (for screenshots).</summary>
public static class Application
{
    public static bool quitRequested { get; private set; }

    /// <summary>Scenes that build in steps clear this while building and set it when done; the screenshot waits for it.</summary>
    public static bool sceneReady { get; set; } = true;

    public static void Quit() => quitRequested = true;

    // A fresh world is a fresh run: a quit asked for in the last one must not end the next at once.
    static Application() => World.Resetting += () => quitRequested = false;
}
