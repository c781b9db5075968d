using System.Buffers.Binary;

namespace Velmor.Engine.Raylib.Text;

/// <summary>The vertical metrics of a TrueType or OpenType file, from its 'head' and 'hhea' tables.</summary>
public readonly record struct FontMetrics(int UnitsPerEm, int Ascender, int Descender)
{
    /// <summary>
    /// Height of the ascender-to-descender box in ems. Raylib rasterises a "font size" as that box's
    /// height in pixels, while the engine's text size is the em, so sizes are converted by this factor.
    /// </summary>
    public float BoxHeightPerEm => (Ascender - Descender) / (float)UnitsPerEm;

    /// <summary>Null when the bytes are not a single font (a .ttc collection, or not a font at all).</summary>
    public static FontMetrics? TryRead(ReadOnlySpan<byte> file)
    {
        const int DirectoryStart = 12;
        const int RecordSize = 16;
        if (file.Length < DirectoryStart)
        {
            return null;
        }

        var head = -1;
        var hhea = -1;
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        for (var i = 0; i < tableCount; i++)
        {
            var record = DirectoryStart + (i * RecordSize);
            if (record + RecordSize > file.Length)
            {
                return null;
            }

            var tag = file.Slice(record, 4);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(file[(record + 8)..]);
            if (offset > int.MaxValue)
            {
                return null;
            }

            if (tag.SequenceEqual("head"u8))
            {
                head = (int)offset;
            }
            else if (tag.SequenceEqual("hhea"u8))
            {
                hhea = (int)offset;
            }
        }

        if (head < 0 || hhea < 0 || head + 20 > file.Length || hhea + 8 > file.Length)
        {
            return null;
        }

        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(file[(head + 18)..]);
        int ascender = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 4)..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 6)..]);
        return unitsPerEm > 0 && ascender > descender ? new FontMetrics(unitsPerEm, ascender, descender) : null;
    }
}
