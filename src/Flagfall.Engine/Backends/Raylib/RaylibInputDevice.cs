/*
 * Fills an InputSnapshot from raylib's window state on each Poll. One key table serves both
 * directions: walked forwards to test held keys, and reversed into a dictionary to translate
 * raylib's queue of key presses. The press and character queues are drained to their end, so a
 * second Poll in the same frame would find them empty.
 */
using Flagfall.Engine.Input;
using RL = Raylib_cs.Raylib;
using RKey = Raylib_cs.KeyboardKey;

namespace Flagfall.Engine.Backends.Raylib;

/// <summary>Keyboard and mouse of the window.</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    /// <summary>
    /// Must stay above byRaylibCode: static initialisers run in textual order, and that one reads
    /// this array.
    /// </summary>
    static readonly (Key key, RKey raylib)[] map = BuildMap();
    /// <summary>
    /// ToDictionary throws on a duplicate, so BuildMap may list a raylib key once at most.
    /// </summary>
    static readonly Dictionary<int, Key> byRaylibCode = map.ToDictionary(m => (int)m.raylib, m => m.key);

    static (Key, RKey)[] BuildMap()
    {
        var list = new List<(Key, RKey)>();
        // Relies on both enums numbering their letters in sequence: i = 2 pairs Key.A + 2 with
        // RKey.C.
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

    static bool Held(Raylib_cs.MouseButton b) => RL.IsMouseButtonDown(b) || RL.IsMouseButtonPressed(b);

    public void Poll(InputSnapshot into)
    {
        // Poll only adds to keysDown and typed, so entries left from an earlier poll remain unless
        // the caller clears them.
        foreach (var (key, raylib) in map) if (RL.IsKeyDown(raylib)) into.keysDown.Add(key);
        // A tap pressed and released inside one slow frame still counts as held for that frame.
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
            if (byRaylibCode.TryGetValue(code, out Key tapped)) into.keysDown.Add(tapped);
        into.mousePosition = RL.GetMousePosition();
        into.mouseDelta = RL.GetMouseDelta();
        into.mouseButtons[0] = Held(Raylib_cs.MouseButton.Left);
        into.mouseButtons[1] = Held(Raylib_cs.MouseButton.Right);
        into.mouseButtons[2] = Held(Raylib_cs.MouseButton.Middle);
        into.wheel = RL.GetMouseWheelMove();
        // A code point above 0xFFFF, such as an emoji at U+1F600, does not fit one char and is
        // dropped.
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c < 0x10000) into.typed.Add((char)c);
    }
}
