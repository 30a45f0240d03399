/*
 * Feeds scripted keys, typed text and pointer positions to the UI and checks which control is
 * selected and what the input does to it. A test builds canvases and controls, changes the fake
 * input or a canvas, runs frames through TestWorld so that the UI reacts, and then reads
 * UiSystem.focused and the controls' values. The selection is static state shared by all canvases,
 * which is why stacking, covering and hiding them matters here. Dispose tears the world down after
 * each test.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.UI;

namespace Flagfall.Tests.Engine.UI;

public sealed class UiNavigationTests : IDisposable
{
    readonly TestWorld world = new();
    readonly FakeInput input = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A canvas with a higher order lies above one with a lower order, and the tests use this to
    /// cover one screen with another.
    /// </summary>
    static Canvas NewCanvas(int order = 0)
    {
        var go = new GameObject("Canvas");
        go.AddComponent<RectTransform>();
        Canvas c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    /// <summary>A column of controls 60 units apart from the top of the screen (rows at y = 30, 90, 150 … pixels).</summary>
    static T Row<T>(Canvas canvas, int row) where T : Selectable, new()
    {
        var go = new GameObject($"Row {row}", canvas.transform);
        // Offsets from the top anchor are negative going down. Row 2 has its top edge at 10 + 120
        // = 130 and is 40 high, so its centre is at 150, which RowCentre must match.
        go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -10f - 60f * row), new Vector2(300f, 40f), new Vector2(0.5f, 1f));
        return go.AddComponent<T>();
    }

    static Vector2 RowCentre(int row) => new(640f, 30f + 60f * row);

    /// <summary>
    /// Runs one frame with the keys down and one with them released. Without the second frame, two
    /// calls with the same key would look like one long press.
    /// </summary>
    void Press(Key key, params Key[] held)
    {
        input.keys.Add(key);
        input.keys.UnionWith(held);
        world.Frames(1);
        input.keys.Clear();
        world.Frames(1);
    }

    [Fact]
    public void KeysMoveTheSelectionWhileThePointerRestsAndThePointerTakesOverWhenItMoves()
    {
        Canvas canvas = NewCanvas();
        var clicks = new List<int>();
        var buttons = new Button[3];
        for (int i = 0; i < 3; i++)
        {
            // Each listener needs its own copy: the loop variable is shared by the closures and
            // would be 3 by the time a click arrives.
            int n = i;
            buttons[i] = Row<Button>(canvas, i);
            buttons[i].onClick.AddListener(() => clicks.Add(n));
        }
        input.mouse = RowCentre(0);
        world.Frames(2);
        Assert.Same(buttons[0], UiSystem.focused);
        Assert.Equal(SelectionState.Highlighted, buttons[0].state);

        Press(Key.Down);
        Press(Key.Down); // the pointer still rests over the first row
        Assert.Same(buttons[2], UiSystem.focused);
        // Being under the pointer is not enough to stay highlighted once the keys have moved the
        // selection away.
        Assert.Equal(SelectionState.Normal, buttons[0].state);
        Press(Key.Enter);
        Assert.Equal([2], clicks);

        Press(Key.Tab);
        Assert.Same(buttons[0], UiSystem.focused); // wraps
        // Shift reverses Tab, and from the first button it wraps back to the last.
        Press(Key.Tab, Key.LeftShift);
        Assert.Same(buttons[2], UiSystem.focused);
        Press(Key.Up);
        Assert.Same(buttons[1], UiSystem.focused);

        // Still inside the first row, only 5 pixels along: it is the movement, not entering
        // another control, that hands the selection back to the pointer.
        input.mouse = RowCentre(0) + new Vector2(5f, 0f);
        world.Frames(1);
        Assert.Same(buttons[0], UiSystem.focused);
        Press(Key.Space);
        Assert.Equal([2, 0], clicks);
    }

    [Fact]
    public void TheTopmostCanvasOwnsTheSelectionAndACoveredOneGetsItsOwnBack()
    {
        Canvas below = NewCanvas(0);
        Button belowFirst = Row<Button>(below, 0);
        Button belowSecond = Row<Button>(below, 1);
        world.Frames(1);
        Assert.Same(belowFirst, UiSystem.focused);
        // Moves off the first control, so that returning to this canvas later can be told apart
        // from starting it afresh.
        Press(Key.Down);

        Canvas above = NewCanvas(10);
        Row<Button>(above, 3);
        Button preferred = Row<Button>(above, 4);
        // Overrides the default of the first control, which would be row 3 here.
        above.firstSelected = preferred;
        world.Frames(1);
        Assert.Same(preferred, UiSystem.focused);
        // Two presses are enough to run past the end of a canvas with two controls, where the
        // selection could slip to the one below.
        Press(Key.Down);
        Press(Key.Down);
        Assert.True(UiSystem.focused!.transform.parent == above.transform, "the keys stay on the top canvas");

        above.enabled = false; // a screen closed over the one below: back where it was
        world.Frames(1);
        Assert.Same(belowSecond, UiSystem.focused);

        above.enabled = true;
        world.Frames(1);
        Press(Key.Down);
        above.enabled = false;
        below.enabled = false;
        // This frame runs with both canvases disabled, so the lower one is really hidden and not
        // just covered. That makes it forget belowSecond, and it starts from its first control
        // when shown again.
        world.Frames(1);
        below.enabled = true; // shown again after being hidden: from its first control
        world.Frames(1);
        Assert.Same(belowFirst, UiSystem.focused);
    }

    [Fact]
    public void LeftAndRightAdjustSlidersAndListsAndEscapeClosesAListBeforeTheScreen()
    {
        Canvas canvas = NewCanvas();
        int cancels = 0;
        canvas.onCancel.AddListener(() => cancels++);
        Slider slider = Row<Slider>(canvas, 0);
        Dropdown list = Row<Dropdown>(canvas, 1);
        list.SetOptions(["Easy", "Normal", "Hard"]);
        world.Frames(1);

        // Each press moves the slider by 0.05: two to the right give 0.1, one to the left gives
        // 0.05. The comparison is to four decimals.
        Press(Key.Right);
        Press(Key.Right);
        Assert.Equal(0.1f, slider.value, 4);
        Press(Key.Left);
        Assert.Equal(0.05f, slider.value, 4);

        Press(Key.Down);
        Assert.Same(list, UiSystem.focused);
        // On a closed list, Right steps straight to the next option, from index 0 to 1, without
        // opening it.
        Press(Key.Right);
        Assert.Equal(1, list.value);
        Press(Key.Enter);
        Assert.True(list.expanded);
        Press(Key.Down); // moves in the open list, not to the next control
        Assert.Same(list, UiSystem.focused);
        Press(Key.Enter);
        Assert.False(list.expanded);
        Assert.Equal(2, list.value);

        // The first Escape is used up by the open list, so the canvas's cancel count stays 0; only
        // the second one reaches the canvas.
        Press(Key.Enter);
        Press(Key.Escape);
        Assert.False(list.expanded);
        Assert.Equal(0, cancels);
        Press(Key.Escape);
        Assert.Equal(1, cancels);
    }

    [Fact]
    public void ADigitTypedOnASelectedFieldStartsAnEditAndEscapeDropsIt()
    {
        Canvas canvas = NewCanvas();
        IntegerField field = Row<IntegerField>(canvas, 0);
        field.minValue = 0;
        field.maxValue = 500;
        field.value = 32;
        Button next = Row<Button>(canvas, 1);
        world.Frames(1);

        // Typing replaces the 32 instead of adding to it, and the shown text changes before the
        // edit is confirmed. Escape then restores both value and text.
        input.typed = "12";
        world.Frames(1);
        Assert.Equal("12", field.text);
        Press(Key.Escape);
        Assert.Equal(32, field.value);
        Assert.Equal("32", field.text);

        // 900 is above maxValue, so ending the edit stores 500 and rewrites the text to match.
        input.typed = "900";
        world.Frames(1);
        Press(Key.Down); // leaving the field ends the edit, clamped
        Assert.Same(next, UiSystem.focused);
        Assert.Equal(500, field.value);
        Assert.Equal("500", field.text);
    }

    /// <summary>A control centred at a point of a 400 × 400 map in the middle of the screen (y down from the map's top).</summary>
    static Button MapPoint(Transform map, string name, Vector2 at)
    {
        // Points are given with y downwards while offsets from the top-left anchor go upwards,
        // hence the minus: West at (40, 190) is placed at (40, -190).
        var go = new GameObject(name, map);
        go.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(at.X, -at.Y), new Vector2(20f, 20f), new Vector2(0.5f, 0.5f));
        return go.AddComponent<Button>();
    }

    // Points on a map: each arrow goes to the nearest point that way on screen, whatever order they were made in;
    // Left or Right with nothing that way stays put, Down with nothing below leaves the map for the next control.
    [Theory]
    [InlineData("West", Key.Right, "Centre")]
    [InlineData("Centre", Key.Right, "East")]
    [InlineData("Centre", Key.Left, "West")]
    [InlineData("Centre", Key.Up, "North")]
    [InlineData("Centre", Key.Down, "South")]
    [InlineData("East", Key.Right, "East")]
    [InlineData("South", Key.Down, "Deploy")]
    public void Arrow_keys_walk_a_map_by_direction(string from, Key key, string to)
    {
        Canvas canvas = NewCanvas();
        var mapObject = new GameObject("Map", canvas.transform);
        mapObject.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f), new Vector2(0.5f, 0.5f));
        mapObject.AddComponent<NavigationGroup>();
        Transform map = mapObject.transform;
        // The points are slightly off each other's axes, so a direction has to allow some sideways
        // drift: from Centre, East is 160 to the right but also 10 down.
        var points = new Dictionary<string, Button>
        {
            ["South"] = MapPoint(map, "South", new Vector2(200f, 360f)),
            ["East"] = MapPoint(map, "East", new Vector2(360f, 210f)),
            ["North"] = MapPoint(map, "North", new Vector2(190f, 40f)),
            ["West"] = MapPoint(map, "West", new Vector2(40f, 190f)),
            ["Centre"] = MapPoint(map, "Centre", new Vector2(200f, 200f)),
        };
        Button deploy = Row<Button>(canvas, 11);
        // Row names its object "Row 11", and the final assertion compares names.
        deploy.gameObject.name = "Deploy";
        canvas.firstSelected = points[from];
        // The pointer is kept off every control, so that firstSelected decides the starting point
        // and hovering cannot change it.
        input.mouse = new Vector2(-100f, -100f);
        world.Frames(2);
        Assert.Same(points[from], UiSystem.focused);
        Press(key);
        Assert.Equal(to, UiSystem.focused?.gameObject.name);
    }

    // A canvas the keyboard never walks (a map held open by a key): it takes no selection, so no ring shows on it.
    [Fact]
    public void A_canvas_without_keyboard_navigation_takes_no_selection()
    {
        Canvas held = NewCanvas(5);
        // Set before the first frame, so the canvas never gets the chance to select its button.
        // With the pointer off screen as well, nothing else could give it the selection.
        held.keyboardNavigation = false;
        Row<Button>(held, 0);
        input.mouse = new Vector2(-100f, -100f);
        world.Frames(2);
        Assert.Null(UiSystem.focused);
    }
}
