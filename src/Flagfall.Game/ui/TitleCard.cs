/*
 * Draws both lines afresh each frame, sized and placed in proportion to the screen height.
 */
using Flagfall.Engine.Rendering;

namespace Flagfall.Game.UI;

/// <summary>Centred title and subtitle drawn over the view (the intro's splash text).</summary>
public sealed class TitleCard : Behaviour
{
    public string title = "";
    public string subtitle = "";

    protected override void LateUpdate()
    {
        // Sizes are authored for a height of 720: at 1080 the scale is 1.5, giving a title size of
        // 108 at y 432 and the subtitle at 567.
        float scale = Screen.height / 720f;
        DrawCentered(title, Screen.height * 0.40f, 72f * scale, Color.White);
        DrawCentered(subtitle, Screen.height * 0.40f + 90f * scale, 24f * scale, new Color(0.85f, 0.88f, 0.92f));
    }

    public static void DrawCentered(string text, float y, float size, Color color)
    {
        if (text.Length == 0) return;
        Vector2 extent = ScreenDraw.Measure(text, size);
        ScreenDraw.Text(text, new Vector2((Screen.width - extent.X) / 2f, y), size, color);
    }
}
