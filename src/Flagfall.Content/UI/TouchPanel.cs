/*
 * Builds the on-screen touch controls as one object tree and wires their events to a TouchControls
 * component on the canvas. Build makes the canvas and that component first, because the listeners
 * added afterwards are bound to the component's methods. The look area comes next, then the
 * joystick, then the round buttons through the local function Add, so later elements lie over
 * earlier ones. The stick and the buttons also register their rectangles in the panel's
 * excludeRect. The canvas is returned disabled, so nothing shows until its enabled flag is set.
 */
using Flagfall.Engine.UI;
using Flagfall.Game.UI;
using static Flagfall.Content.UI.UiFactory;

namespace Flagfall.Content.UI;

/// <summary>
/// The touch panel's layout: the look area under everything, the stick bottom left, fire and aim bottom right with
/// the movement buttons beside them, and the screen buttons (map, loadout, pause, weapon, use) along the top.
/// </summary>
public static class TouchPanel
{
    const float Big = 120f, Small = 76f, StickSize = 220f, KnobSize = 84f;
    static readonly Color ButtonColor = new(1f, 1f, 1f, 0.18f);
    /// <summary>
    /// Three of the four colours are the same white at alpha 0.18, 0.26 and 0.08; the third is a
    /// translucent blue that stands out from them.
    /// </summary>
    static readonly ColorBlock ButtonColors = new(ButtonColor, ButtonColor.WithAlpha(0.26f), new Color(0.4f, 0.65f, 1f, 0.5f), ButtonColor.WithAlpha(0.08f));

    public static TouchControls Build()
    {
        Canvas canvas = Canvas("Touch Panel", 20);
        TouchControls panel = canvas.gameObject.AddComponent<TouchControls>();
        panel.canvas = canvas;
        canvas.enabled = false;
        Transform c = canvas.transform;

        // Created before the other children so that it lies beneath them. It is stretched over the
        // whole canvas and stays invisible through its clear colours, yet still takes presses. It
        // is not put in excludeRect, unlike the controls.
        Image area = Image("Look Area", c, Color.Clear);
        area.rectTransform.Stretch();
        TouchButton look = area.gameObject.AddComponent<TouchButton>();
        look.colors = ColorBlock.Flat(Color.Clear);
        look.onPress.AddListener(panel.OnDragBegin);
        look.onRelease.AddListener(panel.OnDragStop);

        // A corner radius of half the side makes the square a circle: 220 wide gives a radius of
        // 110. The knob and the buttons use the same rule.
        Image stick = Image("Joystick", c, ButtonColor, StickSize * 0.5f);
        stick.rectTransform.Place(BottomLeft, new Vector2(60f, 50f), new Vector2(StickSize, StickSize));
        TouchJoystick joystick = stick.gameObject.AddComponent<TouchJoystick>();
        joystick.colors = ButtonColors;
        Image knob = Image("Knob", stick.transform, Color.White.WithAlpha(0.45f), KnobSize * 0.5f);
        // The knob lies on top of the stick, so it must let touches through to the joystick
        // component behind it.
        knob.raycastTarget = false;
        knob.rectTransform.sizeDelta = new Vector2(KnobSize, KnobSize);
        joystick.knob = knob.rectTransform;
        panel.excludeRect.Add(stick.rectTransform);

        // Builds one round button and registers its rectangle. The offset is measured from the
        // anchor corner with y up, so a right anchor needs a negative x and a top anchor a
        // negative y to stay on screen. Without a name, the object takes the caption's English
        // text, whatever language is displayed.
        void Add(LocalText caption, Vector2 anchor, Vector2 at, float size, System.Action press, System.Action release, string? name = null)
        {
            Image img = Image(name ?? caption.english, c, ButtonColor, size * 0.5f);
            img.rectTransform.Place(anchor, at, new Vector2(size, size));
            TouchButton b = img.gameObject.AddComponent<TouchButton>();
            b.colors = ButtonColors;
            b.onPress.AddListener(press);
            b.onRelease.AddListener(release);
            Label("Caption", img.transform, caption, UiStyle.SmallSize, UiStyle.TextColor, TextAnchor.MiddleCenter, shadow: true).rectTransform.Stretch();
            panel.excludeRect.Add(img.rectTransform);
        }
        Add(Strings.TouchFire, BottomRight, new Vector2(-60f, 60f), Big, panel.PointerDownShotBtn, panel.PointerUpShotBtn);
        Add(Strings.TouchAim, BottomRight, new Vector2(-80f, 210f), Small, panel.PointerDownAimBtn, panel.PointerUpAimBtn);
        Add(Strings.TouchReload, BottomRight, new Vector2(-200f, 50f), Small, panel.PointerDownReloadBtn, panel.PointerUpReloadBtn);
        Add(Strings.TouchJump, BottomRight, new Vector2(-290f, 50f), Small, panel.PointerDownJumpBtn, panel.PointerUpJumpBtn);
        Add(Strings.TouchCrouch, BottomRight, new Vector2(-200f, 140f), Small, panel.PointerDownCrouchBtn, panel.PointerUpCrouchBtn);
        Add(Strings.TouchSprint, BottomLeft, new Vector2(110f, 290f), Small, panel.PointerDownRunBtn, panel.PointerUpRunBtn);
        // Both lean buttons share one release handler, while each has its own press handler.
        Add(Strings.TouchLeanLeft, BottomRight, new Vector2(-330f, 140f), Small, panel.PointerDownLeanLBtn, panel.PointerUpLeanBtn);
        Add(Strings.TouchLeanRight, BottomRight, new Vector2(-170f, 230f), Small, panel.PointerDownLeanRBtn, panel.PointerUpLeanBtn);
        Add(Strings.TouchMap, TopLeft, new Vector2(30f, -30f), Small, panel.PointerDownMapBtn, panel.PointerUpMapBtn);
        Add(Strings.Loadout, TopLeft, new Vector2(120f, -30f), Small, panel.PointerDownLoadOutBtn, panel.PointerUpLoadOutBtn);
        Add(Strings.TouchPause, TopRight, new Vector2(-30f, -30f), Small, panel.PointerDownCancelBtn, panel.PointerUpCancelBtn);
        Add(Strings.TouchWeapon, BottomRight, new Vector2(-60f, 320f), Small, panel.PointerDownChangeWeaponBtn, panel.PointerUpChangeWeaponBtn);
        Add(Strings.TouchUse, BottomRight, new Vector2(-330f, 230f), Small, panel.PointerDownUseBtn, panel.PointerUpUseBtn);
        // Orders to the squad the player leads, down the right edge, each named after the input button it holds.
        (string button, LocalText caption)[] orders =
            [("Follow Me", Strings.OrderNames[0]), ("Attack There", Strings.OrderNames[1]), ("Hold Here", Strings.OrderNames[2]), ("Regroup", Strings.Regroup)];
        // The 90 unit step puts the four orders at y -120, -210, -300 and -390, leaving 14 units
        // between buttons 76 high.
        for (int i = 0; i < orders.Length; i++)
        {
            // A fresh local per pass gives each pair of lambdas its own order. Had they captured
            // i, they would all read it after the loop, when it is 4 and past the end of the
            // array.
            string order = orders[i].button;
            Add(orders[i].caption, TopRight, new Vector2(-30f, -120f - i * 90f), Small, () => panel.Hold(order, true), () => panel.Hold(order, false), order);
        }
        return panel;
    }
}
