/*
 * Checks Font against DejaVuSans.ttf: glyph advances, the arrow glyphs in the atlases, a normal
 * load, and loads that must fail. The tests read the real file through FontFileBytes and compare
 * the built-in faces either with Raylib's own metrics or with a font loaded from those bytes. For
 * the failing loads, WithTable and Retag clone the bytes and edit one record of the font's table
 * directory, which RecordOf finds by its tag. The clone leaves the bytes that were read unchanged.
 */
using System.Buffers.Binary;
using Quorvel.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Quorvel.Engine.Tests.UI;

public class FontTests
{
    private static byte[] FontFileBytes()
    {
        // Climbs from the test binary's directory towards the root and takes the first match, so
        // the depth of the build output folder does not matter. Parent is null at the root, which
        // ends the loop and leads to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "fonts", "DejaVuSans.ttf");
            if (File.Exists(path))
                return File.ReadAllBytes(path);
        }
        throw new FileNotFoundException("content/fonts/DejaVuSans.ttf");
    }

    [Fact]
    public unsafe void AdvancesAreTheOnesTheFontDataGivesAtTheMetricSize()
    {
        var file = FontFileBytes();
        var codepoints = "Wg?.↓↻".Select(c => (int)c).ToArray();
        Raylib_cs.GlyphInfo* glyphs;
        // The arrays are pinned only for the call. The glyph array that comes back is native
        // memory the garbage collector does not own, so the finally block has to unload it even
        // when an assertion fails.
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = RL.LoadFontData(data, file.Length, Font.MetricSize, points, codepoints.Length, Raylib_cs.FontType.Default);
        try
        {
            for (var i = 0; i < codepoints.Length; i++)
            {
                Assert.True(glyphs[i].AdvanceX > 0);
                // Raylib gives the advance in pixels at MetricSize, so multiplying by 24 /
                // MetricSize yields what the font must report at size 24.
                Approx.Equal(glyphs[i].AdvanceX * 24f / Font.MetricSize, Font.defaultFont.GetAdvance(codepoints[i], 24f), 1e-4f);
            }
        }
        finally
        {
            RL.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    [Fact]
    public void TheBuiltInFacesDrawTheArrowsTheGameShows()
    {
        foreach (var font in new[] { Font.defaultFont, Font.defaultBold })
        {
            foreach (var c in "↓↻")
            {
                Assert.True(Font.HasCharacter(c));
                var glyph = font.AtlasFor(20f).Glyphs[font.GlyphIndex(c)];
                Assert.True(glyph.Width > 4 && glyph.Height > 4, $"{font.name} '{c}' {glyph}");
            }
            // Rows run from the bottom up: the ink of a '_' is in the lower half of its atlas box.
            var atlas = font.AtlasFor(64f);
            var underscore = atlas.Glyphs[font.GlyphIndex('_')];
            Assert.True(atlas.Texture.GetPixel32((int)(underscore.Uv.center.x * atlas.Texture.width), (int)(underscore.Uv.center.y * atlas.Texture.height)).a > 128);
        }
        // U+4E00 has no glyph in these faces, and measuring it must give the advance of '?', the
        // replacement.
        Assert.False(Font.HasCharacter(0x4E00));
        Approx.Equal(Font.defaultFont.GetAdvance('?', 30f), Font.defaultFont.GetAdvance(0x4E00, 30f));
    }

    public static TheoryData<string> BadFonts => new() { "short", "not-a-font", "directory-past-end", "table-past-end", "glyph-past-table", "no-glyph-table" };

    [Theory]
    [MemberData(nameof(BadFonts))]
    public void ABadFontFailsItsLoadWithTheFileName(string damage)
    {
        var file = FontFileBytes();
        // Ten bytes end inside the 12-byte header, and 100 bytes leave room for only five whole
        // 16-byte records. Giving glyf the length of the whole file pushes its end past the file,
        // since its offset is above zero. Halving the length leaves later glyphs outside the
        // table.
        var bytes = damage switch
        {
            "short" => file[..10],
            "not-a-font" => "<html>not a font at all</html>"u8.ToArray(),
            "directory-past-end" => file[..100],
            "table-past-end" => WithTable(file, "glyf"u8, (offset, length) => (offset, (uint)file.Length)),
            "glyph-past-table" => WithTable(file, "glyf"u8, (offset, length) => (offset, length / 2)),
            "no-glyph-table" => Retag(file, "glyf"u8, "xxxx"u8),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        var error = Assert.Throws<InvalidDataException>(() => Font.Load(bytes, "damaged.ttf"));
        Assert.Contains("damaged.ttf", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFontFileLoadsAndMeasuresLikeTheBuiltInOne()
    {
        var font = Font.Load(FontFileBytes(), "DejaVuSans.ttf");
        Assert.Equal("DejaVuSans.ttf", font.name);
        Approx.Equal(Font.defaultFont.GetAdvance('W', 40f), font.GetAdvance('W', 40f));
        Assert.InRange(font.ascent, 0.7f, 0.85f);
    }

    private static byte[] WithTable(byte[] file, ReadOnlySpan<byte> tag, Func<uint, uint, (uint Offset, uint Length)> change)
    {
        var copy = (byte[])file.Clone();
        var at = RecordOf(copy, tag);
        // A directory record holds the tag at byte 0, a checksum at 4, the offset at 8 and the
        // length at 12, all big-endian. The checksum is left as it was.
        var (offset, length) = change(BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(at + 8)), BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(at + 12)));
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at + 8), offset);
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at + 12), length);
        return copy;
    }

    private static byte[] Retag(byte[] file, ReadOnlySpan<byte> tag, ReadOnlySpan<byte> newTag)
    {
        var copy = (byte[])file.Clone();
        newTag.CopyTo(copy.AsSpan(RecordOf(copy, tag)));
        return copy;
    }

    private static int RecordOf(byte[] file, ReadOnlySpan<byte> tag)
    {
        // The table count is a big-endian 16-bit number at byte 4 and the records start at byte
        // 12, so the third record (i = 2) is at 12 + 2 * 16 = 44.
        int count = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            if (file.AsSpan(12 + i * 16, 4).SequenceEqual(tag))
                return 12 + i * 16;
        }
        throw new InvalidOperationException("no such table");
    }
}
