/*
 * Checks that the embedded regular and bold fonts are TrueType files covering Cyrillic and the
 * euro sign, and that an unknown name throws. MapsCharacter reads the raw bytes itself: it goes
 * from the table directory to "cmap", then to each format-4 subtable and its segments. All numbers
 * in the file are big-endian.
 */
using System.Buffers.Binary;
using Chipfall.Engine.Raylib.Text;

namespace Chipfall.Engine.Tests.Text;

public sealed class InterFontSourceTest
{
    [Theory]
    [InlineData(InterFontSource.RegularFile)]
    [InlineData(InterFontSource.BoldFile)]
    public void EmbeddedFamilyHoldsTrueTypeFilesWithCyrillic(string file)
    {
        var ttf = InterFontSource.ReadFontFile(file);

        // Fonts with TrueType outlines start with this version number; OpenType fonts with CFF
        // outlines start with "OTTO" instead.
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(ttf));
        Assert.True(MapsCharacter(ttf, 'Ж'), "no glyph for Ж");
        Assert.True(MapsCharacter(ttf, '€'), "no glyph for €");
    }

    [Fact]
    public void UnknownFileIsReported() =>
        Assert.Throws<InvalidDataException>(() => InterFontSource.ReadFontFile("Missing.ttf"));

    /// <summary>Looks the character up in the font's format-4 character map.</summary>
    private static bool MapsCharacter(byte[] ttf, char c)
    {
        var tables = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(4));
        for (var t = 0; t < tables; t++)
        {
            // The directory has a 12-byte header and 16-byte records, each with its table's offset
            // at byte 8.
            var record = ttf.AsSpan(12 + 16 * t);
            if (!record[..4].SequenceEqual("cmap"u8))
                continue;
            var cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var subtables = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(cmap + 2));
            for (var s = 0; s < subtables; s++)
            {
                // Subtable offsets count from the start of "cmap", not of the file.
                var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(ttf.AsSpan(cmap + 4 + 8 * s + 4));
                if (BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(offset)) != 4)
                    continue;
                // The field stores twice the number of segments.
                var segments = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(offset + 6)) / 2;
                for (var i = 0; i < segments; i++)
                {
                    var end = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(offset + 14 + 2 * i));
                    // The start codes follow the end codes and two bytes of padding. With 3
                    // segments the ends begin at 14 and the starts at 22.
                    var start = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(offset + 16 + 2 * segments + 2 * i));
                    if (c >= start && c <= end)
                        return true;
                }
            }
        }
        return false;
    }
}
