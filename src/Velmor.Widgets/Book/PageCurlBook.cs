using System.Numerics;
using Velmor.Engine.UI;

namespace Velmor.Widgets.Book;

/// <summary>
/// An open book of papers whose pages are turned with a page curl: a click on the right or left half turns
/// forward or back, and a page can be dragged over by hand. The element's rectangle is the open spread,
/// spine in the middle. The book paints its pages itself from their <see cref="Image"/>s, so the page
/// objects are kept inactive and the UI never draws them on its own.
/// </summary>
public sealed class PageCurlBook : UiElement, IPointerTarget
{
    /// <summary>Pointer travel, in canvas units, that makes a press a drag rather than a click.</summary>
    private const float DragThreshold = 6;

    public Paper[] papers = [];

    /// <summary>The paper whose front is on the right-hand page; one past the last shows the last back alone.</summary>
    public int currentPaper;

    /// <summary>
    /// The last paper that can be turned over. Turning it leaves its back on the left, so every sheet of the
    /// book can be seen when this is the last paper.
    /// </summary>
    public int EndFlippingPaper;

    private PageTurn? turn;
    private Vector2 pressedAt;
    private bool movedSincePress;

    public event Action<int>? PaperChanged;

    public bool IsFlipping => turn is not null;

    public override bool BlocksPointer => true;

    public bool IsInteractable => IsActiveAndEnabled;

    private float Spine => Rect.Center.X;

    private bool CanTurnForward => turn is null && currentPaper >= 0 && currentPaper <= Math.Min(EndFlippingPaper, papers.Length - 1);

    private bool CanTurnBackward => turn is null && currentPaper > 0 && currentPaper <= papers.Length;

    /// <summary>Takes the current <see cref="papers"/>, stopping any turn; their page objects leave the UI's own drawing.</summary>
    public void UpdatePages()
    {
        turn = null;
        foreach (var paper in papers)
        {
            paper.Front?.SetActive(false);
            paper.Back?.SetActive(false);
        }
    }

    public bool FlipForward()
    {
        if (!CanTurnForward)
        {
            return false;
        }

        turn = PageTurn.Animated(currentPaper, 0, 1);
        return true;
    }

    public bool FlipBackward()
    {
        if (!CanTurnBackward)
        {
            return false;
        }

        turn = PageTurn.Animated(currentPaper - 1, 1, 0);
        return true;
    }

    public void OnPointerEnter()
    {
    }

    public void OnPointerExit()
    {
    }

    public void OnPointerDown(Vector2 canvasPosition)
    {
        pressedAt = canvasPosition;
        movedSincePress = false;
    }

    public void OnPointerDrag(Vector2 canvasPosition)
    {
        if (!movedSincePress && Vector2.Distance(canvasPosition, pressedAt) > DragThreshold)
        {
            movedSincePress = true;
            Grab();
        }

        // Across the whole spread is a whole turn, so a page taken by its edge keeps its edge under the pointer.
        turn?.DragBy((pressedAt.X - canvasPosition.X) / Math.Max(1, Rect.Width));
    }

    public void OnPointerUp(Vector2 canvasPosition, bool inside)
    {
        if (turn is { IsDragged: true } held)
        {
            held.Release();
        }
        else if (inside && !movedSincePress)
        {
            _ = canvasPosition.X >= Spine ? FlipForward() : FlipBackward();
        }
    }

    internal void Paint(IPageSurface surface)
    {
        var painter = new BookPainter(surface, Rect);
        if (turn is null)
        {
            painter.PaintSpread(Face(currentPaper - 1, front: false), Face(currentPaper, front: true));
            return;
        }

        var k = turn.Paper;
        painter.PaintTurn(Face(k - 1, front: false), Face(k + 1, front: true), Face(k, front: true), Face(k, front: false), turn.Progress);
    }

    protected override void Update()
    {
        if (turn is null)
        {
            return;
        }

        turn.Advance(Clock.UnscaledDeltaTime);
        if (turn.IsDone)
        {
            Land();
        }
    }

    protected override void Draw(UiDrawContext context) => Paint(new UiPageSurface(context));

    /// <summary>A drag picks up the page on the side it started: the right-hand one goes forward, the left-hand one back.</summary>
    private void Grab()
    {
        if (pressedAt.X >= Spine && CanTurnForward)
        {
            turn = PageTurn.Held(currentPaper, 0);
        }
        else if (pressedAt.X < Spine && CanTurnBackward)
        {
            turn = PageTurn.Held(currentPaper - 1, 1);
        }
    }

    private void Land()
    {
        var landing = turn!.LandingPaper;
        turn = null;
        if (landing != currentPaper)
        {
            currentPaper = landing;
            PaperChanged?.Invoke(landing);
        }
    }

    private PageFace? Face(int paper, bool front) =>
        paper >= 0 && paper < papers.Length ? PageFace.Of(front ? papers[paper].Front : papers[paper].Back) : null;
}
