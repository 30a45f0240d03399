using Flagfall.Engine.Mathematics;

namespace Flagfall.Engine.UI;

/// <summary>The colours a control's target graphic takes in each state.</summary>
public record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color disabledColor)
{
    public static ColorBlock Default => new(
        new Color(0.16f, 0.19f, 0.24f, 0.95f), new Color(0.23f, 0.28f, 0.36f, 1f),
        new Color(0.12f, 0.36f, 0.72f, 1f), new Color(0.16f, 0.18f, 0.2f, 0.5f));

    /// <summary>The same colour in every enabled state.</summary>
    public static ColorBlock Flat(Color c) => new(c, c, c, c * new Color(1f, 1f, 1f, 0.5f));
}
