/*
 * Builds tiny OpenType fonts in memory and checks what the font reader makes of sound and damaged
 * ones. Format12Font fills the tables and Assemble places them behind a table directory;
 * ClaimGroups then falsifies a finished font. Damaged data must end in InvalidDataException, and a
 * path that names a pipe in IOException without blocking.
 */
using System.Buffers.Binary;
using Motorcade.Engine.UI.Text;

namespace Motorcade.Engine.Tests.UI;

/// <summary>Small fonts built byte by byte, damaged the ways a tester found.</summary>
public class DamagedFontTests
{
    /// <summary>A minimal font whose character map is one format-12 subtable with <paramref name="groups"/>.</summary>
    internal static byte[] Format12Font(params (uint start, uint end, uint glyph)[] groups)
    {
        // Only the fields set here differ from zero; the one in head is the units per em.
        var head = new byte[54];
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        // One horizontal metric, so all glyphs share the advance of 500 in hmtx.
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 1);
        var maxp = new byte[6];
        // Four glyphs are declared, yet groups may map to far higher ids, and the tests expect
        // those characters to have a glyph.
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), 4);
        var hmtx = new byte[4];
        BinaryPrimitives.WriteUInt16BigEndian(hmtx, 500);
        // A 16-byte header, then 12 bytes for each group; all numbers in a font file are
        // big-endian.
        var sub = new byte[16 + groups.Length * 12];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 12);
        BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(4), (uint)sub.Length);
        BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(12), (uint)groups.Length);
        for (int i = 0; i < groups.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(16 + i * 12), groups[i].start);
            BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(20 + i * 12), groups[i].end);
            BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(24 + i * 12), groups[i].glyph);
        }
        // Four bytes of header and one 8-byte encoding record come first, so the subtable starts
        // at 12, the offset written into that record.
        var cmap = new byte[12 + sub.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 10);
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        sub.CopyTo(cmap, 12);
        // The character map has to stay the fifth table, because ClaimGroups finds it by that
        // position.
        return Assemble(("head", head), ("hhea", hhea), ("maxp", maxp), ("hmtx", hmtx), ("cmap", cmap));
    }

    private static byte[] Assemble(params (string tag, byte[] data)[] tables)
    {
        int offset = 12 + tables.Length * 16;
        // Zeros hold the directory's place, so file.Count is always the absolute offset of the
        // next table. With five tables the first starts at 12 + 5 * 16 = 92.
        var file = new List<byte>(new byte[offset]);
        var header = new byte[offset];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4), (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            // Tag, checksum, offset and length, four bytes each; the checksum stays zero.
            var rec = header.AsSpan(12 + i * 16);
            for (int k = 0; k < 4; k++) rec[k] = (byte)tables[i].tag[k];
            BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)file.Count);
            BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)tables[i].data.Length);
            file.AddRange(tables[i].data);
        }
        var bytes = file.ToArray();
        header.CopyTo(bytes, 0);
        return bytes;
    }

    [Fact]
    public void A_table_offset_past_two_to_the_31_in_a_24_byte_file_is_the_readers_own_error()
    {
        var data = new byte[24];
        BinaryPrimitives.WriteUInt32BigEndian(data, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(4), 1);
        "head"u8.CopyTo(data.AsSpan(12));
        // 0x80000000 is one more than an int can hold. The file also ends right after this field,
        // before the record's length.
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(20), 0x80000000);
        // It was an OverflowException that start-up did not catch.
        var e = Assert.Throws<InvalidDataException>(() => UIFont.FromBytes(data, ".otf", "tiny.otf"));
        Assert.Contains("tiny.otf", e.Message);
    }

    [Fact]
    public async Task A_font_path_that_is_a_pipe_is_refused_without_blocking()
    {
        var folder = Directory.CreateTempSubdirectory("font-pipe-").FullName;
        try
        {
            var fifo = Path.Combine(folder, "font.otf");
            Motorcade.Tests.Shared.NonPlainFiles.MakeFifo(fifo);
            // Opening a pipe for reading normally waits for a writer, and none comes here, so the
            // call runs under a guard against hanging.
            await Assert.ThrowsAsync<IOException>(() => Motorcade.Tests.Shared.NonPlainFiles.WithoutHanging(() => UIFont.FromFile(fifo)));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Format_12_groups_are_kept_as_ranges_and_read_right()
    {
        // The last group runs past glyph 65 535: the characters beyond have no glyph.
        var face = FontFace.Parse(Format12Font((0x20, 0x7E, 1), (0x4E00, 0x9FFF, 2), (0x20000, 0x10FFFF, 60000)));
        Assert.True(face.HasGlyph('A'));
        Assert.True(face.HasGlyph('中'));
        // 60000 + 5535 = 65535, the highest 16-bit glyph id; the next character would need 65536.
        Assert.True(face.HasGlyph(0x20000 + 5535));
        Assert.False(face.HasGlyph(0x20000 + 5536));
        Assert.False(face.HasGlyph(0x1F));
        Assert.False(face.HasGlyph(0xA000));
        Assert.Equal(500, face.AdvanceUnits('A'));
        // Only characters with a glyph count: 95 + 20992 + 5536 = 26623.
        Assert.Equal(0x7E - 0x20 + 1 + 0x9FFF - 0x4E00 + 1 + 5536, face.CharacterCount);
        Assert.Equal(face.CharacterCount, face.CodePoints.Count());
    }

    [Fact]
    public void A_group_that_starts_on_glyph_zero_maps_from_its_second_character()
    {
        // Glyph 0 stands for a missing glyph, so 'A' has none, while 'B' and 'C' get 1 and 2.
        var face = FontFace.Parse(Format12Font((0x41, 0x43, 0)));
        Assert.False(face.HasGlyph('A'));
        Assert.True(face.HasGlyph('B'));
        Assert.Equal(2, face.CharacterCount);
    }

    public static TheoryData<string, byte[]> Malformed => new()
    {
        // Eighty groups over all of Unicode: seconds of work and a huge map before, from a kilobyte of file.
        { "overlapping groups", Format12Font(Enumerable.Range(0, 80).Select(_ => (0u, 0x10FFFFu, 1u)).ToArray()) },
        { "groups out of order", Format12Font((0x100, 0x200, 1), (0x20, 0x30, 1)) },
        { "a group past Unicode", Format12Font((0x20, 0x110000, 1)) },
        { "more groups claimed than held", ClaimGroups(Format12Font((0x20, 0x7E, 1)), 0x0FFFFFFF) },
    };

    /// <summary>
    /// Changes the given array in place and returns it. The fifth directory record starts at 12 + 4
    /// * 16 = 76, and its offset field 8 bytes later, at 84.
    /// </summary>
    private static byte[] ClaimGroups(byte[] font, uint count)
    {
        // The cmap is the last table; its subtable's group count sits 12 bytes into it.
        int cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 4 * 16 + 8));
        // The claimed 0x0FFFFFFF groups of 12 bytes come to more than an int can hold, so this
        // also tries the reader's size arithmetic.
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(cmap + 12 + 12), count);
        return font;
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_character_map_is_the_readers_own_error(string what, byte[] data)
    {
        // Assert.Throws accepts only this exact type, so an index or overflow exception escaping
        // the parser fails the test.
        var e = Assert.Throws<InvalidDataException>(() => FontFace.Parse(data));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }
}
