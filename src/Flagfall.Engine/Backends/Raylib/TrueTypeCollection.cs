using System.Buffers.Binary;

namespace Flagfall.Engine.Backends.Raylib;

/// <summary>
/// Extracts one font of a TrueType collection (.ttc) as a standalone font file: the window's font loader reads
/// single fonts only, and the common CJK fonts ship as collections.
/// </summary>
public static class TrueTypeCollection
{
    /// <summary>The font's bytes: unchanged when <paramref name="data"/> is not a collection; null when it is malformed.</summary>
    public static byte[]? ExtractFirstFont(byte[] data)
    {
        if (data.Length < 12 || data[0] != 't' || data[1] != 't' || data[2] != 'c' || data[3] != 'f') return data;
        try
        {
            int count = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
            if (count < 1) return null;
            int font = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12));
            int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(font + 4));
            int headerSize = 12 + 16 * tables;
            var entries = new (int offset, int length)[tables];
            int total = headerSize;
            for (int i = 0; i < tables; i++)
            {
                int record = font + 12 + 16 * i;
                entries[i] = ((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 12)));
                if (entries[i].offset < 0 || entries[i].length < 0 || entries[i].offset + entries[i].length > data.Length) return null;
                total += (entries[i].length + 3) & ~3;
            }
            var output = new byte[total];
            Array.Copy(data, font, output, 0, headerSize);
            int cursor = headerSize;
            for (int i = 0; i < tables; i++)
            {
                Array.Copy(data, entries[i].offset, output, cursor, entries[i].length);
                BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(12 + 16 * i + 8), (uint)cursor);
                cursor += (entries[i].length + 3) & ~3;
            }
            return output;
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }
}
