using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Game.Interaction;
using Velmor.Game.Puzzles.Common;

namespace Velmor.Game.Puzzles.Wheel;

/// <summary>
/// The drag target of one wheel. The drag is measured against the target's own right direction, so a target
/// whose right points to the screen's left leaves a tapped wheel where it was.
/// </summary>
public sealed class ClickObjectWheel : Component, IMouseDownHandler, IMouseDragHandler, IMouseUpHandler
{
    private const float ToDegrees = 57.29578f;

    public int clickIndex;

    public PuzzleWheel? puzzleWheel;

    /// <summary>The wheel that turns (the puzzle's wheel of this index).</summary>
    public Transform? obj;

    public int saveRotation;

    public int currentRotation;

    /// <summary>The angle, in degrees, the last tick was played at.</summary>
    public int lastSaveForPlaySound;

    public float dragAngle;

    public void OnMouseDown()
    {
        if (puzzleWheel is not { gamePause: false, mainCamera: { } camera } puzzle)
        {
            return;
        }

        var right = Vector3.TransformNormal(Vector3.UnitX, Transform.LocalToWorld);
        dragAngle = PointerAngle.Around(camera, Transform.Position) - (MathF.Atan2(right.Y, right.X) * ToDegrees);
        saveRotation = currentRotation = puzzle.wheel_rotation[clickIndex];
        lastSaveForPlaySound = saveRotation * DiscSteps.StepDegrees;
    }

    public void OnMouseDrag()
    {
        if (puzzleWheel is not { gamePause: false, mainCamera: { } camera } puzzle || obj is null)
        {
            return;
        }

        currentRotation = saveRotation + ((int)MathF.Truncate(dragAngle - PointerAngle.Around(camera, Transform.Position) + 180) / DiscSteps.StepDegrees);
        PuzzleWheel.Turn(obj, currentRotation);
        if (currentRotation * DiscSteps.StepDegrees != lastSaveForPlaySound)
        {
            puzzle.PlayTick();
            lastSaveForPlaySound = currentRotation * DiscSteps.StepDegrees;
        }
    }

    public void OnMouseUp()
    {
        if (puzzleWheel is not { gamePause: false } puzzle || obj is null)
        {
            return;
        }

        puzzle.wheel_rotation[clickIndex] = currentRotation;
        PuzzleWheel.Turn(obj, currentRotation);
        puzzle.CheckWin();
    }
}
