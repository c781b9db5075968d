using System.Numerics;
using Velmor.Engine.Scenes;

namespace Velmor.Engine.UI;

/// <summary>
/// Scrolls the content of a clipped list with the mouse wheel while the pointer is over the list, never
/// past either end; content that shrinks pulls the scroll back with it.
/// </summary>
public sealed class WheelScroll : Component
{
    /// <summary>Canvas units one notch of the wheel moves the content.</summary>
    public const float NotchDistance = 64;

    /// <summary>The moving child, filling the list; its entries are placed from its top.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>How tall the entries are together, in canvas units.</summary>
    public Func<float> ContentHeight { get; set; } = () => 0;

    /// <summary>How far the content is scrolled up from its top.</summary>
    public float Offset { get; private set; }

    protected override void Update()
    {
        var frame = Object.RequireComponent<RectTransform>().Rect;
        var notches = frame.Contains(Host.Ui.ToCanvas(Host.Input.PointerPosition)) ? Host.Input.ScrollDelta : 0;
        Offset = Math.Clamp(Offset - (notches * NotchDistance), 0, Math.Max(0, ContentHeight() - frame.Height));
        if (Content is not null)
        {
            Content.OffsetMin = new Vector2(0, -Offset);
            Content.OffsetMax = new Vector2(0, -Offset);
        }
    }
}
