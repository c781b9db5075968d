using Velmor.Engine.Graphics;

namespace Velmor.Game.Ar.Street;

/// <summary>
/// A patch of façade tiled over every wall: four bays wide and two storeys high, white where the wall takes
/// the building's colour, with a framed window per bay, some lit in the palette's window colour and some dark.
/// </summary>
internal static class FacadePicture
{
    public const int Bays = 4;
    public const int Storeys = 2;
    public const float BayMetres = 3.6f;
    public const float StoreyMetres = 3.2f;

    private const int Cell = 64;

    // Which windows of the patch are lit; the rest show dark glass.
    private static readonly bool[,] Lit = { { true, false, true, true }, { false, true, false, true } };

    public static ImageData Make(Color window)
    {
        var width = Cell * Bays;
        var height = Cell * Storeys;
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (cx, cy) = (x % Cell, y % Cell);
                var inWindow = cx is >= 22 and < 42 && cy is >= 16 and < 48;
                var frame = !inWindow && cx is >= 19 and < 45 && cy is >= 13 and < 52;
                var glass = Lit[y / Cell, x / Cell] ? window : new Color(40, 46, 60);
                var (r, g, b) = inWindow ? (glass.R, glass.G, glass.B) : frame ? ((byte)170, (byte)170, (byte)170) : ((byte)235, (byte)235, (byte)235);

                // A pane is lighter at its top, as glass catching the sky.
                var shade = inWindow ? 0.8f + (0.2f * (48 - cy) / 32f) : 1;
                var i = ((y * width) + x) * 4;
                rgba[i] = (byte)(r * shade);
                rgba[i + 1] = (byte)(g * shade);
                rgba[i + 2] = (byte)(b * shade);
                rgba[i + 3] = 255;
            }
        }

        return new ImageData(width, height, rgba);
    }
}
