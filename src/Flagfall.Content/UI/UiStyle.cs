/*
 * Holds the colours, type sizes and control colour sets that the UI builders read, so a change
 * here reaches every screen that uses them. Colours are red, green, blue and opacity from 0 to 1,
 * set once when the class initialises. The colour sets are properties that build a new ColorBlock
 * at each read.
 */
using Flagfall.Engine.UI;

namespace Flagfall.Content.UI;

/// <summary>The look shared by the screens: dark translucent panels, one blue accent, readable type.</summary>
public static class UiStyle
{
    /// <summary>
    /// Has to stay above OpaquePanel, which copies its red, green and blue during initialisation in
    /// textual order.
    /// </summary>
    public static readonly Color Panel = new(0.06f, 0.08f, 0.11f, 0.94f);
    /// <summary>A screen that opens over another (the settings over the pause menu) hides it completely.</summary>
    public static readonly Color OpaquePanel = Panel.WithAlpha(1f);
    /// <summary>
    /// White at 8 % opacity, so it slightly lightens whatever lies beneath, as an outline or as the
    /// rule under a header.
    /// </summary>
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.08f);
    public static readonly Color Field = new(0.14f, 0.17f, 0.22f, 1f);
    public static readonly Color Accent = new(0.25f, 0.58f, 1f, 1f);
    public static readonly Color TextColor = new(0.93f, 0.95f, 0.98f, 1f);
    public static readonly Color MutedText = new(0.62f, 0.68f, 0.76f, 1f);
    public static readonly Color HeaderText = new(0.5f, 0.74f, 1f, 1f);
    public static readonly Color TeamBlue = new(0.22f, 0.46f, 0.95f, 1f);
    public static readonly Color TeamRed = new(0.9f, 0.26f, 0.2f, 1f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>
    /// Constants are compiled into the assemblies that use them, so those need rebuilding after a
    /// change.
    /// </summary>
    public const float TitleSize = 34f;
    public const float HeaderSize = 17f;
    public const float LabelSize = 19f;
    public const float SmallSize = 15f;
    public const float RowHeight = 42f;
    public const float Radius = 8f;

    public static ColorBlock FieldColors => new(Field, new Color(0.2f, 0.24f, 0.31f, 1f), new Color(0.16f, 0.4f, 0.78f, 1f), Field.WithAlpha(0.45f));

    public static ColorBlock PrimaryButton => new(new Color(0.16f, 0.45f, 0.88f, 1f), new Color(0.25f, 0.56f, 1f, 1f), new Color(0.1f, 0.34f, 0.7f, 1f), new Color(0.2f, 0.3f, 0.45f, 0.5f));

    public static ColorBlock HandleColors => new(new Color(0.9f, 0.93f, 0.97f, 1f), Color.White, Accent, new Color(0.45f, 0.48f, 0.52f, 1f));
}
