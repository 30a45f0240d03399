using Flagfall.Engine.Input;

namespace Flagfall.Tests;

/// <summary>A keyboard and mouse the test holds: set the state, then run a frame.</summary>
public sealed class FakeInput : IInputDevice
{
    public Vector2 mouse;
    public bool leftButton;
    public float wheel;
    public readonly HashSet<Key> keys = new();
    public string typed = "";

    public FakeInput() => Input.Device = this;

    public void Poll(InputSnapshot into)
    {
        into.mousePosition = mouse;
        into.mouseButtons[0] = leftButton;
        into.wheel = wheel;
        into.keysDown.UnionWith(keys);
        into.typed.AddRange(typed);
        typed = "";
        wheel = 0f;
    }
}
