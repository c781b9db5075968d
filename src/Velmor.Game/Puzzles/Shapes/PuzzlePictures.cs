using Velmor.Engine.Graphics;

namespace Velmor.Game.Puzzles.Shapes;

/// <summary>
/// The pictures on the puzzles' faces, painted once per process: they are plain pixels, and each window uploads
/// its own copy with the model that shows them.
/// </summary>
internal static class PuzzlePictures
{
    public const string Digits = "0123456789";
    public const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>The keypad's labels: the ten digits, then the confirm and the close mark.</summary>
    public static readonly string KeyLabels = Digits + StrokeFont.Check + StrokeFont.Cross;

    private const int WheelCellWidth = 80;
    private const int WheelCellHeight = 96;
    private const int RingCellWidth = 160;
    private const int RingCellHeight = 64;
    private const int KeyCell = 96;

    private static readonly Lazy<ImageData> WheelStrip = new(() => Strip(Digits, WheelCellWidth, WheelCellHeight, _ => Color.Hex("#EFE6CF"), _ => Color.Hex("#1C1713"), 62, Color.Hex("#FFFFFF").WithAlpha(0.5f), 0.3f));
    private static readonly Lazy<ImageData> RingStrip = new(() => Column(Letters, RingCellWidth, RingCellHeight, Color.Hex("#5A3E22"), Color.Hex("#F4E3B5"), 46));
    private static readonly Lazy<ImageData> KeyStrip = new(() => Strip(KeyLabels, KeyCell, KeyCell, KeyGround, KeyInk, 50, null, 0.12f));

    public static ImageData Wheel => WheelStrip.Value;

    public static ImageData Ring => RingStrip.Value;

    public static ImageData Keys => KeyStrip.Value;

    /// <summary>Where cell <paramref name="index"/> of a strip of <paramref name="count"/> cells side by side lies, in texture coordinates.</summary>
    public static RectF Across(int index, int count) => new((index + 0.04f) / count, 0.04f, 0.92f / count, 0.92f);

    /// <summary>The same for cells stacked top to bottom.</summary>
    public static RectF Down(int index, int count) => new(0.02f, (index + 0.02f) / count, 0.96f, 0.96f / count);

    public static Color KeyGround(int index) => index switch
    {
        10 => Color.Hex("#3F8F52"),
        11 => Color.Hex("#A9473D"),
        _ => Color.Hex("#E6E2D8"),
    };

    private static Color KeyInk(int index) => index >= 10 ? Color.Hex("#F7F4EC") : Color.Hex("#26231F");

    private static ImageData Strip(string glyphs, int cellWidth, int cellHeight, Func<int, Color> ground, Func<int, Color> ink, float height, Color? engraving, float shade)
    {
        var painter = new PicturePainter(cellWidth * glyphs.Length, cellHeight, ground(0));
        for (var i = 0; i < glyphs.Length; i++)
        {
            var cell = new RectF(i * cellWidth, 0, cellWidth, cellHeight);
            painter.FillRect(cell, ground(i));
            painter.Shade(cell, shade);
            painter.Text(glyphs[i].ToString(), cell, height, ink(i), 0.13f, engraving);
        }

        return painter.ToImage();
    }

    private static ImageData Column(string glyphs, int cellWidth, int cellHeight, Color ground, Color ink, float height)
    {
        var painter = new PicturePainter(cellWidth, cellHeight * glyphs.Length, ground);
        for (var i = 0; i < glyphs.Length; i++)
        {
            var cell = new RectF(0, i * cellHeight, cellWidth, cellHeight);
            painter.Shade(cell, 0.35f);
            painter.Text(glyphs[i].ToString(), cell, height, ink, 0.13f, Color.Hex("#000000").WithAlpha(0.45f));
        }

        return painter.ToImage();
    }
}
