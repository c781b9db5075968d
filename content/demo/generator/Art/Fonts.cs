using SkiaSharp;

namespace Velmor.DemoGenerator.Art;

/// <summary>The repository's own typefaces, the only ones the pictures use.</summary>
public sealed class Fonts : IDisposable
{
    public Fonts(string folder)
    {
        Regular = Load(folder, "NotoSansSC_400Regular.ttf");
        Bold = Load(folder, "NotoSansSC_700Bold.ttf");
    }

    public SKTypeface Regular { get; }

    public SKTypeface Bold { get; }

    /// <summary>A font of the given size, shrunk until <paramref name="text"/> fits in <paramref name="maxWidth"/>.</summary>
    public static SKFont Fitting(SKTypeface typeface, string text, float size, float maxWidth)
    {
        var font = new SKFont(typeface, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        var width = font.MeasureText(text);
        if (width > maxWidth)
        {
            font.Size = size * maxWidth / width;
        }

        return font;
    }

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }

    private static SKTypeface Load(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        return SKTypeface.FromFile(path) ?? throw new FileNotFoundException("Font not readable", path);
    }
}
