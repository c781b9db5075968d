using Velmor.Engine.Input;
using Velmor.Engine.Scenes;
using Velmor.Game.Ar;
using Velmor.Game.Ar.Street;
using Velmor.Platform.Location;

namespace Velmor.Desktop;

/// <summary>
/// The desktop's way of looking around the simulated street: dragging the view turns (across) and tilts
/// (up and down) the camera, as do the arrow keys; W/S walk and A/D turn as on the map. The tilt is the
/// simulated player's, kept from one AR view to the next, and is what the simulated gyroscope reads.
/// </summary>
public sealed class SimulatedArViewControls(SimulatedLocation location) : IArViewControls
{
    /// <summary>Degrees per canvas unit dragged.</summary>
    public const float DragDegrees = 0.15f;

    private float? tilt;

    /// <summary>Degrees below the horizon the player looks; level until an AR view was shown.</summary>
    public float Tilt => tilt ?? 0;

    public void Attach(ArViewTouch view, StreetCameraRig rig)
    {
        if (tilt is { } kept)
        {
            rig.Pitch = kept;
        }

        tilt = rig.Pitch;
        view.Dragged += delta =>
        {
            location.TurnBy(-delta.X * DragDegrees);
            TiltBy(rig, -delta.Y * DragDegrees);
        };
        view.Object.AddComponent(new ArViewKeys { Location = location, Rig = rig, Controls = this });
    }

    private void TiltBy(StreetCameraRig rig, float degrees)
    {
        rig.Pitch += degrees;
        tilt = rig.Pitch;
    }

    private sealed class ArViewKeys : Component
    {
        public const float DegreesPerSecond = 60;

        public SimulatedLocation? Location;
        public StreetCameraRig? Rig;
        public SimulatedArViewControls? Controls;

        protected override void Update()
        {
            if (Location is not { } location || Rig is not { } rig || Controls is not { } controls || Host.Ui.Focused is not null)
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

            controls.TiltBy(rig, (Held(input, Key.Down) - Held(input, Key.Up)) * step);
            var forward = Held(input, Key.W) - Held(input, Key.S);
            if (forward != 0)
            {
                location.Walk(forward * SimulatedLocation.WalkingSpeed * Clock.UnscaledDeltaTime);
            }
        }

        private static int Held(IInput input, params Key[] keys) => keys.Any(input.IsKeyDown) ? 1 : 0;
    }
}
