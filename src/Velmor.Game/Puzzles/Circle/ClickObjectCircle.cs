using Velmor.Engine.Scenes;
using Velmor.Game.Interaction;
using Velmor.Game.Puzzles.Common;

namespace Velmor.Game.Puzzles.Circle;

/// <summary>
/// The drag target of one ring: dragging around the ring's centre turns it a step per 18 degrees (clockwise
/// on the screen counts up), and its linked rings by their multiple of the drag.
/// </summary>
public sealed class ClickObjectCircle : Component, IMouseDownHandler, IMouseDragHandler
{
    public int clickIndex;

    public CirclePuzzle? circlePuzzle;

    public List<LinkToIndex> linkTo = [];

    /// <summary>The ring's value when the drag began.</summary>
    public int saveRotation;

    /// <summary>The pointer's angle when the drag began, in degrees.</summary>
    public float dragAngle;

    public int lastSaveForPlaySound;

    public void OnMouseDown()
    {
        if (circlePuzzle is not { gamePause: false, mainCamera: { } camera } puzzle)
        {
            return;
        }

        dragAngle = PointerAngle.Around(camera, Transform.Position);
        saveRotation = lastSaveForPlaySound = puzzle.circleRotation[clickIndex];
        foreach (var link in linkTo)
        {
            link.saveRotation = puzzle.circleRotation[link.index];
        }
    }

    public void OnMouseDrag()
    {
        if (circlePuzzle is not { gamePause: false, mainCamera: { } camera } puzzle)
        {
            return;
        }

        var degrees = -(int)MathF.Truncate(PointerAngle.Around(camera, Transform.Position) - dragAngle);
        var value = saveRotation + (degrees / DiscSteps.StepDegrees);
        puzzle.circleRotation[clickIndex] = value;
        if (value != lastSaveForPlaySound)
        {
            lastSaveForPlaySound = value;
            puzzle.PlayDragSound(clickIndex);
        }

        foreach (var link in linkTo)
        {
            puzzle.circleRotation[link.index] = link.saveRotation + (link.dir * degrees / DiscSteps.StepDegrees);
        }
    }
}
