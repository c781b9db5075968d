using Raylib_cs;
using Velmor.Engine.Logging;
using Rl = Raylib_cs.Raylib;

namespace Velmor.Engine.Raylib.Text;

/// <summary>A font file read once into memory; every atlas rasterises its glyphs from these bytes.</summary>
internal sealed unsafe class FontFace
{
    private FontFace(string name, byte[] bytes, FontTables tables)
    {
        Name = name;
        Bytes = bytes;
        Tables = tables;
    }

    public string Name { get; }

    public byte[] Bytes { get; }

    public FontTables Tables { get; }

    /// <summary>Null, after one logged line, when the file is missing or raylib cannot read it (for example a .ttc).</summary>
    public static FontFace? TryLoad(string path, Log log)
    {
        if (!File.Exists(path))
        {
            log.Warning($"<color=yellow>Font not found: {path}</color>");
            return null;
        }

        var bytes = File.ReadAllBytes(path);
        var tables = FontTables.TryRead(bytes);
        var face = tables is null ? null : new FontFace(Path.GetFileName(path), bytes, tables);
        if (face is null || !face.CanRasterise())
        {
            log.Warning($"<color=yellow>Font cannot be read (a single TrueType or OpenType font is needed): {path}</color>");
            return null;
        }

        return face;
    }

    /// <summary>
    /// Rasterises glyphs at a pixel height (raylib's font size: the ascender-to-descender box).
    /// The result is null when the font cannot be parsed; otherwise free it with <see cref="Free"/>.
    /// </summary>
    public GlyphInfo* Rasterise(int pixelHeight, ReadOnlySpan<int> codepoints)
    {
        fixed (byte* data = Bytes)
        fixed (int* points = codepoints)
        {
            return Rl.LoadFontData(data, Bytes.Length, pixelHeight, points, codepoints.Length, FontType.Default);
        }
    }

    public static void Free(GlyphInfo* glyphs, int count) => Rl.UnloadFontData(glyphs, count);

    private bool CanRasterise()
    {
        ReadOnlySpan<int> probe = ['A'];
        var glyphs = Rasterise(16, probe);
        if (glyphs is null)
        {
            return false;
        }

        var ok = glyphs[0].Image.Data is not null;
        Free(glyphs, probe.Length);
        return ok;
    }
}
