using Flagfall.Engine.Input;
using Flagfall.Engine.Storage;
using Flagfall.Engine.UI;

namespace Flagfall.Game.UI;

/// <summary>
/// The touch panel of the battle (also called UIMyPanel): its buttons hold the game's virtual buttons and axes, and a finger dragged on
/// the look area (outside the buttons and the stick) turns the view through "Mouse X" and "Mouse Y", in pixels
/// per frame with y up. Shown while the touch-panel setting is on (or with <see cref="forced"/>); the mouse works as
/// one finger. Press and release handlers are bound to the buttons by the screen's builder.
/// </summary>
public sealed class TouchControls : Behaviour
{
    /// <summary>The stored setting: 1 shows the touch panel.</summary>
    public const string SETTING_KEY = OptionsUi.Options.KEY_TOUCH_PANEL;
    public const string TOUCH_ADVERT = "101";
    public const int NO_FINGER = -1;

    /// <summary>Set by the command line's --touch: the panel shows whatever the setting says.</summary>
    public static bool forced;

    public Canvas? canvas;
    /// <summary>Where a touch is not a look drag: the buttons and the stick.</summary>
    public List<RectTransform> excludeRect = new();
    public bool onDrag;
    public int moveFingerId = NO_FINGER;
    bool wanted;

    public static bool Wanted() => forced || PlayerPrefs.GetInt(SETTING_KEY, 0) == 1;

    protected override void Awake()
    {
        canvas ??= GetComponent<Canvas>();
        wanted = Wanted();
        OptionsUi.OptionsApplied += Reread;
    }

    protected override void OnDestroy() => OptionsUi.OptionsApplied -= Reread;

    void Reread(OptionsUi.Options _) => wanted = Wanted();

    public void PointerDownRunBtn() => Input.SetButton("Sprint", true);
    public void PointerUpRunBtn() => Input.SetButton("Sprint", false);
    public void PointerDownShotBtn() => Input.SetButton("Fire1", true);
    public void PointerUpShotBtn() => Input.SetButton("Fire1", false);
    public void PointerDownReloadBtn() => Input.SetButton("Reload", true);
    public void PointerUpReloadBtn() => Input.SetButton("Reload", false);
    public void PointerDownAimBtn() => Input.SetButton("Fire2", true);
    public void PointerUpAimBtn() => Input.SetButton("Fire2", false);
    public void PointerDownLeanLBtn() => Input.SetAxis("Lean", -1f);
    public void PointerDownLeanRBtn() => Input.SetAxis("Lean", 1f);
    public void PointerUpLeanBtn() => Input.SetAxis("Lean", 0f);
    /// <summary>A button that only raises its named button (the squad orders).</summary>
    public void Hold(string button, bool down) => Input.SetButton(button, down);
    public void PointerDownMapBtn() => Input.SetButton("Map", true);
    public void PointerUpMapBtn() => Input.SetButton("Map", false);
    public void PointerDownChangeWeaponBtn() => Input.SetButton("ChangeWeapon", true);
    public void PointerUpChangeWeaponBtn() => Input.SetButton("ChangeWeapon", false);
    public void PointerDownLoadOutBtn() => Input.SetButton("Loadout", true);

    public void PointerUpLoadOutBtn()
    {
        Input.SetButton("Loadout", false);
        PublisherHooks.RequestAdvert(TOUCH_ADVERT);
    }

    public void PointerDownCrouchBtn() => Input.SetButton("Crouch", true);
    public void PointerUpCrouchBtn() => Input.SetButton("Crouch", false);
    public void PointerDownUseBtn() => Input.SetButton("Use", true);
    public void PointerUpUseBtn() => Input.SetButton("Use", false);
    public void PointerDownJumpBtn() => Input.SetButton("Jump", true);
    public void PointerUpJumpBtn() => Input.SetButton("Jump", false);
    public void PointerDownCancelBtn() => Input.SetButton("Cancel", true);

    public void PointerUpCancelBtn()
    {
        Input.SetButton("Cancel", false);
        PublisherHooks.RequestAdvert(TOUCH_ADVERT);
    }

    public void OnDragBegin() => onDrag = true;
    public void OnDragStop() => onDrag = false;

    /// <summary>True when the point lies in none of the excluded rectangles.</summary>
    public bool CheckRect(Vector2 screenPoint)
    {
        foreach (RectTransform r in excludeRect)
            if (r.IsAlive() && r.gameObject.activeInHierarchy && r.screenRect.Contains(screenPoint)) return false;
        return true;
    }

    protected override void Update()
    {
        if (canvas != null) canvas.enabled = wanted && !LoadoutUi.IsOpen();
        // Without the panel the look axes belong to whoever else drives the input layer.
        if (wanted) Look(Input.touches);
    }

    /// <summary>
    /// The tracked finger turns the view; another finger is taken only once none is tracked. The tracked finger is
    /// let go when it lifts wherever it is (over a button too) or when it is gone from the touches (cancelled), so
    /// a stale finger never blocks new ones. Frames without its movement read zero.
    /// </summary>
    internal void Look(IReadOnlyList<Touch> touches)
    {
        bool moved = false, trackedPresent = false;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch t = touches[i];
            bool tracked = t.fingerId == moveFingerId;
            if (tracked && t.phase == TouchPhase.Ended)
            {
                moveFingerId = NO_FINGER;
                continue;
            }
            trackedPresent |= tracked;
            if (!onDrag || moved || t.phase != TouchPhase.Moved || !CheckRect(t.position)) continue;
            if (moveFingerId != NO_FINGER && !tracked) continue;
            moveFingerId = t.fingerId;
            trackedPresent = true;
            moved = true;
            Input.SetAxis("Mouse X", t.deltaPosition.X);
            Input.SetAxis("Mouse Y", -t.deltaPosition.Y);
        }
        if (!trackedPresent) moveFingerId = NO_FINGER;
        if (moved) return;
        Input.SetAxis("Mouse X", 0f);
        Input.SetAxis("Mouse Y", 0f);
    }
}
