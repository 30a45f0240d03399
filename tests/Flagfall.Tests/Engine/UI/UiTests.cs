/*
 * Tests the layout, drawing and pointer handling of the UI controls. A test builds a canvas with
 * controls, places them in canvas units, and either calls UiSystem.Draw to compute rectangles and
 * fill the ScreenDraw command list, or changes FakeInput and runs frames so that the controls
 * react. Expected coordinates are in window pixels with y pointing down, whereas placement offsets
 * have y pointing up. Screen size and draw commands are static state, so Dispose restores the
 * first and the tests that draw clear the second.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;

namespace Flagfall.Tests.Engine.UI;

public sealed class UiTests : IDisposable
{
    readonly TestWorld world = new();
    readonly FakeInput input = new();

    public void Dispose()
    {
        // The size is shared by all tests, and the click positions used here hold for 1280 by 720.
        Screen.width = 1280;
        Screen.height = 720;
        world.Dispose();
    }

    static Canvas NewCanvas(int order = 0)
    {
        var go = new GameObject("Canvas");
        go.AddComponent<RectTransform>();
        Canvas c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    static T Child<T>(Transform parent, string name) where T : Component, new()
    {
        var go = new GameObject(name, parent);
        // Added before the control, so the control finds its RectTransform on the object when it
        // is added itself.
        go.AddComponent<RectTransform>();
        return go.AddComponent<T>();
    }

    /// <summary>Presses and releases the mouse at a point over two frames.</summary>
    void Click(Vector2 at)
    {
        // Press and release need a frame apiece, since a click is recognised from the change
        // between them.
        input.mouse = at;
        input.leftButton = true;
        world.Frames(1);
        input.leftButton = false;
        world.Frames(1);
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720. At 1920 by 1080 it is 1.5, so the
    /// 40 unit margin becomes 60 pixels and x = 1920 - 60 - 300 = 1560. At 640 by 720 it is 0.5,
    /// giving x = 640 - 20 - 100 = 520 and y = 720 - 20 - 30 = 670.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1040f, 620f, 200f, 60f)]   // reference size: units are pixels
    [InlineData(1920, 1080, 1560f, 930f, 300f, 90f)]  // same aspect: everything scales by 1.5
    [InlineData(1600, 720, 1360f, 620f, 200f, 60f)]   // wider: scale stays 1, the corner moves with the window
    [InlineData(640, 720, 520f, 670f, 100f, 30f)]      // narrower: scale 0.5, the box keeps to the bottom-right corner
    public void AnchoredBoxFollowsItsCornerAtEveryWindowSize(int w, int h, float x, float y, float width, float height)
    {
        Screen.width = w;
        Screen.height = h;
        Canvas canvas = NewCanvas();
        Image img = Child<Image>(canvas.transform, "Corner");
        // No pivot is passed, and the expected positions show that it then equals the anchor: the
        // box's own bottom-right corner sits 40 units in from the window's.
        img.rectTransform.Place(new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(200f, 60f));
        UiSystem.Draw();
        UiRect r = img.rectTransform.screenRect;
        Assert.Equal(x, r.x, 2);
        Assert.Equal(y, r.y, 2);
        Assert.Equal(width, r.width, 2);
        Assert.Equal(height, r.height, 2);
        // Draw leaves its commands in a static list, which would otherwise carry over into the
        // next test.
        ScreenDraw.Clear();
    }

    [Fact]
    public void StretchedChildKeepsItsMarginsInsideAParent()
    {
        Canvas canvas = NewCanvas();
        Image panel = Child<Image>(canvas.transform, "Panel");
        panel.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f));
        Image inner = Child<Image>(panel.transform, "Inner");
        // The margins are left, bottom, right, top. The panel spans 440 to 840 by 260 to 460, so
        // the child starts at 440 + 10 and 260 + 40, and measures 400 - 10 - 30 by 200 - 20 - 40.
        inner.rectTransform.Stretch(10f, 20f, 30f, 40f);
        UiSystem.Draw();
        Assert.Equal(new UiRect(450f, 300f, 360f, 140f), inner.rectTransform.screenRect);
        ScreenDraw.Clear();
    }

    [Fact]
    public void ClickFiresOnlyWhenPressAndReleaseAreOverAnEnabledButton()
    {
        Canvas canvas = NewCanvas();
        Button b = Child<Button>(canvas.transform, "Button");
        // Centred in the window, the button covers x 540 to 740 and y 335 to 385, so (640, 360)
        // hits it and (100, 100) does not.
        b.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 50f));
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        world.Frames(1);

        Click(new Vector2(640f, 360f));
        Assert.Equal(1, clicks);

        Click(new Vector2(100f, 100f));
        Assert.Equal(1, clicks);

        // Click cannot be used here, because the pointer has to move between the press and the
        // release.
        input.mouse = new Vector2(640f, 360f);
        input.leftButton = true;
        world.Frames(1);
        input.mouse = new Vector2(100f, 100f);
        input.leftButton = false;
        world.Frames(1);
        Assert.Equal(1, clicks); // released elsewhere: no click

        b.interactable = false;
        Click(new Vector2(640f, 360f));
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Disabled, b.state);
    }

    [Fact]
    public void TopCanvasPanelBlocksButtonsBelowItAndHidingItLetsThemThrough()
    {
        Canvas low = NewCanvas(0);
        Button b = Child<Button>(low.transform, "Button");
        b.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 50f));
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        // The higher sorting order puts this canvas in front. Its image has no click handler, yet
        // it must still stop the pointer.
        Canvas high = NewCanvas(10);
        Child<Image>(high.transform, "Panel").rectTransform.Stretch();
        world.Frames(1);

        Click(new Vector2(640f, 360f));
        Assert.Equal(0, clicks);
        Assert.True(UiSystem.pointerOverUi);

        // The button has not moved or changed, so the click now getting through is due to the
        // hidden canvas alone.
        high.enabled = false;
        Click(new Vector2(640f, 360f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void SliderLabelShowsTheValueAndFollowsANewFormat()
    {
        Canvas canvas = NewCanvas();
        Slider s = Child<Slider>(canvas.transform, "Slider");
        Text label = Child<Text>(s.transform, "Value");
        s.valueLabel = label;
        s.value = 0.25f;
        world.Frames(1);
        Assert.Equal("0.25", label.text);
        // A new format shows after the next frame, whereas setting the value further down updates
        // the label at once, with no frame in between.
        s.formatValue = v => $"{v * 100f:0} %";
        world.Frames(1);
        Assert.Equal("25 %", label.text);
        s.value = 0.5f;
        Assert.Equal("50 %", label.text);
        Text other = Child<Text>(s.transform, "Other");
        // A label attached late has to receive the current text even though neither value nor
        // format changed.
        s.valueLabel = other;
        world.Frames(1);
        Assert.Equal("50 %", other.text);
    }

    [Fact]
    public void SliderFollowsTheDragAndStaysInRange()
    {
        Canvas canvas = NewCanvas();
        Slider s = Child<Slider>(canvas.transform, "Slider");
        s.minValue = 10f;
        s.maxValue = 20f;
        // The track runs from x = 100 to 300 and y = 100 to 120. The pointer at 150 is a quarter
        // of the way along, so the value is 10 + 0.25 * 10 = 12.5.
        s.rectTransform.Place(new Vector2(0f, 1f), new Vector2(100f, -100f), new Vector2(200f, 20f), new Vector2(0f, 1f));
        float changed = -1f;
        s.onValueChanged.AddListener(v => changed = v);
        world.Frames(1);

        input.mouse = new Vector2(150f, 110f);
        input.leftButton = true;
        world.Frames(1);
        Assert.Equal(12.5f, s.value, 3);
        // Far outside the slider but with the button still down: the drag goes on and the value
        // stops at the maximum.
        input.mouse = new Vector2(900f, 110f);
        world.Frames(1);
        Assert.Equal(20f, s.value, 3);
        Assert.Equal(20f, changed, 3);
        input.leftButton = false;
        world.Frames(1);

        // NaN compares false with both limits, so a plain clamp would let it through. The slider
        // must fall back to its minimum.
        s.value = float.NaN;
        Assert.Equal(10f, s.value);
        s.wholeNumbers = true;
        s.value = 13.6f;
        Assert.Equal(14f, s.value);
    }

    [Theory]
    [InlineData("123", 123)]
    [InlineData("12ab3", 123)]   // letters are not taken
    [InlineData("99999", 500)]   // clamped into range
    [InlineData("", 40)]         // nothing typed: the previous value stays
    [InlineData("-5", 5)]        // no minus when the range has no negatives
    public void IntegerFieldTakesDigitsAndKeepsThePreviousValueWhenTextDoesNotParse(string typed, int expected)
    {
        Canvas canvas = NewCanvas();
        IntegerField f = Child<IntegerField>(canvas.transform, "Field");
        f.minValue = 0;
        f.maxValue = 500;
        f.value = 40;
        f.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 40f));
        world.Frames(1);
        Click(new Vector2(640f, 360f));
        Assert.Same(f, UiSystem.focused);
        // Two presses empty the field of "40". A frame without the key follows each, or the second
        // would be part of the same press.
        for (int i = 0; i < 2; i++) { input.keys.Add(Key.Backspace); world.Frames(1); input.keys.Clear(); world.Frames(1); }
        input.typed = typed;
        world.Frames(1);
        // Enter ends the edit, and that is when text is parsed and clamped: "99999" becomes 500,
        // while empty text falls back to 40.
        input.keys.Add(Key.Enter);
        world.Frames(1);
        input.keys.Clear();
        Assert.Equal(expected, f.value);
        Assert.Equal(f.value.ToString(), f.text);
    }

    [Fact]
    public void ClickingElsewhereEndsTheEditAndRestoresUnparsableText()
    {
        Canvas canvas = NewCanvas();
        IntegerField f = Child<IntegerField>(canvas.transform, "Field");
        // A negative minimum makes the field accept a minus sign, which is needed to get text that
        // does not parse.
        f.minValue = -10;
        f.value = 7;
        f.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 40f));
        world.Frames(1);
        Click(new Vector2(640f, 360f));
        // One Backspace is enough to remove the single digit 7.
        input.keys.Add(Key.Backspace);
        world.Frames(1);
        input.keys.Clear();
        input.typed = "-";
        world.Frames(1);
        Assert.Equal("-", f.text);
        // The click lands on no control, so the focus is cleared, and losing it ends the edit just
        // as Enter would.
        Click(new Vector2(10f, 10f));
        Assert.Null(UiSystem.focused);
        Assert.Equal(7, f.value);
        Assert.Equal("7", f.text);
    }

    [Fact]
    public void DropdownOpensChoosesAnItemAndClampsIndices()
    {
        Canvas canvas = NewCanvas();
        Dropdown d = Child<Dropdown>(canvas.transform, "Dropdown");
        d.SetOptions(["Easy", "Normal", "Hard"]);
        d.rectTransform.Place(new Vector2(0f, 1f), new Vector2(100f, -100f), new Vector2(200f, 30f), new Vector2(0f, 1f));
        int chosen = -1;
        d.onValueChanged.AddListener(v => chosen = v);
        world.Frames(1);

        Click(new Vector2(150f, 115f));
        Assert.True(d.expanded);
        // The closed control covers y 100 to 130 and list rows are 30 high, so the third row spans
        // 190 to 220 and 205 is its middle.
        Click(new Vector2(150f, 115f + 90f)); // the third row of the open list, which starts under the control
        Assert.False(d.expanded);
        Assert.Equal(2, d.value);
        Assert.Equal(2, chosen);

        // Indices past either end go to the nearest valid one: 9 to 2 and -4 to 0.
        d.value = 9;
        Assert.Equal(2, d.value);
        d.value = -4;
        Assert.Equal(0, d.value);
    }

    [Fact]
    public void ScrollViewClipsItsContentAndScrollsWithinBounds()
    {
        Canvas canvas = NewCanvas();
        var viewGo = new GameObject("View", canvas.transform);
        RectTransform viewRt = viewGo.AddComponent<RectTransform>();
        viewRt.Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 200f), new Vector2(0f, 1f));
        ScrollRect view = viewGo.AddComponent<ScrollRect>();
        var contentGo = new GameObject("Content", viewGo.transform);
        RectTransform content = contentGo.AddComponent<RectTransform>();
        // Anchored across the full width at the top, so a sizeDelta of (0, 500) means as wide as
        // the view and 500 high.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, 500f);
        content.anchoredPosition = Vector2.Zero;
        view.content = content;
        Button lower = Child<Button>(contentGo.transform, "Lower");
        // Lies at y 300 to 340 within the content, wholly below the 200 high viewport until it is
        // scrolled.
        lower.rectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, -300f), new Vector2(300f, 40f), new Vector2(0f, 1f));
        int clicks = 0;
        lower.onClick.AddListener(() => clicks++);
        world.Frames(1);

        Click(new Vector2(100f, 310f)); // below the viewport: clipped away
        Assert.Equal(0, clicks);

        // The pointer has to be over the view for the wheel to reach it. The amount is far too
        // large on purpose, to run into the limit of 500 - 200 = 300.
        input.mouse = new Vector2(100f, 100f);
        input.wheel = -20f;
        world.Frames(1);
        Assert.Equal(300f, view.offset); // 500 of content in 200 of view
        Click(new Vector2(100f, 10f));  // the button has scrolled up to the top
        Assert.Equal(1, clicks);

        UiSystem.Draw();
        Assert.Contains(ScreenDraw.Commands, c => c.kind == ScreenDraw.Kind.ClipPush);
        // A push without its pop would leave the clip area active for whatever is drawn
        // afterwards.
        Assert.Equal(ScreenDraw.Commands.Count(c => c.kind == ScreenDraw.Kind.ClipPush), ScreenDraw.Commands.Count(c => c.kind == ScreenDraw.Kind.ClipPop));
        ScreenDraw.Clear();
    }

    [Fact]
    public void ToggleFlipsOnClickAndShowsItsCheckmarkOnlyWhileOn()
    {
        Canvas canvas = NewCanvas();
        Toggle t = Child<Toggle>(canvas.transform, "Toggle");
        t.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 30f));
        t.graphic = Child<Image>(t.transform, "Check");
        // Gives the toggle a known starting state without raising its change event, so the first
        // click must turn it on.
        t.SetIsOnWithoutNotify(false);
        world.Frames(1);
        Click(new Vector2(640f, 360f));
        Assert.True(t.isOn);
        Assert.True(t.graphic.enabled);
        Click(new Vector2(640f, 360f));
        Assert.False(t.isOn);
        Assert.False(t.graphic.enabled);
    }

    [Fact]
    public void TextsRegisterTheirGlyphsForTheFont()
    {
        // The glyph set is static and other tests may have registered these characters already, so
        // the version is allowed to stay the same.
        int before = FontGlyphs.version;
        Canvas canvas = NewCanvas();
        Child<Text>(canvas.transform, "Label").text = "已死亡 ∞";
        Assert.Contains('已', FontGlyphs.Extra);
        Assert.Contains('亡', FontGlyphs.Extra);
        Assert.True(FontGlyphs.version >= before);
    }
}
