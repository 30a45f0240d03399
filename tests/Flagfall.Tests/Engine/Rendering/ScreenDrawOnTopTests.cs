/*
 * Checks that drawing made inside ScreenDraw.OnTop sorts after ordinary drawing, even when the
 * ordinary drawing is queued later. The command list is static, so each test clears it before and
 * after use.
 */
using System.Numerics;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;

namespace Flagfall.Tests.Engine.Rendering;

public class ScreenDrawOnTopTests
{
    [Fact]
    public void On_top_drawing_comes_after_everything_queued_later_and_clears_with_the_rest()
    {
        ScreenDraw.Clear();
        ScreenDraw.Text("first", Vector2.Zero, 10f, Color.White);
        ScreenDraw.OnTop(() => ScreenDraw.Text("toast", Vector2.Zero, 10f, Color.White));
        ScreenDraw.Text("later", Vector2.Zero, 10f, Color.White);
        Assert.Equal(["first", "later", "toast"], ScreenDraw.Commands.Select(c => c.text));
        ScreenDraw.Clear();
        Assert.Empty(ScreenDraw.Commands);
    }

    [Fact]
    public void A_failing_on_top_drawer_leaves_later_drawing_in_the_normal_order()
    {
        ScreenDraw.Clear();
        // The exception comes out of OnTop itself, so the drawer runs during the call. If the
        // on-top state outlived it, "c" below would come after "b" in the list.
        Assert.Throws<InvalidOperationException>(() => ScreenDraw.OnTop(() => throw new InvalidOperationException()));
        ScreenDraw.Text("a", Vector2.Zero, 10f, Color.White);
        ScreenDraw.OnTop(() => ScreenDraw.Text("b", Vector2.Zero, 10f, Color.White));
        ScreenDraw.Text("c", Vector2.Zero, 10f, Color.White);
        Assert.Equal(["a", "c", "b"], ScreenDraw.Commands.Select(c => c.text));
        ScreenDraw.Clear();
    }
}
