namespace Velmor.Engine.Raylib.Text;

/// <summary>
/// Places rectangles in rows ("shelves") of a fixed-width area that grows downwards. Each rectangle
/// goes on the shelf it wastes least height on; a new shelf is opened below the last when none fits.
/// </summary>
public sealed class ShelfPacker
{
    /// <summary>New shelves are rounded up to this many pixels so glyphs of similar heights share them.</summary>
    public const int ShelfHeightStep = 4;

    private readonly List<Shelf> shelves = [];

    public ShelfPacker(int width, int maxHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxHeight);
        Width = width;
        MaxHeight = maxHeight;
    }

    public int Width { get; }

    public int MaxHeight { get; }

    /// <summary>The bottom of the lowest shelf: the height the area needs so far.</summary>
    public int UsedHeight { get; private set; }

    /// <summary>False when the rectangle is wider than the area or no room is left above <see cref="MaxHeight"/>.</summary>
    public bool TryPack(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > Width)
        {
            return false;
        }

        var best = -1;
        for (var i = 0; i < shelves.Count; i++)
        {
            var shelf = shelves[i];
            if (shelf.Height >= height && shelf.UsedWidth + width <= Width && (best < 0 || shelf.Height < shelves[best].Height))
            {
                best = i;
            }
        }

        if (best < 0)
        {
            var shelfHeight = (height + ShelfHeightStep - 1) / ShelfHeightStep * ShelfHeightStep;
            if (UsedHeight + shelfHeight > MaxHeight)
            {
                return false;
            }

            shelves.Add(new Shelf(UsedHeight, shelfHeight, 0));
            UsedHeight += shelfHeight;
            best = shelves.Count - 1;
        }

        var chosen = shelves[best];
        x = chosen.UsedWidth;
        y = chosen.Y;
        shelves[best] = chosen with { UsedWidth = chosen.UsedWidth + width };
        return true;
    }

    private readonly record struct Shelf(int Y, int Height, int UsedWidth);
}
