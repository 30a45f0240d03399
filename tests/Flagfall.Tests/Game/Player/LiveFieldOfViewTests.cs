/*
 * Checks that the field of view set on the options screen reaches the first-person camera within a
 * frame. The slider holds a horizontal angle while the camera uses a vertical one, so Vertical
 * converts the expected values for the current screen size.
 */
using Flagfall.Content.UI;
using Flagfall.Engine.Core;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Player.View;
using Flagfall.Game.UI;

namespace Flagfall.Tests.Game.Player;

/// <summary>The settings screen's field of view reaches the camera in the battle at once.</summary>
public class LiveFieldOfViewTests
{
    static float Vertical(float horizontal) => VerticalFov.FromHorizontal(horizontal, Screen.width, Screen.height, float.NaN);

    public enum Then { Save, Cancel }

    [Theory]
    [InlineData(Then.Save, 110f)]
    [InlineData(Then.Cancel, 90f)]
    public void Moving_the_slider_previews_the_view_and_saving_keeps_it_while_cancelling_restores_it(Then then, float kept)
    {
        using var f = new PlayerFixture();
        OptionsScreen.Ensure();
        OptionsUi ui = OptionsUi.instance!;
        OptionsUi.Show();
        ui.fieldOfView!.value = 110f;
        f.world.Frames(1);
        // Nothing has been saved yet; the view already follows the slider.
        Assert.Equal(Vertical(110f), f.rig.verticalFov, 2);
        Assert.Equal(Vertical(110f), f.rig.fpCamera.fieldOfView, 2);
        if (then == Then.Save) ui.Save();
        else ui.Cancel();
        f.world.Frames(1);
        Assert.Equal(Vertical(kept), f.rig.fpCamera.fieldOfView, 2);
        Assert.Equal(Vertical(kept), f.rig.normalFov, 2);
    }

    [Fact]
    public void A_helicopter_seat_keeps_its_own_view_until_left_and_then_takes_the_new_setting()
    {
        using var f = new PlayerFixture();
        OptionsScreen.Ensure();
        OptionsUi ui = OptionsUi.instance!;
        // Stands for entering the seat: with its own angles set, the rig must ignore the player's
        // setting, even when it is saved meanwhile.
        f.rig.SetFov(75f, 50f);
        f.world.Frames(1);
        ui.fieldOfView!.value = 70f;
        ui.Save();
        f.world.Frames(1);
        Assert.Equal((75f, 50f), (f.rig.normalFov, f.rig.zoomFov));
        Assert.Equal(75f, f.rig.fpCamera.fieldOfView, 2);
        // Giving only an aim angle ends the seat's own view, and the normal view takes the 70°
        // saved while seated.
        f.rig.SetAimFov(45f);
        f.world.Frames(1);
        Assert.Equal(Vertical(70f), f.rig.fpCamera.fieldOfView, 2);
    }
}
