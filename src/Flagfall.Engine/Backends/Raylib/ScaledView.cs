using Flagfall.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Flagfall.Engine.Backends.Raylib;

/// <summary>
/// Draws the 3D view into a smaller render texture (<see cref="RenderSettings.renderScale"/> of the window) and
/// stretches it over the window with bilinear filtering, so a fill-bound machine fills fewer pixels. The texture is
/// kept between frames and made again only when the window or the scale changes.
/// </summary>
internal sealed class ScaledView : IDisposable
{
    Raylib_cs.RenderTexture2D target;
    bool drawing;

    /// <summary>Starts drawing into the texture when the scale calls for one and sets <see cref="Screen"/> to its size; false when the view goes straight to the window.</summary>
    public bool Begin()
    {
        (int w, int h) = RenderSettings.ViewSize(Screen.width, Screen.height);
        if (w >= Screen.width && h >= Screen.height)
        {
            Release();
            return false;
        }
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            Release();
            target = RL.LoadRenderTexture(w, h);
            if (target.Id == 0) return false;
            RL.SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Bilinear);
        }
        RL.BeginTextureMode(target);
        Screen.width = w;
        Screen.height = h;
        drawing = true;
        return true;
    }

    /// <summary>Ends the texture's drawing and stretches it over a window of this size (GL keeps the texture's first row at the bottom, so it is flipped).</summary>
    public void End(int windowWidth, int windowHeight)
    {
        if (!drawing) return;
        drawing = false;
        RL.EndTextureMode();
        Screen.width = windowWidth;
        Screen.height = windowHeight;
        var source = new Raylib_cs.Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        var dest = new Raylib_cs.Rectangle(0, 0, windowWidth, windowHeight);
        // The view covers the window: blending would only read the window back for nothing.
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(target.Texture, source, dest, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    void Release()
    {
        if (target.Id == 0) return;
        RL.UnloadRenderTexture(target);
        target = default;
    }

    public void Dispose() => Release();
}
