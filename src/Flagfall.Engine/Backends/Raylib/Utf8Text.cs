/*
 * Encodes text into one static buffer and gives raylib a pointer that is pinned only for the call.
 * Draw and Measure share that buffer through Encode, so each call overwrites the text of the one
 * before.
 */
using System.Numerics;
using System.Text;
using RL = Raylib_cs.Raylib;

namespace Flagfall.Engine.Backends.Raylib;

/// <summary>Text handed to raylib as NUL-terminated UTF-8 from one reused buffer: the string overloads allocate on every call.</summary>
internal static unsafe class Utf8Text
{
    static byte[] buffer = new byte[256];

    public static void Draw(Raylib_cs.Font font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Raylib_cs.Color color)
    {
        fixed (byte* p = Encode(text)) RL.DrawTextEx(font, (sbyte*)p, position, size, spacing, color);
    }

    public static Vector2 Measure(Raylib_cs.Font font, ReadOnlySpan<char> text, float size, float spacing)
    {
        fixed (byte* p = Encode(text)) return RL.MeasureTextEx(font, (sbyte*)p, size, spacing);
    }

    static byte[] Encode(ReadOnlySpan<char> text)
    {
        // The worst case is 3 * (length + 1) bytes, plus one for the NUL: 84 chars need 256 and
        // fit the first buffer, 85 need 259 and grow it to 512.
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (buffer.Length < needed) buffer = new byte[Math.Max(needed, buffer.Length * 2)];
        buffer[Encoding.UTF8.GetBytes(text, buffer)] = 0;
        return buffer;
    }
}
