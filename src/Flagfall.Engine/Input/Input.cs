/*
 * Turns raw device state and values set by code into buttons, axes, keys and touches that stay
 * fixed for a frame. Poll moves the current state into the previous one, reads the device, adds
 * virtual keys and then derives the named buttons from virtual buttons, bindings and the wheel.
 * The Down and Up queries compare the two states, so an edge lasts until the next Poll: physics
 * steps in the same frame all see it, and a frame without steps shows it to none. Virtual buttons
 * and keys take effect at the next Poll, but a virtual axis does so at once, because GetAxis reads
 * it directly.
 */
using System.Numerics;

namespace Flagfall.Engine.Input;

/// <summary>
/// The virtual input layer: named buttons and axes that code (the touch panel) can set, combined with
/// the desktop bindings of the window's keyboard and mouse. Edges are computed once per frame.
/// </summary>
public static class Input
{
    static IInputDevice? device;
    static readonly InputSnapshot current = new(), previous = new();
    /// <summary>
    /// Only the value present at Poll counts, so a button set and released between two polls is not
    /// seen.
    /// </summary>
    static readonly Dictionary<string, bool> virtualButtons = new();
    static readonly Dictionary<string, float> virtualAxes = new();
    static readonly HashSet<Key> virtualKeys = new();
    static readonly HashSet<string> buttonsNow = new(), buttonsBefore = new();
    static readonly (string name, Key[] keys)[] buttonKeys = DesktopBindings.ButtonKeys.Select(b => (b.Key, b.Value)).ToArray();
    static readonly (string name, MouseButton button)[] buttonMouse = DesktopBindings.ButtonMouse.Select(b => (b.Key, b.Value)).ToArray();
    static readonly List<Touch> touchList = new();
    static Vector2 lastTouchPosition;

    public static IInputDevice? Device { get => device; set => device = value; }

    public static Vector2 mousePosition => current.mousePosition;
    public static Vector2 mouseDelta => current.mouseDelta;
    public static float mouseScrollDelta => current.wheel;
    public static IReadOnlyList<char> typedCharacters => current.typed;
    public static IReadOnlyList<Touch> touches => touchList;
    public static int touchCount => touchList.Count;

    /// <summary>Sets a virtual button (held until released by another call).</summary>
    public static void SetButton(string name, bool held) => virtualButtons[name] = held;

    /// <summary>Holds or releases a key as if pressed on the keyboard (scripted play); it adds to the device's keys.</summary>
    public static void SetKey(Key key, bool held)
    {
        if (held) virtualKeys.Add(key); else virtualKeys.Remove(key);
    }

    /// <summary>Sets a virtual axis value; it is added to the desktop binding of the same name.</summary>
    public static void SetAxis(string name, float value) => virtualAxes[name] = value;

    public static bool GetButton(string name) => buttonsNow.Contains(name);
    public static bool GetButtonDown(string name) => buttonsNow.Contains(name) && !buttonsBefore.Contains(name);
    public static bool GetButtonUp(string name) => !buttonsNow.Contains(name) && buttonsBefore.Contains(name);

    public static float GetAxis(string name)
    {
        // An unknown name isn't an error: with no virtual value and no binding the axis reads 0.
        float v = virtualAxes.TryGetValue(name, out float a) ? a : 0f;
        switch (name)
        {
            // The mouse axes return before the clamp, since they carry distance and not
            // deflection: 50 pixels give 5.
            case "Mouse X": return v + current.mouseDelta.X * DesktopBindings.MouseAxisPerPixel;
            // Subtracted because window pixels count downwards: moving up by 20 pixels, a delta of
            // -20, gives +2.
            case "Mouse Y": return v - current.mouseDelta.Y * DesktopBindings.MouseAxisPerPixel;
        }
        if (DesktopBindings.KeyAxes.TryGetValue(name, out var pairs))
        {
            float k = 0f;
            foreach (var (neg, pos) in pairs)
            {
                if (current.keysDown.Contains(pos)) k += 1f;
                if (current.keysDown.Contains(neg)) k -= 1f;
            }
            // Opposite keys cancel, and two keys for one direction count once: D with Right sums
            // to 2 and becomes 1. A virtual value is added afterwards and the total clamped again.
            v += Math.Clamp(k, -1f, 1f);
        }
        return Math.Clamp(v, -1f, 1f);
    }

    public static bool GetKey(Key key) => current.keysDown.Contains(key);
    public static bool GetKeyDown(Key key) => current.keysDown.Contains(key) && !previous.keysDown.Contains(key);
    public static bool GetKeyUp(Key key) => !current.keysDown.Contains(key) && previous.keysDown.Contains(key);

    public static bool GetMouseButton(MouseButton b) => current.mouseButtons[(int)b];
    public static bool GetMouseButtonDown(MouseButton b) => current.mouseButtons[(int)b] && !previous.mouseButtons[(int)b];
    public static bool GetMouseButtonUp(MouseButton b) => !current.mouseButtons[(int)b] && previous.mouseButtons[(int)b];

    /// <summary>Reads the device and computes this frame's edges. Called first in every frame.</summary>
    internal static void Poll()
    {
        // Typed loops throughout: UnionWith and the read-only bindings would box an enumerator every frame.
        previous.keysDown.Clear();
        // Contents are copied, not references, because current is refilled in place below.
        foreach (Key k in current.keysDown) previous.keysDown.Add(k);
        Array.Copy(current.mouseButtons, previous.mouseButtons, 3);
        previous.mousePosition = current.mousePosition;
        Vector2 lastPosition = current.mousePosition;
        current.Clear();
        // The position carries over, so with no device, or one that reports no position, the
        // pointer stays where it was.
        current.mousePosition = lastPosition;
        device?.Poll(current);
        // Added before the bindings are read, so a virtual key also raises the buttons bound to
        // it.
        foreach (Key k in virtualKeys) current.keysDown.Add(k);

        buttonsBefore.Clear();
        foreach (string name in buttonsNow) buttonsBefore.Add(name);
        buttonsNow.Clear();
        // A button is held while any source holds it, so letting go of its key while its virtual
        // button is set gives no Up edge.
        foreach (var (name, held) in virtualButtons) if (held) buttonsNow.Add(name);
        foreach (var (name, keys) in buttonKeys)
            foreach (Key k in keys) if (current.keysDown.Contains(k)) buttonsNow.Add(name);
        foreach (var (name, button) in buttonMouse)
            if (current.mouseButtons[(int)button]) buttonsNow.Add(name);
        // Scrolling in consecutive frames keeps the button held, so GetButtonDown reports only the
        // first of them.
        if (current.wheel != 0f) buttonsNow.Add("ChangeWeapon");

        UpdateTouch();
    }

    static void UpdateTouch()
    {
        touchList.Clear();
        bool now = current.mouseButtons[0], before = previous.mouseButtons[0];
        if (!now && !before) return;
        // A press gives Began, then Moved or Stationary while held, and Ended in the release
        // frame, where the touch is still listed; the frame after has none.
        TouchPhase phase = now && !before ? TouchPhase.Began : !now ? TouchPhase.Ended
            : current.mousePosition != lastTouchPosition ? TouchPhase.Moved : TouchPhase.Stationary;
        // At Began the last position belongs to an earlier touch, so the delta is zero instead of
        // a jump across the screen.
        Vector2 delta = phase == TouchPhase.Began ? Vector2.Zero : current.mousePosition - lastTouchPosition;
        touchList.Add(new Touch(0, current.mousePosition, delta, phase));
        lastTouchPosition = current.mousePosition;
    }

    internal static void Reset()
    {
        // Both states are emptied, so keys held before the reset produce no Up edge after it. The
        // device is dropped too and has to be assigned again.
        current.Clear(); previous.Clear();
        current.mousePosition = previous.mousePosition = Vector2.Zero;
        virtualButtons.Clear(); virtualAxes.Clear(); virtualKeys.Clear();
        buttonsNow.Clear(); buttonsBefore.Clear();
        touchList.Clear();
        device = null;
    }
}
