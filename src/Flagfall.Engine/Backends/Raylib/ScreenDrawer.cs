/*
 * Plays back the frame's queue of 2D commands with a font of its own. Draw lets UiSystem add its
 * commands, calls Open to bring the font up to date, runs the commands in order and then clears
 * the queue. Clip commands work on a stack whose top is the scissor rectangle in force. Open and
 * Unload also switch ScreenDraw.Measure, so text is measured with the font that will draw it, or
 * estimated while none is loaded.
 */
using System.Numerics;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Flagfall.Engine.Backends.Raylib;

/// <summary>
/// Draws the queued 2D commands over the 3D view: the UI canvases first queue theirs, then everything is drawn
/// in order with scissor clipping. Owns the UI font and rebuilds its atlas when new glyphs are registered.
/// </summary>
internal static class ScreenDrawer
{
    const int AtlasSize = 64;

    static Raylib_cs.Font font;
    static bool loaded;
    static int glyphVersion = -1;
    static readonly Stack<Raylib_cs.Rectangle> clips = new();

    /// <summary>Loads the font and installs its metrics for <see cref="ScreenDraw.Measure"/>.</summary>
    public static void Open()
    {
        // Draw calls this every frame, so it returns at once unless the glyph version has moved on
        // since the last load.
        if (loaded && glyphVersion == FontGlyphs.version) return;
        Unload();
        glyphVersion = FontGlyphs.version;
        font = RaylibFonts.Load(AtlasSize, out _);
        if (font.Texture.Id != RL.GetFontDefault().Texture.Id)
        {
            // Mipmaps keep small labels crisp when drawn well below the atlas size.
            RL.GenTextureMipmaps(ref font.Texture);
            RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
        }
        loaded = true;
        // Uses the same Spacing as DrawText; if they differed, centred and right-aligned lines
        // would be misplaced.
        ScreenDraw.Measure = (text, size) => Utf8Text.Measure(font, text, size, Spacing(size));
    }

    public static void Unload()
    {
        // The built-in font belongs to raylib and is shared, so it is not unloaded here.
        if (loaded && font.Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadFont(font);
        loaded = false;
        ScreenDraw.Measure = ScreenDraw.EstimateSize;
    }

    public static void Draw(GpuResources gpu)
    {
        UiSystem.Draw();
        // Comes after the UI has queued its text, so glyphs registered while doing so are in the
        // atlas before anything is drawn.
        Open();
        foreach (ScreenDraw.Command c in ScreenDraw.Commands) Draw(c, gpu);
        // Closes clips that were pushed without a pop, so they do not carry over into the next
        // frame.
        while (clips.Count > 0) { clips.Pop(); RL.EndScissorMode(); }
        ScreenDraw.Clear();
    }

    static void Draw(in ScreenDraw.Command c, GpuResources gpu)
    {
        var rect = new Raylib_cs.Rectangle(c.position, c.size);
        switch (c.kind)
        {
            case ScreenDraw.Kind.Rect when c.rotation != 0f:
                // raylib places the rotation origin at the given position, so the centre and half
                // the size are passed: a 40 by 20 box at (10, 10) goes in as (30, 20) with origin
                // (20, 10).
                RL.DrawRectanglePro(new Raylib_cs.Rectangle(c.position + c.size / 2f, c.size), c.size / 2f, c.rotation, ToRl(c.color));
                break;
            case ScreenDraw.Kind.Rect:
                RL.DrawRectangleV(c.position, c.size, ToRl(c.color));
                break;
            case ScreenDraw.Kind.RoundedRect:
                RL.DrawRectangleRounded(rect, Roundness(c.size, c.radius), 8, ToRl(c.color));
                break;
            case ScreenDraw.Kind.RectOutline when c.radius > 0f:
                RL.DrawRectangleRoundedLinesEx(rect, Roundness(c.size, c.radius), 8, c.thickness, ToRl(c.color));
                break;
            case ScreenDraw.Kind.RectOutline:
                RL.DrawRectangleLinesEx(rect, c.thickness, ToRl(c.color));
                break;
            case ScreenDraw.Kind.Text:
                DrawText(c);
                break;
            case ScreenDraw.Kind.Texture:
                Raylib_cs.Texture2D t = gpu.GetTexture(c.texture!);
                // uvRect holds x, y, width and height as fractions: (0.5, 0, 0.5, 1) on a texture
                // 128 wide picks the 64 columns from x = 64.
                var src = new Raylib_cs.Rectangle(c.uvRect.X * t.Width, c.uvRect.Y * t.Height, c.uvRect.Z * t.Width, c.uvRect.W * t.Height);
                var dst = new Raylib_cs.Rectangle(c.position + c.size / 2f, c.size);
                RL.DrawTexturePro(t, src, dst, c.size / 2f, c.rotation, ToRl(c.color));
                break;
            case ScreenDraw.Kind.ClipPush:
                // raylib has one scissor and no nesting, so the stack stores each clip already cut
                // to its parent.
                Raylib_cs.Rectangle clip = clips.Count > 0 ? Intersect(clips.Peek(), rect) : rect;
                if (clips.Count > 0) RL.EndScissorMode();
                clips.Push(clip);
                RL.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                break;
            // With an empty stack this guard fails and no case matches, so an unpaired pop is
            // ignored.
            case ScreenDraw.Kind.ClipPop when clips.Count > 0:
                clips.Pop();
                RL.EndScissorMode();
                if (clips.Count > 0)
                {
                    // Ending the inner scissor turned clipping off altogether, so the parent's
                    // rectangle has to be set again.
                    Raylib_cs.Rectangle outer = clips.Peek();
                    RL.BeginScissorMode((int)outer.X, (int)outer.Y, (int)MathF.Ceiling(outer.Width), (int)MathF.Ceiling(outer.Height));
                }
                break;
        }
    }

    /// <summary>Aligned text: the block is placed in the box, and each line is placed across it on its own.</summary>
    static void DrawText(in ScreenDraw.Command c)
    {
        ReadOnlySpan<char> text = c.text!;
        float spacing = Spacing(c.fontSize);
        RColor color = ToRl(c.color);
        if (c.align == Vector2.Zero)
        {
            Utf8Text.Draw(font, text, Snap(c.position), c.fontSize, spacing, color);
            return;
        }
        float lineHeight = c.fontSize * 1.2f;
        // The last line adds only its font size, without the gap: three lines at size 20 take 20 +
        // 2 * 24 = 68, and align.Y = 0.5 in a box 100 high starts them 16 down.
        float blockHeight = c.fontSize + lineHeight * text.Count('\n');
        float y = c.position.Y + (c.size.Y - blockHeight) * c.align.Y;
        while (true)
        {
            // Slices the span without allocating; a trailing newline leaves an empty last line,
            // and then the loop ends.
            int end = text.IndexOf('\n');
            ReadOnlySpan<char> line = end < 0 ? text : text[..end];
            float width = Utf8Text.Measure(font, line, c.fontSize, spacing).X;
            float x = c.position.X + (c.size.X - width) * c.align.X;
            Utf8Text.Draw(font, line, Snap(new Vector2(x, y)), c.fontSize, spacing, color);
            if (end < 0) break;
            text = text[(end + 1)..];
            y += lineHeight;
        }
    }

    /// <summary>
    /// Whole pixel positions keep texture filtering from blurring the glyphs.
    /// </summary>
    static Vector2 Snap(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));

    static float Spacing(float size) => size * 0.02f;

    /// <summary>
    /// raylib wants the radius as a fraction of half the shorter side: radius 8 on a 100 by 40 box
    /// gives 16 / 40 = 0.4. The floor of 1 avoids dividing by zero.
    /// </summary>
    static float Roundness(Vector2 size, float radius) => Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(size.X, size.Y)), 0f, 1f);

    static Raylib_cs.Rectangle Intersect(Raylib_cs.Rectangle a, Raylib_cs.Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Rectangles that do not overlap give zero width or height instead of a negative one.
        return new Raylib_cs.Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    static RColor ToRl(Mathematics.Color c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));
}
