using System.Numerics;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;

namespace Flagfall.Engine.UI;

/// <summary>A label. Its characters are registered with the font so that the window can draw them.</summary>
public sealed class Text : Graphic
{
    string value = "";

    public float fontSize = 22f;
    public TextAnchor alignment = TextAnchor.MiddleLeft;

    /// <summary>A dark copy one pixel down-right keeps light text legible over the 3D view.</summary>
    public bool shadow;

    public Text() => raycastTarget = false;

    public string text
    {
        get => value;
        set
        {
            this.value = value ?? "";
            FontGlyphs.Register(this.value);
        }
    }

    public override void Draw(UiRect rect, float scale)
    {
        if (value.Length == 0 || color.a <= 0.001f) return;
        float size = MathF.Round(fontSize * scale);
        Vector2 align = alignment.ToAlign();
        if (shadow)
        {
            var offset = new Vector2(MathF.Max(1f, size / 16f));
            ScreenDraw.TextInBox(value, rect.position + offset, rect.size, size, new Color(0f, 0f, 0f, color.a * 0.7f), align);
        }
        ScreenDraw.TextInBox(value, rect.position, rect.size, size, color, align);
    }
}
