using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;

namespace Velmor.Engine.UI;

/// <summary>
/// Place of a UI element inside its parent's rectangle, in reference canvas units, y downwards.
/// Anchors are fractions of the parent; offsets are added to the anchored corners.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = Vector2.Zero;

    public Vector2 AnchorMax { get; set; } = Vector2.One;

    public Vector2 OffsetMin { get; set; } = Vector2.Zero;

    public Vector2 OffsetMax { get; set; } = Vector2.Zero;

    /// <summary>The rectangle computed when the canvas was last laid out.</summary>
    public RectF Rect { get; internal set; }

    public RectF Layout(RectF parent)
    {
        var x0 = parent.X + (parent.Width * AnchorMin.X) + OffsetMin.X;
        var y0 = parent.Y + (parent.Height * AnchorMin.Y) + OffsetMin.Y;
        var x1 = parent.X + (parent.Width * AnchorMax.X) + OffsetMax.X;
        var y1 = parent.Y + (parent.Height * AnchorMax.Y) + OffsetMax.Y;
        Rect = new RectF(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        return Rect;
    }

    /// <summary>Fills the parent, less a margin on every side.</summary>
    public RectTransform Stretch(float margin = 0) => Stretch(margin, margin, margin, margin);

    public RectTransform Stretch(float left, float top, float right, float bottom)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, top);
        OffsetMax = new Vector2(-right, -bottom);
        return this;
    }

    /// <summary>A fixed size placed at a point of the parent (0..1 each way), centred on it by <paramref name="pivot"/>.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        var p = pivot ?? anchor;
        AnchorMin = anchor;
        AnchorMax = anchor;
        OffsetMin = offset - (size * p);
        OffsetMax = OffsetMin + size;
        return this;
    }

    /// <summary>A fixed size centred in the parent, moved by <paramref name="offset"/>.</summary>
    public RectTransform Center(Vector2 size, Vector2 offset = default) => Place(new Vector2(0.5f, 0.5f), size, offset);

    /// <summary>A band across the parent's width at a given top and height.</summary>
    public RectTransform Row(float top, float height, float sideMargin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = new Vector2(1, 0);
        OffsetMin = new Vector2(sideMargin, top);
        OffsetMax = new Vector2(-sideMargin, top + height);
        return this;
    }
}
