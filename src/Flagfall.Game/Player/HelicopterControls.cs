using Flagfall.Game.UI;

namespace Flagfall.Game.Player;

/// <summary>The helicopter's axes from the player's controls in the three schemes of the settings: (yaw, throttle, roll, pitch).</summary>
public static class HelicopterControls
{
    public const float YAW_GAIN = 30f, ROLL_GAIN = 20f, PITCH_GAIN = 30f;

    /// <summary>What the controls read this frame.</summary>
    public readonly record struct Sticks(Vector2 move, Vector2 look, float yaw, float throttle, float roll, float pitch);

    public static Vector4 Axes(OptionsUi.Options o, in Sticks s, bool aiming)
    {
        float k = o.mouseSensitivity * o.helicopterSensitivity;
        if (o.helicopterType == OptionsUi.Options.HELICOPTER_TYPE_CUSTOM)
        {
            float yaw = o.heliInvertYaw ? -s.yaw : s.yaw;
            float throttle = o.heliInvertThrottle ? -s.throttle : s.throttle;
            float roll = o.heliInvertRoll ? -s.roll : s.roll;
            float pitch = o.heliInvertPitch ? -s.pitch : s.pitch;
            return new Vector4(k * yaw * YAW_GAIN, throttle, k * roll * ROLL_GAIN, k * pitch * PITCH_GAIN);
        }
        // A pilot who aims looks around instead of steering with the mouse.
        Vector2 look = aiming ? Vector2.Zero : new Vector2(k * s.look.X, k * s.look.Y * (o.heliInvertPitch ? 1f : -1f));
        return o.helicopterType == OptionsUi.Options.HELICOPTER_TYPE_MOUSE_ROLL
            ? new Vector4(s.move.X, s.move.Y, look.X * ROLL_GAIN, look.Y * PITCH_GAIN)
            : new Vector4(look.X * YAW_GAIN, s.move.Y, s.move.X * ROLL_GAIN, look.Y * PITCH_GAIN);
    }

    public static Sticks Read() => new(PlayerInput.MoveAxes(), PlayerInput.LookAxes(),
        PlayerInput.Axis("Helicopter Yaw"), PlayerInput.Axis("Helicopter Throttle"), PlayerInput.Axis("Helicopter Roll"), PlayerInput.Axis("Helicopter Pitch"));
}
