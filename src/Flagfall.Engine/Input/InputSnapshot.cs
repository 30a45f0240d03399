using System.Numerics;

namespace Flagfall.Engine.Input;

/// <summary>What a device reports for one frame. Mouse position is in window pixels from the top-left.</summary>
public sealed class InputSnapshot
{
    public readonly HashSet<Key> keysDown = new();
    public readonly bool[] mouseButtons = new bool[3];
    public Vector2 mousePosition;
    public Vector2 mouseDelta;
    public float wheel;
    public readonly List<char> typed = new();
    public bool hasMouse = true;

    public void Clear()
    {
        keysDown.Clear();
        Array.Clear(mouseButtons);
        mouseDelta = Vector2.Zero;
        wheel = 0f;
        typed.Clear();
    }
}

/// <summary>A source of raw keyboard and mouse state (the window backend, or a test fake).</summary>
public interface IInputDevice
{
    void Poll(InputSnapshot into);
}
