using System.Buffers.Binary;

namespace Velmor.Engine.Raylib.Text;

/// <summary>
/// The few TrueType tables text layout needs: vertical metrics ('head', 'hhea') and exact advance
/// widths ('cmap', 'hmtx'). Raylib rounds advances down to whole pixels, which packs Latin text a
/// little too tight at UI sizes; these are the font's own, in font units.
/// </summary>
public sealed class FontTables
{
    private readonly ReadOnlyMemory<byte> file;
    private readonly int horizontalMetrics;
    private readonly int horizontalMetricCount;
    private readonly int characterMap;
    private readonly int characterMapFormat;

    private FontTables(ReadOnlyMemory<byte> file, int unitsPerEm, int ascender, int descender, int horizontalMetrics, int horizontalMetricCount, int characterMap, int characterMapFormat)
    {
        this.file = file;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        this.horizontalMetrics = horizontalMetrics;
        this.horizontalMetricCount = horizontalMetricCount;
        this.characterMap = characterMap;
        this.characterMapFormat = characterMapFormat;
    }

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    public int Descender { get; }

    /// <summary>
    /// Height of the ascender-to-descender box in ems. Raylib rasterises a "font size" as this box's
    /// height in pixels, while the engine's text size is the em, so sizes convert by this factor.
    /// </summary>
    public float BoxHeightPerEm => (Ascender - Descender) / (float)UnitsPerEm;

    /// <summary>Null when the bytes are not a single font with these tables (a .ttc collection, or not a font).</summary>
    public static FontTables? TryRead(ReadOnlyMemory<byte> file)
    {
        try
        {
            return Read(file);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The advance of the glyph for a character, in font units; null when the font has no glyph for it.</summary>
    public int? AdvanceUnits(int codepoint)
    {
        try
        {
            var glyph = GlyphIndex(codepoint);

            // Glyphs past the last full metric share its advance (monospaced tails).
            return glyph == 0 ? null : U16(horizontalMetrics + (4 * Math.Min(glyph, horizontalMetricCount - 1)));
        }
        catch (ArgumentOutOfRangeException)
        {
            // A damaged table: the caller falls back to raylib's rounded advance.
            return null;
        }
    }

    private static FontTables? Read(ReadOnlyMemory<byte> file)
    {
        var data = file.Span;
        var head = FindTable(data, "head"u8);
        var hhea = FindTable(data, "hhea"u8);
        var hmtx = FindTable(data, "hmtx"u8);
        var cmap = FindTable(data, "cmap"u8);
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
        {
            return null;
        }

        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(data[(head + 18)..]);
        int ascender = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 4)..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 6)..]);
        int metricCount = BinaryPrimitives.ReadUInt16BigEndian(data[(hhea + 34)..]);
        var (subtable, format) = ChooseCharacterMap(data, cmap);
        if (unitsPerEm == 0 || ascender <= descender || metricCount == 0 || subtable < 0)
        {
            return null;
        }

        return new FontTables(file, unitsPerEm, ascender, descender, hmtx, metricCount, subtable, format);
    }

    private static int FindTable(ReadOnlySpan<byte> data, ReadOnlySpan<byte> tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        for (var i = 0; i < count; i++)
        {
            var record = data.Slice(12 + (16 * i), 16);
            if (record[..4].SequenceEqual(tag))
            {
                var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                return offset < (uint)data.Length ? (int)offset : -1;
            }
        }

        return -1;
    }

    /// <summary>A Unicode subtable: format 12 (all planes) when there is one, else format 4 (the BMP).</summary>
    private static (int Offset, int Format) ChooseCharacterMap(ReadOnlySpan<byte> data, int cmap)
    {
        var best = (Offset: -1, Format: 0);
        int count = BinaryPrimitives.ReadUInt16BigEndian(data[(cmap + 2)..]);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (8 * i);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(data[record..]);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(data[(record + 2)..]);
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data[(record + 4)..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(data[offset..]);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (unicode && (format == 12 || (format == 4 && best.Format != 12)))
            {
                best = (offset, format);
            }
        }

        return best;
    }

    private int GlyphIndex(int codepoint) => characterMapFormat == 12 ? GlyphIndexFormat12(codepoint) : GlyphIndexFormat4(codepoint);

    private int GlyphIndexFormat12(int codepoint)
    {
        var groups = (int)U32(characterMap + 12);
        int low = 0, high = groups - 1;
        while (low <= high)
        {
            var middle = (low + high) / 2;
            var group = characterMap + 16 + (12 * middle);
            if (codepoint < U32(group))
            {
                high = middle - 1;
            }
            else if (codepoint > U32(group + 4))
            {
                low = middle + 1;
            }
            else
            {
                return (int)(U32(group + 8) + (uint)codepoint - U32(group));
            }
        }

        return 0;
    }

    private int GlyphIndexFormat4(int codepoint)
    {
        if (codepoint > 0xFFFF)
        {
            return 0;
        }

        var segments = U16(characterMap + 6) / 2;
        var ends = characterMap + 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var rangeOffsets = deltas + (2 * segments);
        for (var i = 0; i < segments; i++)
        {
            if (U16(ends + (2 * i)) < codepoint)
            {
                continue;
            }

            var start = U16(starts + (2 * i));
            if (start > codepoint)
            {
                return 0;
            }

            var delta = U16(deltas + (2 * i));
            var rangeOffset = U16(rangeOffsets + (2 * i));
            if (rangeOffset == 0)
            {
                return (codepoint + delta) & 0xFFFF;
            }

            var glyph = U16(rangeOffsets + (2 * i) + rangeOffset + (2 * (codepoint - start)));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        return 0;
    }

    private int U16(int offset) => BinaryPrimitives.ReadUInt16BigEndian(file.Span[offset..]);

    private uint U32(int offset) => BinaryPrimitives.ReadUInt32BigEndian(file.Span[offset..]);
}
