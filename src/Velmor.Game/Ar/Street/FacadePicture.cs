using Velmor.Engine.Graphics;

namespace Velmor.Game.Ar.Street;

/// <summary>
/// One bay of a façade, tiled over every wall: a storey high and a window wide, white where the wall takes the
/// building's colour and the palette's window colour in the opening, framed by a sill and a lintel.
/// </summary>
internal static class FacadePicture
{
    public const float BayMetres = 3.6f;
    public const float StoreyMetres = 3.2f;

    private const int Size = 64;

    public static ImageData Make(Color window)
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var inWindow = x is >= 18 and < 46 && y is >= 14 and < 48;
                var frame = !inWindow && x is >= 15 and < 49 && y is >= 11 and < 52;
                var (r, g, b) = inWindow ? (window.R, window.G, window.B) : frame ? ((byte)200, (byte)200, (byte)200) : ((byte)255, (byte)255, (byte)255);
                // A pane is lighter at its top, as glass catching the sky.
                var shade = inWindow ? 0.75f + (0.25f * (48 - y) / 34f) : 1;
                var i = ((y * Size) + x) * 4;
                rgba[i] = (byte)(r * shade);
                rgba[i + 1] = (byte)(g * shade);
                rgba[i + 2] = (byte)(b * shade);
                rgba[i + 3] = 255;
            }
        }

        return new ImageData(Size, Size, rgba);
    }
}
