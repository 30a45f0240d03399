/*
 * Checks the display decision and the window clamping with made-up environments and screens, so
 * neither test needs a real display.
 */
using Flagfall.App;
using Flagfall.App.Checks;

namespace Flagfall.Tests.App;

public class DisplayCheckTests
{
    /// <summary>
    /// Columns are DISPLAY, WAYLAND_DISPLAY, the answer of the X probe (null when there is none)
    /// and a part of the expected message, null meaning no error.
    /// </summary>
    public static TheoryData<string?, string?, bool?, string?> Cases => new()
    {
        { null, null, null, "DISPLAY is not set" },
        { "", "wayland-0", null, "XWayland" },
        { ":1", null, false, "\":1\" cannot be opened" },
        { ":1", "wayland-0", true, null },
        { ":1", null, null, null }, // no X library to ask: the variable has to do
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_needs_an_X_display_that_answers(string? display, string? wayland, bool? opens, string? error)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // The dictionary throws for any name but these two, so reading another variable would fail
        // the test.
        DisplayCheck.Result r = DisplayCheck.CheckX(name => env[name], () => opens.HasValue ? (opens.Value, 1920, 1080) : null);
        if (error == null) Assert.Null(r.error);
        else Assert.Contains(error, r.error);
    }

    [Theory]
    [InlineData(1920, 1080, 7680, 4320, 1920, 1080)]
    [InlineData(1920, 1080, 1280, 720, 1280, 720)]
    [InlineData(1024, 768, 1280, 720, 1024, 720)]
    [InlineData(0, 0, 7680, 4320, 7680, 4320)] // screen size unknown
    public void A_window_larger_than_the_screen_is_clamped_to_it(int screenW, int screenH, int w, int h, int fitW, int fitH)
    {
        // Width and height are clamped separately: 1280x720 on a 1024x768 screen becomes 1024x720.
        Assert.Equal((fitW, fitH), new DisplayCheck.Result(null, screenW, screenH).Fit(w, h));
    }
}
