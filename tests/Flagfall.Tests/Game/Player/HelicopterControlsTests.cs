/*
 * Feeds one fixed set of stick values through HelicopterControls.Axes under the three control
 * schemes and compares the resulting axes exactly; aiming silences the mouse's share in the two
 * mouse schemes.
 */
using Flagfall.Game.Player;
using Flagfall.Game.UI;

namespace Flagfall.Tests.Game.Player;

public class HelicopterControlsTests
{
    /// <summary>
    /// The two vectors hold four different numbers, so swapped axes would show: under mouse roll,
    /// (2, 3) becomes roll 40 and pitch -90, that is 20 and -30 per unit.
    /// </summary>
    static readonly HelicopterControls.Sticks sticks = new(new Vector2(0.5f, 1f), new Vector2(2f, 3f), 1f, 1f, 1f, 1f);

    static OptionsUi.Options Scheme(int type) => new() { helicopterType = type, mouseSensitivity = 0.5f, helicopterSensitivity = 2f };

    // (yaw, throttle, roll, pitch); sensitivity product 1, pitch from the mouse inverted unless asked.
    [Theory]
    [InlineData(OptionsUi.Options.HELICOPTER_TYPE_MOUSE_ROLL, false, 0.5f, 1f, 40f, -90f)]
    [InlineData(OptionsUi.Options.HELICOPTER_TYPE_MOUSE_ROLL, true, 0.5f, 1f, 0f, 0f)]
    [InlineData(OptionsUi.Options.HELICOPTER_TYPE_MOUSE_YAW, false, 60f, 1f, 10f, -90f)]
    [InlineData(OptionsUi.Options.HELICOPTER_TYPE_MOUSE_YAW, true, 0f, 1f, 10f, 0f)]
    [InlineData(OptionsUi.Options.HELICOPTER_TYPE_CUSTOM, false, 30f, -1f, 20f, 30f)]
    public void Each_scheme_maps_the_controls(int type, bool aiming, float yaw, float throttle, float roll, float pitch)
    {
        Vector4 axes = HelicopterControls.Axes(Scheme(type), sticks, aiming);
        Assert.Equal(new Vector4(yaw, throttle, roll, pitch), axes);
    }
}
