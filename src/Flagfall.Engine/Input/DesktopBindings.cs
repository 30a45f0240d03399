namespace Flagfall.Engine.Input;

/// <summary>Keyboard and mouse bindings of the named buttons and axes.</summary>
public static class DesktopBindings
{
    /// <summary>Mouse pixels to the "Mouse X"/"Mouse Y" axes.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    public static readonly IReadOnlyDictionary<string, Key[]> ButtonKeys = new Dictionary<string, Key[]>
    {
        ["Reload"] = [Key.R],
        ["Sprint"] = [Key.LeftShift],
        ["Crouch"] = [Key.C, Key.LeftControl],
        ["Use"] = [Key.F],
        ["Loadout"] = [Key.Tab],
        ["Jump"] = [Key.Space],
        ["Map"] = [Key.M],
        ["Cancel"] = [Key.Escape],
        ["Slowmotion"] = [Key.T],
        // Orders to the squad the player leads.
        ["Follow Me"] = [Key.Z],
        ["Attack There"] = [Key.X],
        ["Hold Here"] = [Key.V],
        ["Regroup"] = [Key.G],
        // No key of its own: 1–5 pick slots directly and the wheel steps (it also raises this button, for touch-style readers).
        ["ChangeWeapon"] = [],
    };

    public static readonly IReadOnlyDictionary<string, MouseButton> ButtonMouse = new Dictionary<string, MouseButton>
    {
        ["Fire1"] = MouseButton.Left,
        ["Fire2"] = MouseButton.Right,
    };

    /// <summary>Key axes: negative key, positive key.</summary>
    public static readonly IReadOnlyDictionary<string, (Key negative, Key positive)[]> KeyAxes = new Dictionary<string, (Key, Key)[]>
    {
        ["Horizontal"] = [(Key.A, Key.D), (Key.Left, Key.Right)],
        ["Vertical"] = [(Key.S, Key.W), (Key.Down, Key.Up)],
        ["Lean"] = [(Key.Q, Key.E)],
        ["Helicopter Pitch"] = [(Key.W, Key.S)],
        ["Helicopter Roll"] = [(Key.A, Key.D)],
        ["Helicopter Yaw"] = [(Key.Q, Key.E)],
        ["Helicopter Throttle"] = [(Key.LeftControl, Key.Space)],
    };
}
