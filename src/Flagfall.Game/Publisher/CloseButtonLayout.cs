namespace Flagfall.Game.Publisher;

/// <summary>
/// Fits the close button the advert config asks for onto the screen. The config's sizes and offsets come from an
/// advert network: a zero or negative size would leave an advert that cannot be closed, an enormous one would
/// cover the screen, and an offset off the screen would hide the button; so sizes are clamped to a tappable range
/// and the button is kept inside the canvas.
/// </summary>
public static class CloseButtonLayout
{
    public const float MIN_SIZE = 32f;
    public const float MAX_SIZE = 160f;

    /// <summary>
    /// The button's anchored position and size, in canvas units. The config's offset is (x right, y down) from the
    /// anchor point; <paramref name="anchorPoint"/> is that point in the canvas, <paramref name="pivot"/> the
    /// button's own pivot.
    /// </summary>
    public static (Vector2 position, Vector2 size) Fit(NoxADConfig config, Vector2 anchorPoint, Vector2 pivot, Vector2 canvasSize)
    {
        var size = new Vector2(
            Math.Clamp(config.closeBtnWidth, MIN_SIZE, MathF.Max(MIN_SIZE, MathF.Min(MAX_SIZE, canvasSize.X))),
            Math.Clamp(config.closeBtnHeight, MIN_SIZE, MathF.Max(MIN_SIZE, MathF.Min(MAX_SIZE, canvasSize.Y))));
        // Floats before negating: −int.MinValue does not exist.
        var offset = new Vector2(config.closePosX, -(float)config.closePosY);
        Vector2 min = anchorPoint + offset - size * pivot;
        min = Vector2.Clamp(min, Vector2.Zero, Vector2.Max(Vector2.Zero, canvasSize - size));
        return (min + size * pivot - anchorPoint, size);
    }
}
