namespace Flagfall.Game.Weapons;

/// <summary>Authored curves over a ratio in [0, 1] (drop-off with distance): plain functions, no allocation per evaluation.</summary>
public static class Falloff
{
    public static Func<float, float> Constant(float value) => _ => value;

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1, held beyond both ends.</summary>
    public static Func<float, float> Linear(float start, float end) => r => start + (end - start) * Mathf.Clamp01(r);

    /// <summary>Full until <paramref name="knee"/>, then linear to <paramref name="end"/> at 1.</summary>
    public static Func<float, float> FlatThenLinear(float knee, float end) =>
        r => r <= knee ? 1f : 1f + (end - 1f) * Mathf.Clamp01((r - knee) / MathF.Max(1e-4f, 1f - knee));
}
