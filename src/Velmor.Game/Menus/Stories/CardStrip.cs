using Velmor.Engine.Scenes;
using Velmor.Engine.UI;

namespace Velmor.Game.Menus.Stories;

/// <summary>
/// A paged strip of cards (stories or chapters) with its two arrows: one page a card, 600 units apart,
/// each turn a 0.6 s slide; an arrow shows only where there is a page to turn to.
/// </summary>
public sealed class CardStrip
{
    public const float PageWidth = 600;
    public const float SlideSeconds = 0.6f;

    public CardStrip(HorizontalSlide strip, SceneObject leftAngle, SceneObject rightAngle)
    {
        Strip = strip;
        LeftAngle = leftAngle;
        RightAngle = rightAngle;
    }

    public HorizontalSlide Strip { get; }

    public SceneObject LeftAngle { get; }

    public SceneObject RightAngle { get; }

    public int Index { get; private set; }

    public int Count { get; private set; }

    /// <summary>Removes every card and puts the strip back at its first page at once.</summary>
    public void Clear()
    {
        foreach (var card in Strip.Transform.Children.ToArray())
        {
            card.Object.Destroy();
        }

        Strip.Jump(0);
        Index = 0;
        Count = 0;
        ShowArrows();
    }

    /// <summary>A new card takes the next page.</summary>
    public void Added(SceneObject card)
    {
        var rect = card.RequireComponent<RectTransform>();
        var size = rect.OffsetMax - rect.OffsetMin;
        rect.OffsetMin = rect.OffsetMin with { X = Count * PageWidth };
        rect.OffsetMax = rect.OffsetMin + size;
        Count++;
        ShowArrows();
    }

    public void Move(bool isLeft)
    {
        Index = Math.Clamp(Index + (isLeft ? -1 : 1), 0, Math.Max(0, Count - 1));
        Strip.SlideTo(Index * -PageWidth, SlideSeconds);
        ShowArrows();
    }

    private void ShowArrows()
    {
        LeftAngle.SetActive(Index > 0);
        RightAngle.SetActive(Index < Count - 1);
    }
}
