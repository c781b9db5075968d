/*
 * Drives ViewDrag with a scripted pointer and checks where the object carrying it ends up. The rig
 * is built without the touch converter, and the component goes on the rig's own camera, so each
 * drag moves the very view it is measured through. Every step sets the pointer first and then runs
 * a frame, since the component sees input only as frames pass.
 */
using System.Numerics;
using Velmor.Engine.Spatial;
using Velmor.Game.Interaction;

namespace Velmor.Game.Tests.Interaction;

/// <summary>
/// A camera 5 up, looking along +z, dragged across the 1280 x 720 window: at 5 ahead a pixel is
/// 5 · tan(22.5°) / 360 of the world.
/// </summary>
public sealed class ViewDragTests : IDisposable
{
    /// <summary>
    /// Half the view's height at 5 ahead, 5 · tan(22.5°) ≈ 2.071, spans 360 pixels, so one pixel is
    /// about 0.00575.
    /// </summary>
    private static readonly float Unit = 5 * MathF.Tan(MathF.PI / 8) / 360;
    private readonly TouchRig rig = new(withConverter: false);
    private readonly ViewDrag drag;

    public ViewDragTests()
    {
        rig.Camera.Transform.LocalPosition = new Vector3(0, 5, 0);
        drag = rig.Camera.Object.AddComponent<ViewDrag>();
    }

    public static TheoryData<bool, bool, float, float, float> Drags() => new()
    {
        // invert, yBecomesZ, expected x, y, z in pixel-sized world units (100 px right, 50 px down, speed 2)
        { false, true, 200, 5, -100 },
        { true, true, -200, 5, 100 },
        { false, false, 200, -100, 0 },
        { true, false, -200, 100, 0 },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_moves_the_object_by_the_worlds_way_under_the_pointer_times_the_speed(bool invert, bool yBecomesZ, float x, float y, float z)
    {
        drag.invert = invert;
        drag.yBecomesZ = yBecomesZ;

        Press(new Vector2(600, 300));
        rig.Input.SetPointer(new Vector2(700, 350), isDown: true);
        rig.Frame();
        var moved = rig.Camera.Transform.Position;
        // The pointer rests while the camera under it has moved; a second frame must not add to
        // the drag.
        rig.Frame();

        // A y of 5 in the data means the height stays at 5; other values are pixel offsets from
        // it, so -100 gives 5 - 0.575.
        var expected = new Vector3(x * Unit, y == 5 ? 5 : 5 + (y * Unit), z * Unit);
        Assert.Equal(expected.X, moved.X, 4);
        Assert.Equal(expected.Y, moved.Y, 4);
        Assert.Equal(expected.Z, moved.Z, 4);
        Assert.Equal(moved, rig.Camera.Transform.Position);
    }

    [Fact]
    public void Each_drag_starts_from_where_the_object_is_and_a_press_held_before_it_came_moves_nothing()
    {
        rig.Input.SetPointer(new Vector2(100, 100), isDown: true);
        rig.Frame();
        var late = rig.Scene.CreateObject("Late");
        late.Transform.LocalPosition = new Vector3(0, 5, 0);
        late.AddComponent<Camera3D>();
        late.AddComponent<ViewDrag>();
        // These 200 pixels move only the rig's camera, because the late object never saw the press
        // begin.
        rig.Input.SetPointer(new Vector2(300, 100), isDown: true);
        rig.Frame();
        rig.Input.SetPointer(new Vector2(300, 100), isDown: false);
        rig.Frame();

        Press(new Vector2(640, 360));
        rig.Input.SetPointer(new Vector2(690, 360), isDown: true);
        rig.Frame();
        rig.Input.SetPointer(new Vector2(690, 360), isDown: false);
        rig.Frame();

        // 200 px then 50 px, twice over for the speed; the late one only took the second drag.
        Assert.Equal(100 * Unit, late.Transform.Position.X, 4);
        Assert.Equal((400 + 100) * Unit, rig.Camera.Transform.Position.X, 4);
    }

    private void Press(Vector2 at)
    {
        // The press gets a frame of its own, so the drag has a start point before the pointer
        // moves.
        rig.Input.SetPointer(at, isDown: true);
        rig.Frame();
    }

    public void Dispose() => rig.Dispose();
}
