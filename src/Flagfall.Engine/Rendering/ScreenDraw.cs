using System.Numerics;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Engine.Rendering;

/// <summary>
/// 2D drawing over the 3D view, queued during the frame and drawn by the window backend in order
/// (the UI layer and on-screen messages use it). Coordinates are window pixels from the top-left.
/// </summary>
public static class ScreenDraw
{
    public enum Kind { Rect, Texture, Text, RectOutline, RoundedRect, ClipPush, ClipPop }

    /// <summary>One queued drawing. Text: <c>size</c> is the box the text is placed in by <c>align</c> (0..1 per axis).</summary>
    public readonly record struct Command(Kind kind, Vector2 position, Vector2 size, Color color, string? text = null,
        float fontSize = 0f, Texture2D? texture = null, Vector4 uvRect = default, float rotation = 0f, float thickness = 1f,
        float radius = 0f, Vector2 align = default);

    static readonly List<Command> commands = new();
    static readonly List<Command> topCommands = new();
    static List<Command> target = commands;

    // Without a window nothing drains the queue between frames: a reset lets go of it and of the textures it holds.
    static ScreenDraw() => Core.World.Resetting += () =>
    {
        Clear();
        commands.TrimExcess();
        topCommands.TrimExcess();
    };

    /// <summary>Measures text in pixels; the window backend installs its font metrics, headless uses an estimate.</summary>
    public static Func<string, float, Vector2> Measure { get; set; } = EstimateSize;

    /// <summary>A rough size for when no font is loaded: 0.55 em per character, lines of 1.2 em.</summary>
    public static Vector2 EstimateSize(string text, float size)
    {
        int lines = 1, longest = 0, length = 0;
        foreach (char c in text)
        {
            if (c != '\n') { longest = Math.Max(longest, ++length); continue; }
            lines++;
            length = 0;
        }
        return new Vector2(longest * size * 0.55f, size * (1f + 1.2f * (lines - 1)));
    }

    /// <summary>This frame's drawing in order, the on-top drawing last.</summary>
    public static IReadOnlyList<Command> Commands => topCommands.Count == 0 ? commands : [.. commands, .. topCommands];

    /// <summary>Queues what <paramref name="draw"/> draws above everything else of this frame, whoever draws later (toasts).</summary>
    public static void OnTop(Action draw)
    {
        target = topCommands;
        try { draw(); }
        finally { target = commands; }
    }

    /// <summary>A filled rectangle, rotated about its centre.</summary>
    public static void Rect(Vector2 position, Vector2 size, Color color, float rotationDegrees = 0f) =>
        target.Add(new Command(Kind.Rect, position, size, color, rotation: rotationDegrees));

    public static void RoundedRect(Vector2 position, Vector2 size, Color color, float radius) =>
        target.Add(new Command(Kind.RoundedRect, position, size, color, radius: radius));

    public static void RectOutline(Vector2 position, Vector2 size, Color color, float thickness = 1f, float radius = 0f) =>
        target.Add(new Command(Kind.RectOutline, position, size, color, thickness: thickness, radius: radius));

    /// <summary>Text with its top-left corner at <paramref name="position"/>.</summary>
    public static void Text(string text, Vector2 position, float fontSize, Color color) =>
        target.Add(new Command(Kind.Text, position, Measure(text, fontSize), color, text, fontSize));

    /// <summary>Text placed inside a box: align (0, 0) is top-left, (0.5, 0.5) centred, (1, 1) bottom-right; lines align one by one.</summary>
    public static void TextInBox(string text, Vector2 position, Vector2 size, float fontSize, Color color, Vector2 align) =>
        target.Add(new Command(Kind.Text, position, size, color, text, fontSize, align: align));

    /// <summary>Draws a texture region (uvRect = x, y, width, height in 0..1 from the top-left) rotated about the rectangle's centre.</summary>
    public static void Texture(Texture2D texture, Vector2 position, Vector2 size, Color tint, Vector4? uvRect = null, float rotationDegrees = 0f) =>
        target.Add(new Command(Kind.Texture, position, size, tint, texture: texture, uvRect: uvRect ?? new Vector4(0, 0, 1, 1), rotation: rotationDegrees));

    /// <summary>Limits what follows to a rectangle (intersected with any enclosing clip) until the matching <see cref="PopClip"/>.</summary>
    public static void PushClip(Vector2 position, Vector2 size) => target.Add(new Command(Kind.ClipPush, position, size, Color.Clear));

    public static void PopClip() => target.Add(new Command(Kind.ClipPop, Vector2.Zero, Vector2.Zero, Color.Clear));

    public static void Clear()
    {
        commands.Clear();
        topCommands.Clear();
    }
}
