using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Game.Interaction;
using Velmor.Game.Level;
using Velmor.Game.Puzzles.Motion;

namespace Velmor.Game.Puzzles.Padlock;

/// <summary>
/// One number wheel of a padlock, turning about its up axis: a tap left of its middle (as the minigame camera
/// shows it) turns it to the next number, a tap right of it to the one before.
/// </summary>
public sealed class CombiLockScript : Component, IMouseDownHandler
{
    public const float DegreesPerNumber = 36;

    public CombinationController? CombinationController;
    public int combiNumber;
    public int combiLimit = 9;
    public bool row1;
    public bool row2;
    public bool row3;
    public bool row4;

    /// <summary>Local angles in degrees (<see cref="LocalAngles"/>).</summary>
    public Vector3 euler;

    /// <summary>The wheel's visible part, which swings into each new place.</summary>
    public TurnSettle? shown;

    private int Row => row1 ? 1 : row2 ? 2 : row3 ? 3 : row4 ? 4 : 0;

    public void OnMouseDown()
    {
        if (MinigameManager.Instance?.minigameCam is not { } camera)
        {
            return;
        }

        var up = TouchToMouseConverter.GetMousePosition().X < camera.WorldToWindowPoint(Transform.Position).X;
        var degrees = up ? DegreesPerNumber : -DegreesPerNumber;
        euler.Y += degrees;
        LocalAngles.Set(Transform, euler);
        shown?.Turned(Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180));
        CombinationController?.SpinSound();
        combiNumber = up
            ? (combiNumber >= combiLimit ? 0 : combiNumber + 1)
            : (combiNumber == 0 ? combiLimit : combiNumber - 1);
        CombinationController?.SetRow(Row, combiNumber);
    }

    protected override void Awake()
    {
        CombinationController = Object.GetComponentInParent<CombinationController>();
        euler = LocalAngles.Get(Transform);
    }
}
