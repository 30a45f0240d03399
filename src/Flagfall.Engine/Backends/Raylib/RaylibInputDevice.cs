using Flagfall.Engine.Input;
using RL = Raylib_cs.Raylib;
using RKey = Raylib_cs.KeyboardKey;

namespace Flagfall.Engine.Backends.Raylib;

/// <summary>Keyboard and mouse of the window.</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    static readonly (Key key, RKey raylib)[] map = BuildMap();

    static (Key, RKey)[] BuildMap()
    {
        var list = new List<(Key, RKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, RKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, RKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, RKey.F1 + i));
        list.AddRange([
            (Key.Space, RKey.Space), (Key.Enter, RKey.Enter), (Key.Escape, RKey.Escape), (Key.Tab, RKey.Tab),
            (Key.Backspace, RKey.Backspace), (Key.Delete, RKey.Delete), (Key.Home, RKey.Home), (Key.End, RKey.End),
            (Key.LeftShift, RKey.LeftShift), (Key.RightShift, RKey.RightShift),
            (Key.LeftControl, RKey.LeftControl), (Key.RightControl, RKey.RightControl),
            (Key.LeftAlt, RKey.LeftAlt), (Key.RightAlt, RKey.RightAlt),
            (Key.Up, RKey.Up), (Key.Down, RKey.Down), (Key.Left, RKey.Left), (Key.Right, RKey.Right),
            (Key.Minus, RKey.Minus), (Key.Equals, RKey.Equal), (Key.Comma, RKey.Comma), (Key.Period, RKey.Period), (Key.Slash, RKey.Slash),
        ]);
        return list.ToArray();
    }

    public void Poll(InputSnapshot into)
    {
        foreach (var (key, raylib) in map) if (RL.IsKeyDown(raylib)) into.keysDown.Add(key);
        into.mousePosition = RL.GetMousePosition();
        into.mouseDelta = RL.GetMouseDelta();
        into.mouseButtons[0] = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        into.mouseButtons[1] = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        into.mouseButtons[2] = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        into.wheel = RL.GetMouseWheelMove();
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c < 0x10000) into.typed.Add((char)c);
    }
}
