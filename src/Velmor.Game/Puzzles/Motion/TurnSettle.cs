using System.Numerics;
using Velmor.Engine.Scenes;

namespace Velmor.Game.Puzzles.Motion;

/// <summary>
/// The look of a turn that the puzzle makes at once: the part's shown child starts where the part was and
/// swings into its new place, past it a little and back, as a wheel clicking into its detent.
/// </summary>
public sealed class TurnSettle : Component
{
    public float seconds = 0.22f;

    private Quaternion from = Quaternion.Identity;
    private float elapsed;

    public bool IsSettled => elapsed >= seconds;

    /// <summary>The part has just turned by <paramref name="turn"/> (in its own space): the child shows it not yet turned.</summary>
    public void Turned(Quaternion turn)
    {
        from = Quaternion.Inverse(turn) * Transform.LocalRotation;
        elapsed = 0;
        Transform.LocalRotation = from;
    }

    protected override void Awake() => elapsed = seconds;

    protected override void Update()
    {
        if (IsSettled)
        {
            return;
        }

        elapsed += Clock.DeltaTime;
        var t = Math.Min(1, elapsed / seconds);
        Transform.LocalRotation = Quaternion.Slerp(from, Quaternion.Identity, Ease.OutBack(t));
    }
}
