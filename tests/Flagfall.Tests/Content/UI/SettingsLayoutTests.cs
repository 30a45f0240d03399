/*
 * Opens the settings screen at 1280 by 720 in two languages and checks it in two passes. The first
 * presses Tab until the focus has visited the controls, and the second compares their rectangles
 * with the columns that hold them. The second pass relies on the first, since walking the focus
 * must not have scrolled a column.
 */
using Flagfall.Content.UI;
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.UI;

namespace Flagfall.Tests.Content.UI;

/// <summary>The settings screen at the reference size: every row in view at once, every control reached by the keys.</summary>
public sealed class SettingsLayoutTests : IDisposable
{
    readonly TestWorld world = new();
    readonly FakeInput input = new();

    /// <summary>
    /// The locale override is static and would carry over into later tests if it were not cleared.
    /// </summary>
    public void Dispose()
    {
        Strings.overrideLocale = null;
        world.Dispose();
    }

    [Theory]
    [InlineData(Locale.English)]
    [InlineData(Locale.Chinese)]
    public void Tab_walks_every_control_and_each_lies_in_view_unscrolled(Locale locale)
    {
        // Language and screen size are set before the screen is created, so it is built with them
        // from the start.
        Strings.overrideLocale = locale;
        Screen.width = 1280;
        Screen.height = 720;
        OptionsScreen.Ensure();
        OptionsUi.Show();
        world.Frames(2);
        GameObject screen = OptionsUi.instance!.gameObject;
        // A ScrollRect is itself a Selectable, but it is a container and not a control to reach by
        // Tab.
        List<Selectable> controls = screen.GetComponentsInChildren<Selectable>().Where(s => s.interactable && s is not ScrollRect).ToList();
        Assert.True(controls.Count > 20, $"{controls.Count} controls");

        var reached = new HashSet<Selectable>();
        // Allows two full rounds of the controls, so the walk may start anywhere and the loop
        // still ends if one is unreachable.
        for (int i = 0; i < 2 * controls.Count && reached.Count < controls.Count; i++)
        {
            input.keys.Add(Key.Tab);
            world.Frames(1);
            // The key is released for a frame so that the next Tab counts as a new press.
            input.keys.Clear();
            world.Frames(1);
            if (UiSystem.focused is { } f) reached.Add(f);
        }
        // Lists the names of the missed controls in the failure message.
        Assert.Empty(controls.Except(reached).Select(c => c.gameObject.name));

        ScreenDraw.Clear();
        UiSystem.Draw();
        var screenRect = new UiRect(0f, 0f, Screen.width, Screen.height);
        foreach (ScrollRect column in screen.GetComponentsInChildren<ScrollRect>())
        {
            Assert.Equal(0f, column.content!.anchoredPosition.Y); // nothing scrolled to bring a row in
            UiRect view = column.rectTransform.screenRect;
            Assert.True(view.xMax <= screenRect.width && view.yMax <= screenRect.height, $"{column.gameObject.name} leaves the screen");
            foreach (Selectable c in column.GetComponentsInChildren<Selectable>().Where(s => s != column))
            {
                UiRect r = c.rectTransform.screenRect;
                Assert.True(r.y >= view.y && r.yMax <= view.yMax, $"{c.gameObject.name} ({r.y}..{r.yMax}) is outside its column ({view.y}..{view.yMax})");
            }
        }
    }
}
