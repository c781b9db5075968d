using Velmor.Engine.Input;
using Velmor.Engine.Scenes;
using Velmor.Game.Ar;
using Velmor.Game.Ar.Street;
using Velmor.Platform.Location;

namespace Velmor.Desktop;

/// <summary>
/// The desktop's way of looking around the simulated street: dragging the view turns (across) and tilts
/// (up and down) the camera, as do the arrow keys; W/S walk and A/D turn as on the map.
/// </summary>
public sealed class SimulatedArViewControls(SimulatedLocation location) : IArViewControls
{
    /// <summary>Degrees per canvas unit dragged.</summary>
    public const float DragDegrees = 0.15f;

    public void Attach(ArViewTouch view, StreetCameraRig rig)
    {
        view.Dragged += delta =>
        {
            location.TurnBy(-delta.X * DragDegrees);
            rig.Pitch -= delta.Y * DragDegrees;
        };
        view.Object.AddComponent(new ArViewKeys { Location = location, Rig = rig });
    }

    private sealed class ArViewKeys : Component
    {
        public const float DegreesPerSecond = 60;

        public SimulatedLocation? Location;
        public StreetCameraRig? Rig;

        protected override void Update()
        {
            if (Location is not { } location || Rig is not { } rig || Host.Ui.Focused is not null)
            {
                return;
            }

            var input = Host.Input;
            var step = DegreesPerSecond * Clock.UnscaledDeltaTime;
            var turn = Held(input, Key.Right, Key.D) - Held(input, Key.Left, Key.A);
            if (turn != 0)
            {
                location.TurnBy(turn * step);
            }

            rig.Pitch += (Held(input, Key.Down) - Held(input, Key.Up)) * step;
            var forward = Held(input, Key.W) - Held(input, Key.S);
            if (forward != 0)
            {
                location.Walk(forward * SimulatedLocation.WalkingSpeed * Clock.UnscaledDeltaTime);
            }
        }

        private static int Held(IInput input, params Key[] keys) => keys.Any(input.IsKeyDown) ? 1 : 0;
    }
}
