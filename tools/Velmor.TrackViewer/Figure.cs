using ScottPlot;

namespace Velmor.TrackViewer;

/// <summary>Makes plots in the game's own font (a headless machine may have none) and saves them as PNG and SVG of the same size.</summary>
public static class Figure
{
    public const int Width = 1200;
    public const int Height = 800;

    private const string FontName = "Noto Sans SC";

    static Figure()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "fonts");
        Fonts.AddFontFile(FontName, Path.Combine(folder, "NotoSansSC_400Regular.ttf"), bold: false, italic: false);
        Fonts.AddFontFile(FontName, Path.Combine(folder, "NotoSansSC_700Bold.ttf"), bold: true, italic: false);
    }

    /// <summary>A plot whose every text is set in the shipped font.</summary>
    public static Plot Create()
    {
        var plot = new Plot();
        plot.Font.Set(FontName);
        return plot;
    }

    public static IEnumerable<string> Save(Plot plot, string folder, string name)
    {
        var png = Path.Combine(folder, name + ".png");
        var svg = Path.Combine(folder, name + ".svg");
        plot.SavePng(png, Width, Height);
        plot.SaveSvg(svg, Width, Height);
        return [png, svg];
    }
}
