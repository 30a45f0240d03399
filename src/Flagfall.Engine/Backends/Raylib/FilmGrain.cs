using System.Numerics;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Flagfall.Engine.Backends.Raylib;

/// <summary>
/// Film grain over a camera's view: a tile of black and white speckles laid over the screen at a fresh offset each
/// frame, so the speckles crawl. The offset comes from the frame number, not the game's random stream, so a seeded
/// run repeats whether or not it is drawn.
/// </summary>
internal sealed class FilmGrain : IDisposable
{
    const int TILE = 256;
    const float SPECKLE_SHARE = 0.5f;
    /// <summary>Opacity of the speckles at full strength.</summary>
    const float MAX_OPACITY = 0.16f;

    Raylib_cs.Texture2D texture;
    bool loaded;

    public void Draw(float strength)
    {
        if (!loaded) Load();
        uint h = (uint)Core.Time.frameCount * 2654435761u;
        float ox = h % TILE, oy = (h >> 16) % TILE;
        int w = Rendering.Screen.width, ht = Rendering.Screen.height;
        byte alpha = (byte)Math.Clamp((int)(Math.Clamp(strength, 0f, 1f) * MAX_OPACITY * 255f), 0, 255);
        RL.DrawTexturePro(texture, new Raylib_cs.Rectangle(ox, oy, w, ht), new Raylib_cs.Rectangle(0, 0, w, ht), Vector2.Zero, 0f,
            new RColor((byte)255, (byte)255, (byte)255, alpha));
    }

    void Load()
    {
        Raylib_cs.Image image = RL.GenImageWhiteNoise(TILE, TILE, SPECKLE_SHARE);
        texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureWrap(texture, Raylib_cs.TextureWrap.Repeat);
        loaded = true;
    }

    public void Dispose()
    {
        if (loaded) RL.UnloadTexture(texture);
        loaded = false;
    }
}
