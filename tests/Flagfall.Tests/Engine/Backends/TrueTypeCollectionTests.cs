/*
 * Builds a tiny font collection in memory, byte by byte, and checks that
 * TrueTypeCollection.ExtractFirstFont turns it into a font that stands alone. Collection lays out
 * the header and tables with WriteRecord, and the tests read the result back or damage the input
 * first.
 */
using System.Buffers.Binary;
using Flagfall.Engine.Backends.Raylib;

namespace Flagfall.Tests.Engine.Backends;

public class TrueTypeCollectionTests
{
    /// <summary>A collection of one font with two tables, placed after some unrelated bytes.</summary>
    static byte[] Collection()
    {
        var data = new byte[200];
        "ttcf"u8.CopyTo(data);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(12), 40); // the font's offset table
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(40), 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(44), 2);
        // Records begin 12 bytes after the offset table at 40 and take 16 bytes each, hence 52 and
        // 68. Table offsets count from the start of the data, and the tables lie in the opposite
        // order to their records.
        WriteRecord(data, 52, "head", 150, 5);
        WriteRecord(data, 68, "cmap", 120, 8);
        "HELLO"u8.CopyTo(data.AsSpan(150));
        "ABCDEFGH"u8.CopyTo(data.AsSpan(120));
        return data;
    }

    /// <summary>
    /// A record is tag, checksum, offset and length, four bytes each; the checksum at +4 stays
    /// zero.
    /// </summary>
    static void WriteRecord(byte[] data, int at, string tag, int offset, int length)
    {
        System.Text.Encoding.ASCII.GetBytes(tag).CopyTo(data, at);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at + 8), (uint)offset);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at + 12), (uint)length);
    }

    [Fact]
    public void ExtractsTheFirstFontWithRelocatedTables()
    {
        byte[] font = TrueTypeCollection.ExtractFirstFont(Collection())!;
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(font));
        for (int i = 0; i < 2; i++)
        {
            // The extracted font starts with its own offset table, so record i is at 12 + 16 * i.
            // Offsets must be aligned to four, which the 5-byte first table makes a real test.
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 8));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 12));
            Assert.Equal(0, offset % 4);
            Assert.Equal(i == 0 ? "HELLO" : "ABCDEFGH", System.Text.Encoding.ASCII.GetString(font, offset, length));
        }
    }

    [Fact]
    public void PlainFontsPassThroughAndBrokenCollectionsAreRefused()
    {
        byte[] plain = [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];
        Assert.Same(plain, TrueTypeCollection.ExtractFirstFont(plain));
        byte[] broken = Collection();
        BinaryPrimitives.WriteUInt32BigEndian(broken.AsSpan(52 + 8), 10_000); // a table beyond the end
        Assert.Null(TrueTypeCollection.ExtractFirstFont(broken));
        // Announces five fonts but ends after 12 bytes, before the first font's offset.
        Assert.Null(TrueTypeCollection.ExtractFirstFont("ttcf\0\0\0\0\0\0\0\x05"u8.ToArray()));
    }
}
