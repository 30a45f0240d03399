using System.Numerics;
using Flagfall.Engine.Rendering;

namespace Flagfall.Engine.UI;

/// <summary>A coloured rectangle, optionally textured, rounded or rotated about its centre.</summary>
public sealed class Image : Graphic
{
    public Texture2D? texture;

    /// <summary>The texture region shown: x, y, width, height in texture units with y up (width 6 repeats a wrapping texture six times).</summary>
    public Vector4 uvRect = new(0f, 0f, 1f, 1f);

    /// <summary>Degrees clockwise on screen.</summary>
    public float rotation;

    /// <summary>Corner radius in reference units (untextured images only).</summary>
    public float cornerRadius;

    public float outlineWidth;
    public Mathematics.Color outlineColor = Mathematics.Color.White;

    public override void Draw(UiRect rect, float scale)
    {
        if (color.a <= 0.001f && outlineWidth <= 0f) return;
        if (texture != null)
        {
            var uv = new Vector4(uvRect.X, 1f - uvRect.Y - uvRect.W, uvRect.Z, uvRect.W);
            ScreenDraw.Texture(texture, rect.position, rect.size, color, uv, rotation);
        }
        else if (cornerRadius > 0f && rotation == 0f) ScreenDraw.RoundedRect(rect.position, rect.size, color, cornerRadius * scale);
        else ScreenDraw.Rect(rect.position, rect.size, color, rotation);
        if (outlineWidth > 0f) ScreenDraw.RectOutline(rect.position, rect.size, outlineColor, MathF.Max(1f, outlineWidth * scale), cornerRadius * scale);
    }
}
