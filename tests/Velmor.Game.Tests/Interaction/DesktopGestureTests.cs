using System.Numerics;
using Velmor.Engine.Input;
using Velmor.Game.Interaction;

namespace Velmor.Game.Tests.Interaction;

/// <summary>The mouse playing fingers as on a desktop, over a cube that both the converter and a touch handler serve.</summary>
public sealed class DesktopGestureTests : IDisposable
{
    private readonly TouchRig rig = new();
    private readonly TouchHandler handler;
    private readonly Vector2 onCube;

    public DesktopGestureTests()
    {
        var cube = rig.AddCube("A", Vector3.Zero);
        onCube = rig.WindowPointOf(new Vector3(0, 0, -0.5f));
        handler = rig.Scene.CreateObject("Controller").AddComponent<TouchHandler>();
        handler.augmentationObject = cube.Transform;
        handler.enableRotation = true;
        handler.enablePinchScaling = true;
        rig.Input.MouseIsFingers = true;
        rig.Input.SetPointer(onCube, isDown: false);
        rig.Frame();
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-3)]
    public void The_wheel_pinches_the_object_under_the_mouse_by_the_same_ratio_for_the_converter_and_the_handler(int notches)
    {
        rig.Input.Scroll(notches);
        RunFrames(12);

        var expected = MathF.Pow(WheelPinch.SpreadPerNotch, notches);
        var pinches = rig.Messages.Where(m => m.StartsWith("A.OnPinch ", StringComparison.Ordinal)).ToList();
        Assert.Equal("A.OnPinchStart", rig.Messages[0]);
        Assert.Equal(FormattableString.Invariant($"A.OnPinch {expected:0.00}"), pinches[^1]);
        Assert.Equal("A.OnPinchEnd", rig.Messages[^1]);
        Assert.Equal(expected, handler.augmentationObject!.LocalScale.X, 4);
        Assert.Equal(0, LocalAngles.Get(handler.augmentationObject).Y, 3);
        Assert.Equal(TouchToMouseState.Up, rig.Converter.touchState);
    }

    [Fact]
    public void Control_held_mirrors_a_second_finger_so_dragging_away_from_the_pivot_spreads_and_circling_turns()
    {
        // Control pressed 20 px left of the cube's centre, then the button pressed on the centre.
        var pivot = onCube - new Vector2(20, 0);
        rig.Input.SetPointer(pivot, isDown: false);
        rig.Input.HoldKey(Key.Control, true);
        rig.Frame();
        rig.Input.SetPointer(onCube, isDown: true);
        rig.Frame();
        rig.Frame();

        // Out to 40 px from the pivot doubles the spread; then a quarter turn round the pivot.
        rig.Input.SetPointer(pivot + new Vector2(40, 0), isDown: true);
        rig.Frame();
        var spread = handler.augmentationObject!.LocalScale.X;
        rig.Input.SetPointer(pivot + new Vector2(0, 40), isDown: true);
        rig.Frame();
        var turned = LocalAngles.Get(handler.augmentationObject).Y;
        rig.Input.HoldKey(Key.Control, false);
        rig.Frame();
        rig.Frame();

        Assert.Equal(2, spread, 4);
        // Both fingers come down together, so there is no press; letting Control go lifts the second finger.
        Assert.Equal(["A.OnPinchStart", "A.OnPinch 2.00", "A.OnPinch 2.00", "A.OnPinchEnd"], rig.Messages);
        Assert.Equal(90, MathF.Abs(turned), 2);
    }

    private void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            rig.Frame();
        }
    }

    public void Dispose() => rig.Dispose();
}
