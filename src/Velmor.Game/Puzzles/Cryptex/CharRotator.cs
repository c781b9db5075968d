using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Game.Interaction;
using Velmor.Game.Level;
using Velmor.Game.Puzzles.Motion;

namespace Velmor.Game.Puzzles.Cryptex;

/// <summary>
/// One letter ring of a cryptex, turning about its own x axis: a tap above its middle (as the minigame camera
/// shows it) brings the next letter round, a tap below it the one before.
/// </summary>
public sealed class CharRotator : Component, IMouseDownHandler
{
    public const float DegreesPerLetter = 360f / 26;

    public CriptexController? criptex;
    public int index;

    /// <summary>The ring's visible part, which swings into each new place.</summary>
    public TurnSettle? shown;

    public void OnMouseDown()
    {
        if (criptex is null || MinigameManager.Instance?.minigameCam is not { } camera)
        {
            return;
        }

        var isTop = TouchToMouseConverter.GetMousePosition().Y < camera.WorldToWindowPoint(Transform.Position).Y;
        criptex.RotateChar(index, isTop);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (isTop ? -DegreesPerLetter : DegreesPerLetter) * MathF.PI / 180);
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * turn);
        shown?.Turned(turn);
    }
}
