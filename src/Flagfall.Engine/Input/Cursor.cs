namespace Flagfall.Engine.Input;

/// <summary>Pointer lock: the window hides and captures the pointer while playing.</summary>
public static class Cursor
{
    public static bool locked { get; set; }
}
