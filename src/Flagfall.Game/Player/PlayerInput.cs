using Flagfall.Engine.Input;
using Flagfall.Game.Battle;
using Flagfall.Game.UI;

namespace Flagfall.Game.Player;

/// <summary>
/// The player's buttons and axes, read through the engine's input layer. While the pause menu or a loadout
/// screen is open the player's actions read as idle, so a click on a menu is no shot and the view holds still.
/// </summary>
public static class PlayerInput
{
    public const int WEAPON_KEYS = 5, SEAT_KEYS = 8;
    static readonly Key[] weaponKeys = [Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5];
    static readonly Key[] seatKeys = [Key.F1, Key.F2, Key.F3, Key.F4, Key.F5, Key.F6, Key.F7, Key.F8];

    /// <summary>Development keys (K kills the player, O toggles the debug labels) answer only when the game runs with --dev.</summary>
    public static ref bool developmentKeys => ref BattleContext.State<DevelopmentKeys>().on;

    sealed class DevelopmentKeys { public bool on; }

    /// <summary>
    /// A screen over the battle holds the input, and so does watching the battle (the keys fly the spectator's
    /// camera) and the map held open for the squad's orders (the pointer and the arrow keys are the map's).
    /// </summary>
    public static bool Blocked => IngameMenuUi.IsOpen() || LoadoutScreen.IsOpen() || SummaryUi.IsOpen() || Battle.GameManager.instance?.spectating == true
        || MinimapUi.TakingOrders();

    public static bool Button(string name) => !Blocked && Input.GetButton(name);
    public static bool ButtonDown(string name) => !Blocked && Input.GetButtonDown(name);
    public static float Axis(string name) => Blocked ? 0f : Input.GetAxis(name);
    public static bool KeyDown(Key key) => !Blocked && Input.GetKeyDown(key);
    public static float Wheel => Blocked ? 0f : Input.mouseScrollDelta;

    /// <summary>The weapon slot whose key went down this frame, or −1.</summary>
    public static int WeaponKeyDown() => FirstKeyDown(weaponKeys);

    /// <summary>The seat whose key went down this frame, or −1.</summary>
    public static int SeatKeyDown() => FirstKeyDown(seatKeys);

    static int FirstKeyDown(Key[] keys)
    {
        if (Blocked) return -1;
        for (int i = 0; i < keys.Length; i++) if (Input.GetKeyDown(keys[i])) return i;
        return -1;
    }

    public static bool DevelopmentKeyDown(Key key) => developmentKeys && KeyDown(key);

    /// <summary>The "Loadout" key opens and closes the loadout screen, so it is read even while one is open.</summary>
    public static bool LoadoutPressed() => !IngameMenuUi.IsOpen() && Input.GetButtonDown("Loadout");

    /// <summary>Walking and driving axes: "Horizontal" and "Vertical" (the touch joystick adds to them through the same names).</summary>
    public static Vector2 MoveAxes() => new(Axis("Horizontal"), Axis("Vertical"));

    public static Vector2 LookAxes() => new(Axis("Mouse X"), Axis("Mouse Y"));
}
