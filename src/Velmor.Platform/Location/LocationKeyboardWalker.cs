using Velmor.Engine.Input;
using Velmor.Engine.Scenes;

namespace Velmor.Platform.Location;

/// <summary>
/// Walks the simulated player from the keyboard: W/S or Up/Down forward and back at walking pace (Shift runs
/// four times as fast), A/D or Left/Right turn. Keys go to a text field instead while one has the focus.
/// </summary>
public sealed class LocationKeyboardWalker : Component
{
    public const double RunFactor = 4;
    public const double TurnDegreesPerSecond = 90;

    public SimulatedLocation? Location;

    protected override void Update()
    {
        if (Location is not { } location || Host.Ui.Focused is not null)
        {
            return;
        }

        var input = Host.Input;
        var seconds = Clock.UnscaledDeltaTime;
        var turn = Axis(input, Key.D, Key.Right) - Axis(input, Key.A, Key.Left);
        if (turn != 0)
        {
            location.TurnBy(turn * TurnDegreesPerSecond * seconds);
        }

        var forward = Axis(input, Key.W, Key.Up) - Axis(input, Key.S, Key.Down);
        if (forward != 0)
        {
            var speed = SimulatedLocation.WalkingSpeed * (input.IsKeyDown(Key.Shift) ? RunFactor : 1);
            location.Walk(forward * speed * seconds);
        }
    }

    private static int Axis(IInput input, Key key, Key alternative) => input.IsKeyDown(key) || input.IsKeyDown(alternative) ? 1 : 0;
}
