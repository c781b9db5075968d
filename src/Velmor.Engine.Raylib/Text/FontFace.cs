using Raylib_cs;
using Velmor.Engine.Logging;
using Rl = Raylib_cs.Raylib;

namespace Velmor.Engine.Raylib.Text;

/// <summary>A font file mapped once; every atlas rasterises its glyphs from its bytes.</summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly MappedFontFile bytes;

    private FontFace(string name, MappedFontFile bytes, FontTables tables)
    {
        Name = name;
        this.bytes = bytes;
        Tables = tables;
    }

    public string Name { get; }

    public FontTables Tables { get; }

    /// <summary>Null, after one logged line, when the file is missing or raylib cannot read it (for example a .ttc).</summary>
    public static FontFace? TryLoad(string path, Log log)
    {
        if (!File.Exists(path))
        {
            log.Warning($"<color=yellow>Font not found: {path}</color>");
            return null;
        }

        var bytes = new MappedFontFile(path);
        var tables = FontTables.TryRead(bytes.Memory);
        var face = tables is null ? null : new FontFace(Path.GetFileName(path), bytes, tables);
        if (face is null || !face.CanRasterise())
        {
            ((IDisposable?)face ?? bytes).Dispose();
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
        fixed (int* points = codepoints)
        {
            return Rl.LoadFontData(bytes.Start, bytes.Length, pixelHeight, points, codepoints.Length, FontType.Default);
        }
    }

    public void Dispose() => ((IDisposable)bytes).Dispose();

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
