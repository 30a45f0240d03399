/*
 * Drives the touch panel by two routes: mouse tests place a fake pointer and step the world so
 * that the UI's event handling reaches the panel, while finger tests call OnDragBegin and then
 * Look with a hand-made list of touches. Results are read from moveFingerId, which names the one
 * finger turning the view, and from the virtual axes and buttons in Input. Screen size and the
 * stored setting have to be in place before the panel is built, and frames have to pass before a
 * button's rectangle can be used.
 */
using Flagfall.Content.UI;
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.Storage;
using Flagfall.Engine.UI;
using Flagfall.Game.UI;

namespace Flagfall.Tests.Game.UI;

/// <summary>The touch panel from its builder over a 1280×720 window; fingers are fed straight to the look drag or as the mouse.</summary>
public sealed class TouchPanelTests : IDisposable
{
    readonly TestWorld world = new();
    readonly TouchControls panel;
    readonly FakeInput mouse = new();

    public TouchPanelTests()
    {
        Flagfall.Engine.Rendering.Screen.width = 1280;
        Flagfall.Engine.Rendering.Screen.height = 720;
        // With this setting at 0 the panel would stay hidden, so it is turned on before the build.
        PlayerPrefs.SetInt(TouchControls.SETTING_KEY, 1);
        panel = TouchPanel.Build();
        world.Frames(2); // the panel shows itself, then its canvas lays it out
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looks a button up by its object name and returns the middle of its laid-out rectangle, which
    /// has meaning only after the constructor's frames have run.
    /// </summary>
    Vector2 Centre(string button)
    {
        UiRect r = panel.transform.Find(button)!.gameObject.GetComponent<RectTransform>()!.screenRect;
        return r.position + r.size * 0.5f;
    }

    /// <summary>
    /// A point in the look area, clear of the buttons the tests press.
    /// </summary>
    static readonly Vector2 lookSpot = new(640f, 300f);

    static Touch Moved(int finger, Vector2 at, Vector2 delta) => new(finger, at, delta, TouchPhase.Moved);

    [Fact]
    public void TheMouseDraggingTheLookAreaTurnsTheViewButNotOverAButton()
    {
        Assert.True(panel.canvas!.enabled);
        mouse.mouse = lookSpot;
        mouse.leftButton = true;
        world.Frames(1);
        Assert.True(panel.onDrag);
        mouse.mouse = lookSpot + new Vector2(12f, 5f);
        world.Frames(1);
        // Input.mouseDelta feeds the same axis, so its share is subtracted to leave what the panel
        // adds: 12 pixels to the right, from 640 to 652, give 12.
        Assert.Equal(12f, Input.GetAxis("Mouse X") - Input.mouseDelta.X * DesktopBindings.MouseAxisPerPixel, 3);
        // The mouse is tracked as finger 0, which is therefore a real finger and different from
        // NO_FINGER.
        Assert.Equal(0, panel.moveFingerId);

        mouse.mouse = Centre("Fire");
        // The pointer jumps to the button in the first frame and rests there in the second, after
        // which the axis is read.
        world.Frames(1);
        world.Frames(1);
        Assert.Equal(0f, Input.GetAxis("Mouse X") - Input.mouseDelta.X * DesktopBindings.MouseAxisPerPixel);
        // Lifted over the button: the finger is let go wherever it is.
        mouse.leftButton = false;
        world.Frames(1);
        Assert.Equal(TouchControls.NO_FINGER, panel.moveFingerId);
        Assert.False(panel.onDrag);
    }

    [Fact]
    public void AFingerStartingOnAButtonDoesNotTurnTheViewWhileOverIt()
    {
        panel.OnDragBegin();
        // The finger moves by 9 pixels but lies over a button, so it is not taken; the same finger
        // is taken once it reaches the look area.
        panel.Look([Moved(3, Centre("Fire"), new Vector2(9f, 0f))]);
        Assert.Equal(TouchControls.NO_FINGER, panel.moveFingerId);
        panel.Look([Moved(3, lookSpot, new Vector2(9f, 0f))]);
        Assert.Equal(3, panel.moveFingerId);
    }

    [Fact]
    public void OnlyTheFirstTrackedFingerTurnsTheViewUntilItLifts()
    {
        panel.OnDragBegin();
        panel.Look([Moved(1, lookSpot, new Vector2(4f, 0f)), Moved(2, lookSpot, new Vector2(30f, 0f))]);
        Assert.Equal(1, panel.moveFingerId);
        // The touches come in the opposite order here, which shows that the finger is kept by its
        // id and not by its place in the list.
        panel.Look([Moved(2, lookSpot, new Vector2(30f, 0f)), Moved(1, lookSpot, new Vector2(4f, 0f))]);
        Assert.Equal(1, panel.moveFingerId);
        // Finger 1 is released although it ends over a button, and finger 2 takes its place within
        // the same call.
        panel.Look([new Touch(1, Centre("Fire"), Vector2.Zero, TouchPhase.Ended), Moved(2, lookSpot, new Vector2(30f, 0f))]);
        Assert.Equal(2, panel.moveFingerId);
    }

    [Fact]
    public void ACancelledFingerGoneFromTheTouchesNeverBlocksANewOne()
    {
        panel.OnDragBegin();
        panel.Look([Moved(5, lookSpot, new Vector2(4f, 0f))]);
        // An empty list is a finger that vanished without an Ended phase; its absence alone has to
        // free the slot.
        panel.Look([]);
        Assert.Equal(TouchControls.NO_FINGER, panel.moveFingerId);
        panel.Look([Moved(6, lookSpot, new Vector2(4f, 0f))]);
        Assert.Equal(6, panel.moveFingerId);
    }

    [Theory]
    [InlineData("Lean L", -1f)]
    [InlineData("Lean R", 1f)]
    public void LeanButtonsSetTheAxisAndEitherReleaseClearsIt(string first, float firstValue)
    {
        panel.PointerDownLeanLBtn();
        panel.PointerDownLeanRBtn();
        // With both buttons down the later press decides: the axis reads 1, not the sum of -1 and
        // 1.
        Assert.Equal(1f, Input.GetAxis("Lean"));
        panel.PointerUpLeanBtn();
        Assert.Equal(0f, Input.GetAxis("Lean"));
        (first == "Lean L" ? (System.Action)panel.PointerDownLeanLBtn : panel.PointerDownLeanRBtn)();
        Assert.Equal(firstValue, Input.GetAxis("Lean"));
    }

    [Theory]
    [InlineData("Fire", "Fire1")]
    [InlineData("Aim", "Fire2")]
    [InlineData("Jump", "Jump")]
    [InlineData("Map", "Map")]
    [InlineData("Pause", "Cancel")]
    public void AButtonHoldsItsVirtualButtonUntilReleased(string button, string virtualButton)
    {
        mouse.mouse = Centre(button);
        mouse.leftButton = true;
        world.Frames(2);
        Assert.True(Input.GetButton(virtualButton));
        // A press that starts on a button must not start a look drag as well.
        Assert.False(panel.onDrag);
        mouse.leftButton = false;
        world.Frames(2);
        Assert.False(Input.GetButton(virtualButton));
    }

    [Fact]
    public void TheStickPublishesItsOffsetAndZeroOnRelease()
    {
        UiRect r = panel.transform.Find("Joystick")!.gameObject.GetComponent<RectTransform>()!.screenRect;
        // The middle of the stick's right edge is full deflection sideways and none up or down,
        // hence axes of 1 and 0.
        mouse.mouse = r.position + new Vector2(r.width, r.height * 0.5f);
        mouse.leftButton = true;
        world.Frames(1);
        Assert.Equal(1f, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, Input.GetAxis("Vertical"), 3);
        mouse.leftButton = false;
        world.Frames(1);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void ThePanelHidesWithoutTheSetting()
    {
        PlayerPrefs.SetInt(TouchControls.SETTING_KEY, 0);
        // A second panel is built, because the one from the constructor was made with the setting
        // on.
        TouchControls hidden = TouchPanel.Build();
        world.Frames(1);
        Assert.False(hidden.canvas!.enabled);
    }
}
