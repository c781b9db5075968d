using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Velmor.Engine.Logging;
using Velmor.Engine.Raylib.Graphics;
using Rl = Raylib_cs.Raylib;

namespace Velmor.Engine.Raylib.Text;

/// <summary>
/// The glyphs of one face at one em size, packed into one texture that grows as new characters are
/// drawn. Only the missing glyphs of a string are rasterised, in one call, and only the rows they
/// land on are uploaded, so a screen of new Chinese text costs one small batch per label, never a
/// rebuild of what the atlas already holds.
/// </summary>
internal sealed unsafe class GlyphAtlas : IGlyphSource, IDisposable
{
    private const int MaxTextureSize = 8192;
    private const int MinTextureHeight = 64;
    private const int BytesPerPixel = 2;

    /// <summary>Each glyph picture keeps a clear pixel around it, so bilinear sampling never bleeds in a neighbour.</summary>
    private const int Border = 1;

    private readonly FontFace face;
    private readonly Log log;
    private readonly int pixelHeight;
    private readonly float pixelsPerUnit;
    private readonly int width;
    private readonly ShelfPacker packer;
    private readonly Dictionary<int, Glyph> glyphs = [];
    private readonly HashSet<int> missing = [];
    private byte[] pixels = [];
    private int rows;
    private int dirtyTop = int.MaxValue;
    private int dirtyBottom;
    private bool reuploadAll;
    private bool reportedFull;
    private Texture2D texture;

    public GlyphAtlas(FontFace face, int emSize, Log log)
    {
        this.face = face;
        this.log = log;
        BoxHeightPerEm = face.Tables.BoxHeightPerEm;
        pixelHeight = (int)MathF.Ceiling(emSize * BoxHeightPerEm);
        EmSize = pixelHeight / BoxHeightPerEm;
        pixelsPerUnit = EmSize / face.Tables.UnitsPerEm;
        width = (int)Math.Clamp(BitOperations.RoundUpToPowerOf2((uint)pixelHeight * 20), 256, 4096);
        packer = new ShelfPacker(width, MaxTextureSize);
        Add([.. StarterCodepoints.For(emSize)]);
    }

    public Texture2D Texture => texture;

    public float EmSize { get; }

    public float BoxHeightPerEm { get; }

    public void Prepare(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (Codepoints.IsDrawable(rune.Value) && !glyphs.ContainsKey(rune.Value))
            {
                missing.Add(rune.Value);
            }
        }

        if (missing.Count > 0)
        {
            Add([.. missing]);
            missing.Clear();
        }
    }

    public bool TryGetGlyph(int codepoint, out Glyph glyph) => glyphs.TryGetValue(codepoint, out glyph);

    public void Dispose()
    {
        NativeTextures.Unload(texture);
        texture = default;
    }

    private void Add(int[] codepoints)
    {
        var rasterised = face.Rasterise(pixelHeight, codepoints);
        try
        {
            for (var i = 0; i < codepoints.Length; i++)
            {
                glyphs[codepoints[i]] = rasterised is null ? Substitute() : Place(codepoints[i], rasterised[i]);
            }
        }
        finally
        {
            if (rasterised is not null)
            {
                FontFace.Free(rasterised, codepoints.Length);
            }
        }

        Upload();
    }

    private Glyph Place(int codepoint, GlyphInfo info)
    {
        var picture = info.Image;
        var advance = face.Tables.AdvanceUnits(codepoint) * pixelsPerUnit;
        if (Rune.IsWhiteSpace(new Rune(codepoint)))
        {
            return new Glyph(default, Vector2.Zero, advance ?? WhitespaceAdvance(codepoint));
        }

        if (picture.Data is null || picture.Width <= 0 || picture.Height <= 0)
        {
            return Substitute();
        }

        var cellWidth = picture.Width + (2 * Border);
        var cellHeight = picture.Height + (2 * Border);
        if (!packer.TryPack(cellWidth, cellHeight, out var x, out var y))
        {
            ReportFull();
            return Substitute();
        }

        EnsureRows(packer.UsedHeight);
        Blit((byte*)picture.Data, picture.Width, picture.Height, x + Border, y + Border);
        dirtyTop = Math.Min(dirtyTop, y);
        dirtyBottom = Math.Max(dirtyBottom, y + cellHeight);
        return new Glyph(new Rectangle(x, y, cellWidth, cellHeight), new Vector2(info.OffsetX - Border, info.OffsetY - Border), advance ?? info.AdvanceX);
    }

    /// <summary>For spaces the font lacks: the ideographic space is an em, the others as wide as U+0020.</summary>
    private float WhitespaceAdvance(int codepoint) =>
        codepoint == Codepoints.IdeographicSpace ? EmSize
        : glyphs.TryGetValue(Codepoints.Space, out var space) ? space.Advance
        : EmSize / 4;

    /// <summary>What a character the font lacks is drawn as, so missing text shows instead of vanishing.</summary>
    private Glyph Substitute() =>
        glyphs.TryGetValue(Codepoints.Replacement, out var replacement) ? replacement : new Glyph(default, Vector2.Zero, EmSize / 2);

    /// <summary>Coverage goes into alpha; the grey channel stays white everywhere so edges blend without dark fringes.</summary>
    private void Blit(byte* source, int pictureWidth, int pictureHeight, int left, int top)
    {
        for (var row = 0; row < pictureHeight; row++)
        {
            var target = (((top + row) * width) + left) * BytesPerPixel;
            var from = source + (row * pictureWidth);
            for (var column = 0; column < pictureWidth; column++)
            {
                pixels[target + (column * BytesPerPixel) + 1] = from[column];
            }
        }
    }

    private void EnsureRows(int needed)
    {
        if (needed <= rows)
        {
            return;
        }

        var grown = (int)Math.Clamp(BitOperations.RoundUpToPowerOf2((uint)needed), MinTextureHeight, MaxTextureSize);
        var buffer = new byte[width * grown * BytesPerPixel];
        MemoryMarshal.Cast<byte, ushort>(buffer.AsSpan()).Fill(BitConverter.IsLittleEndian ? (ushort)0x00FF : (ushort)0xFF00);
        pixels.CopyTo(buffer, 0);
        pixels = buffer;
        rows = grown;
        reuploadAll = true;
    }

    private void Upload()
    {
        if (rows == 0)
        {
            return;
        }

        fixed (byte* data = pixels)
        {
            if (reuploadAll)
            {
                NativeTextures.Unload(texture);
                texture = NativeTextures.Upload(data, width, rows, PixelFormat.UncompressedGrayAlpha, TextureFilter.Bilinear);
                reuploadAll = false;
            }
            else if (dirtyBottom > dirtyTop)
            {
                var area = new Rectangle(0, dirtyTop, width, dirtyBottom - dirtyTop);
                Rl.UpdateTextureRec(texture, area, data + (dirtyTop * width * BytesPerPixel));
            }
        }

        dirtyTop = int.MaxValue;
        dirtyBottom = 0;
    }

    private void ReportFull()
    {
        if (!reportedFull)
        {
            reportedFull = true;
            log.Warning($"<color=yellow>Glyph atlas {face.Name} at {pixelHeight} px is full; further characters show as '?'</color>");
        }
    }
}
