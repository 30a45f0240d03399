using System.Numerics;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Engine.Rendering;

/// <summary>
/// 2D drawing over the 3D view, queued during the frame and drawn by the window backend in order
/// (the UI layer and on-screen messages use it). Coordinates are window pixels from the top-left.
/// </summary>
public static class ScreenDraw
{
    public enum Kind { Rect, Texture, Text, RectOutline }

    public readonly record struct Command(Kind kind, Vector2 position, Vector2 size, Color color, string? text = null,
        float fontSize = 0f, Texture2D? texture = null, Vector4 uvRect = default, float rotation = 0f, float thickness = 1f);

    static readonly List<Command> commands = new();

    /// <summary>Measures text in pixels; the window backend installs its font metrics, headless uses an estimate.</summary>
    public static Func<string, float, Vector2> Measure { get; set; } = (text, size) => new Vector2(text.Length * size * 0.55f, size);

    public static IReadOnlyList<Command> Commands => commands;

    public static void Rect(Vector2 position, Vector2 size, Color color) => commands.Add(new Command(Kind.Rect, position, size, color));

    public static void RectOutline(Vector2 position, Vector2 size, Color color, float thickness = 1f) =>
        commands.Add(new Command(Kind.RectOutline, position, size, color, thickness: thickness));

    public static void Text(string text, Vector2 position, float fontSize, Color color) =>
        commands.Add(new Command(Kind.Text, position, Measure(text, fontSize), color, text, fontSize));

    /// <summary>Draws a texture region (uvRect = x, y, width, height in 0..1) rotated about the rectangle's centre.</summary>
    public static void Texture(Texture2D texture, Vector2 position, Vector2 size, Color tint, Vector4? uvRect = null, float rotationDegrees = 0f) =>
        commands.Add(new Command(Kind.Texture, position, size, tint, texture: texture, uvRect: uvRect ?? new Vector4(0, 0, 1, 1), rotation: rotationDegrees));

    public static void Clear() => commands.Clear();
}
