using System.Buffers.Binary;

namespace Quorvel.Engine.UI;

/// <summary>
/// The checks a font file passes before the rasterizer reads it: the table directory, and every
/// table the rasterizer follows offsets through (head, hhea, hmtx, maxp, cmap, loca and glyf), lie
/// inside the file. Also reads the vertical metrics the layout needs.
/// </summary>
internal static class FontFile
{
    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // 'true'
    private const int RecordSize = 16;

    /// <summary>Checks <paramref name="data"/> and returns its metrics; a bad file throws with <paramref name="name"/>.</summary>
    /// <exception cref="InvalidDataException">The file is not a font whose tables fit inside it.</exception>
    public static FontMetrics Check(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 12)
            throw Bad(name, "it is too short for a font header");
        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != TrueTypeVersion && version != AppleTrueType)
            throw Bad(name, "it is not a TrueType font");
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tableCount == 0 || 12L + (long)tableCount * RecordSize > data.Length)
            throw Bad(name, $"its table directory of {tableCount} tables does not fit in {data.Length} bytes");

        var head = Find(data, tableCount, "head"u8, name, 54);
        var hhea = Find(data, tableCount, "hhea"u8, name, 36);
        var maxp = Find(data, tableCount, "maxp"u8, name, 6);
        var hmtx = Find(data, tableCount, "hmtx"u8, name, 0);
        var cmap = Find(data, tableCount, "cmap"u8, name, 4);
        var loca = Find(data, tableCount, "loca"u8, name, 0);
        var glyf = Find(data, tableCount, "glyf"u8, name, 0);

        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        int locFormat = BinaryPrimitives.ReadInt16BigEndian(head[50..]);
        int glyphCount = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        int ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        int lineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
        int metricCount = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        if (unitsPerEm < 16 || ascender - descender <= 0 || glyphCount == 0)
            throw Bad(name, "its header gives no usable size");
        if (metricCount == 0 || metricCount > glyphCount || hmtx.Length < 4L * metricCount + 2L * (glyphCount - metricCount))
            throw Bad(name, "its horizontal metrics do not fit their table");
        CheckLocations(loca, glyf.Length, glyphCount, locFormat, name);
        CheckCharacterMap(cmap, name);
        return new FontMetrics(unitsPerEm, ascender, descender, Math.Max(0, lineGap));
    }

    private static ReadOnlySpan<byte> Find(ReadOnlySpan<byte> data, int tableCount, ReadOnlySpan<byte> tag, string name, int minLength)
    {
        for (var i = 0; i < tableCount; i++)
        {
            var record = data.Slice(12 + i * RecordSize, RecordSize);
            if (!record[..4].SequenceEqual(tag))
                continue;
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)data.Length)
                throw Bad(name, $"its '{System.Text.Encoding.ASCII.GetString(tag)}' table ({length} bytes at {offset}) runs past the end of the {data.Length}-byte file");
            if (length < minLength)
                throw Bad(name, $"its '{System.Text.Encoding.ASCII.GetString(tag)}' table is {length} bytes, shorter than {minLength}");
            return data.Slice((int)offset, (int)length);
        }
        throw Bad(name, $"it has no '{System.Text.Encoding.ASCII.GetString(tag)}' table");
    }

    /// <summary>Every glyph's start and end in the glyph table: in order, and inside it.</summary>
    private static void CheckLocations(ReadOnlySpan<byte> loca, int glyfLength, int glyphCount, int format, string name)
    {
        if (format is not (0 or 1))
            throw Bad(name, $"its glyph location format {format} is unknown");
        var entry = format == 0 ? 2 : 4;
        if (loca.Length < (long)(glyphCount + 1) * entry)
            throw Bad(name, $"its glyph locations do not cover its {glyphCount} glyphs");
        long previous = 0;
        for (var i = 0; i <= glyphCount; i++)
        {
            long at = format == 0
                ? BinaryPrimitives.ReadUInt16BigEndian(loca[(i * 2)..]) * 2L
                : BinaryPrimitives.ReadUInt32BigEndian(loca[(i * 4)..]);
            if (at < previous || at > glyfLength)
                throw Bad(name, $"glyph {i} lies outside its glyph table");
            previous = at;
        }
    }

    /// <summary>The character map's subtables, each with its own declared length, inside the table.</summary>
    private static void CheckCharacterMap(ReadOnlySpan<byte> cmap, string name)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (4L + count * 8L > cmap.Length)
            throw Bad(name, "its character map directory does not fit its table");
        for (var i = 0; i < count; i++)
        {
            var offset = BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + i * 8 + 4)..]);
            if (offset + 8L > cmap.Length)
                throw Bad(name, "a character map lies outside its table");
            var sub = cmap[(int)offset..];
            int format = BinaryPrimitives.ReadUInt16BigEndian(sub);
            long length = format switch
            {
                14 => BinaryPrimitives.ReadUInt32BigEndian(sub[2..]),
                >= 8 => BinaryPrimitives.ReadUInt32BigEndian(sub[4..]),
                _ => BinaryPrimitives.ReadUInt16BigEndian(sub[2..]),
            };
            if (length > sub.Length)
                throw Bad(name, $"its format {format} character map runs past its table");
        }
    }

    private static InvalidDataException Bad(string name, string why) => new($"Font '{name}' cannot be loaded: {why}.");
}

/// <summary>A font's vertical metrics in font units: the line box is ascender − descender, plus the gap between lines.</summary>
internal readonly record struct FontMetrics(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    /// <summary>How far the baseline sits below the top of a line, as a share of the font size.</summary>
    public float AscentShare => (float)Ascender / (Ascender - Descender);

    /// <summary>Line advance as a share of the font size (the rasterizer scales ascender − descender to the size).</summary>
    public float LineShare => (float)(Ascender - Descender + LineGap) / (Ascender - Descender);
}
