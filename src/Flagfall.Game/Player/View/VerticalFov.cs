namespace Flagfall.Game.Player.View;

/// <summary>The camera's vertical field of view for a horizontal one on a screen of a given shape.</summary>
public static class VerticalFov
{
    public const float MIN_FOV = 1f, MAX_FOV = 179f;

    /// <summary>
    /// 2·atan(tan(h/2) / aspect), in degrees, with the aspect as a float (an integer division would turn 16:9 into
    /// 1). A screen with no size yet gives <paramref name="fallback"/>; angles are kept inside (1°, 179°).
    /// </summary>
    public static float FromHorizontal(float horizontalFov, int width, int height, float fallback)
    {
        if (width <= 0 || height <= 0 || !float.IsFinite(horizontalFov)) return fallback;
        float aspect = (float)width / height;
        float h = Math.Clamp(horizontalFov, MIN_FOV, MAX_FOV) * Mathf.Deg2Rad;
        float v = 2f * MathF.Atan(MathF.Tan(h * 0.5f) / aspect) * Mathf.Rad2Deg;
        return Math.Clamp(v, MIN_FOV, MAX_FOV);
    }
}
