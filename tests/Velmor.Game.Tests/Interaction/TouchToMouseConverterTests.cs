using System.Numerics;
using Velmor.Engine.Spatial;
using Velmor.Game.Interaction;

namespace Velmor.Game.Tests.Interaction;

/// <summary>
/// Fingers scripted frame by frame over cube A (left) and cube B (right) on the touch layer. A script is frames
/// split by ';'; in a frame "0@A" puts finger 0 on A's centre or moves it there ("1@A+60" sixty pixels right of
/// it, E and F are empty space), "0^" lifts it, "0x" cancels it, "-" changes nothing.
/// </summary>
public sealed class TouchToMouseConverterTests : IDisposable
{
    private readonly TouchRig rig = new();
    private readonly Dictionary<string, Vector2> points;

    public TouchToMouseConverterTests()
    {
        rig.AddCube("A", new Vector3(-1.5f, 0, 0));
        rig.AddCube("B", new Vector3(1.5f, 0, 0));
        points = new Dictionary<string, Vector2>
        {
            ["A"] = rig.WindowPointOf(new Vector3(-1.5f, 0, -0.5f)),
            ["B"] = rig.WindowPointOf(new Vector3(1.5f, 0, -0.5f)),
            ["E"] = new(640, 80),
            ["F"] = new(640, 640),
        };
    }

    public static TheoryData<string, string, string> Gestures() => new()
    {
        // script, messages, state after each frame
        { "0@A; 0^; -", "A.OnMouseDown A.OnMouseUp", "Down Up Up" },
        { "0@A; 0@A+20; 0@A+40; 0^", "A.OnMouseDown A.OnMouseDrag A.OnMouseDrag A.OnMouseUp", "Down Drag Drag Up" },
        { "0@A; 0@A; 0^", "A.OnMouseDown A.OnMouseUp", "Down Down Up" },
        { "0@A; 0@A+20; 0x", "A.OnMouseDown A.OnMouseDrag A.OnMouseUp", "Down Drag Up" },

        // Sliding from A onto B.
        { "0@A; 0@B; 0^", "A.OnMouseDown A.OnMouseUp B.OnMouseDown B.OnMouseUp", "Down Down Up" },
        { "0@A; 0@A+20; 0@B; 0@B+20; 0^", "A.OnMouseDown A.OnMouseDrag A.OnMouseUp B.OnMouseDown B.OnMouseDrag B.OnMouseUp", "Down Drag Down Drag Up" },

        // A drag that leaves its object keeps dragging it, and lifting off every object ends it.
        { "0@A; 0@A+20; 0@E; 0@F; 0^; -", "A.OnMouseDown A.OnMouseDrag A.OnMouseDrag A.OnMouseDrag A.OnMouseUp", "Down Drag Drag Drag Up Up" },

        // A press that slides off before dragging is no drag; its up comes once no finger is left.
        { "0@A; 0@E; 0^; -", "A.OnMouseDown A.OnMouseUp", "Down Down Down Up" },

        // Empty space.
        { "0@E; 0@F; 0^; -", "", "Up Up Up Up" },
        { "0@E; 0@A; 0^", "A.OnMouseDown A.OnMouseUp", "Up Down Up" },

        // A pinch: the fingers count once both are held; its end is one finger lifting.
        { "0@A 1@A+60; -; 1@A+120; 1@A+30; 1^; -; 0^; -; -", "A.OnPinchStart A.OnPinch 2.00 A.OnPinch 0.50 A.OnPinchEnd", "Up Pinching Pinching Pinching Pinching PinchEnd PinchEnd Up Up" },

        // Lifting both fingers at once ends the pinch without a message.
        { "0@A 1@A+60; -; 0^ 1^; -; -", "A.OnPinchStart", "Up Pinching Pinching PinchEnd Up" },

        // The first finger over nothing: no pinch, and no mouse messages from what follows.
        { "0@E 1@A; -; 1@A+60; 1^; -; 0^; -", "", "Up Up Up Up Up Up Up" },

        // After a pinch the finger left behind is ignored, wherever it goes, until it lifts.
        { "0@A 1@A+60; -; 1^; -; 0@B; 0@A; 0@A+20; 0^; -; -", "A.OnPinchStart A.OnPinchEnd", "Up Pinching Pinching PinchEnd PinchEnd PinchEnd PinchEnd PinchEnd Up Up" },

        // A second finger joining a press turns it into a pinch; the press still gets its up in the end.
        { "0@A; 1@A+60; -; 1^; -; 0^; -; -", "A.OnMouseDown A.OnPinchStart A.OnPinchEnd A.OnMouseUp", "Down Down Pinching Pinching PinchEnd PinchEnd Up Up" },

        // A pinch starts on what is under the first finger, and ends there too when that finger has moved off.
        { "0@B 1@A; -; 0@E; 1^; -; 0^; -", "B.OnPinchStart B.OnPinchEnd", "Up Pinching Pinching Pinching PinchEnd PinchEnd Up" },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Fingers_become_the_messages_and_states_of_a_mouse(string script, string messages, string states)
    {
        var seen = new List<string>();
        foreach (var frame in script.Split(';', StringSplitOptions.TrimEntries))
        {
            foreach (var action in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                Apply(action);
            }

            rig.Frame();
            seen.Add(rig.Converter.touchState.ToString());
        }

        Assert.Equal(messages, string.Join(' ', rig.Messages));
        Assert.Equal(states, string.Join(' ', seen));
    }

    [Fact]
    public void Every_component_of_the_hit_object_that_handles_a_message_gets_it_and_the_others_are_passed_over()
    {
        var a = rig.Scene.Find("A")!;
        var second = new List<string>();
        a.AddComponent(new DownCounter(second));
        a.AddComponent(new DownCounter(second)).Enabled = false;

        Tap(points["A"]);

        Assert.Equal(["A.OnMouseDown", "A.OnMouseUp"], rig.Messages);
        Assert.Equal(["down"], second);
    }

    [Fact]
    public void A_handler_that_throws_is_reported_and_the_other_handlers_still_hear_the_message()
    {
        var first = rig.Scene.CreateObject("Thrower first");
        first.Transform.LocalPosition = new Vector3(0, 2, 0);
        first.Layer = Layers.Touch;
        first.AddComponent<BoxCollider>();
        first.AddComponent<Thrower>();
        var after = new List<string>();
        first.AddComponent(new DownCounter(after));
        rig.Phone.ExpectError("IMouseDownHandler of Thrower on Thrower first");

        Tap(rig.WindowPointOf(new Vector3(0, 2, -0.5f)));

        Assert.Equal(["down"], after);
    }

    [Fact]
    public void Objects_off_the_touch_layer_are_not_hit_and_let_the_ray_through_to_one_behind()
    {
        rig.AddCube("Front", new Vector3(0, 0, -2), Layers.Default);
        rig.AddCube("Back", new Vector3(0, 0, 2));

        Tap(new Vector2(640, 360));

        Assert.Equal(["Back.OnMouseDown", "Back.OnMouseUp"], rig.Messages);
    }

    [Fact]
    public void While_off_no_touch_is_processed()
    {
        rig.Converter.isOn = false;
        Tap(points["A"]);
        rig.Converter.isOn = true;
        Tap(points["B"]);

        Assert.Equal(["B.OnMouseDown", "B.OnMouseUp"], rig.Messages);
    }

    [Fact]
    public void A_second_converter_logs_that_there_is_one_already_and_stays_idle()
    {
        var second = rig.Scene.CreateObject("Another").AddComponent<TouchToMouseConverter>();
        rig.Frame();

        Tap(points["A"]);

        Assert.Single(rig.Phone.Logs.Lines, l => l.Contains("ToughToMouseConverter class is Singleton. use GetInstance()", StringComparison.Ordinal));
        Assert.Same(rig.Converter, TouchToMouseConverter.GetInstance());
        Assert.Equal(["A.OnMouseDown", "A.OnMouseUp"], rig.Messages);
        Assert.Equal(TouchToMouseState.Up, second.touchState);
    }

    [Fact]
    public void Rays_go_from_the_camera_set_for_them_through_the_view_that_shows_it()
    {
        // A second camera high above, looking down on B, drawn in the right half of the window.
        var above = rig.Scene.CreateObject("Above");
        above.Transform.LocalPosition = new Vector3(1.5f, 6, 0);
        above.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var aboveCamera = above.AddComponent<Camera3D>();
        rig.View.RectTransform.Stretch(0, 0, 640, 0);
        var half = rig.Scene.CreateObject("Right half", rig.View.Object.Transform.Parent!.Object).AddComponent<Viewport3D>();
        half.RectTransform.Stretch(640, 0, 0, 0);
        half.Camera = aboveCamera;
        rig.Frame();

        TouchToMouseConverter.SetCamera(aboveCamera);
        Tap(new Vector2(960, 360));
        TouchToMouseConverter.SetCamera(rig.Camera);
        Tap(rig.WindowPointOf(new Vector3(-1.5f, 0, -0.5f)));

        Assert.Equal(["B.OnMouseDown", "B.OnMouseUp", "A.OnMouseDown", "A.OnMouseUp"], rig.Messages);
        Assert.Same(rig.Camera.Transform, TouchToMouseConverter.camTransform);
    }

    [Fact]
    public void Unset_the_camera_is_the_one_on_the_converters_object_and_a_destroyed_one_counts_as_unset()
    {
        Assert.Same(rig.Camera, TouchToMouseConverter.cam);

        rig.Camera.Object.Destroy();
        rig.Frame();

        Assert.Null(TouchToMouseConverter.cam);
    }

    [Fact]
    public void The_mouse_position_is_the_first_fingers_while_one_is_down_and_the_pointers_otherwise()
    {
        rig.Input.SetPointer(new Vector2(10, 20), isDown: false);
        rig.Frame();
        var pointer = TouchToMouseConverter.GetMousePosition();
        rig.Input.SetFinger(3, new Vector2(300, 400));
        rig.Input.SetFinger(0, new Vector2(500, 600));
        rig.Frame();
        var finger = TouchToMouseConverter.GetMousePosition();

        Assert.Equal(new Vector3(10, 20, 0), pointer);
        Assert.Equal(new Vector3(300, 400, 0), finger);
    }

    [Fact]
    public void The_world_mouse_position_lies_as_far_ahead_of_the_camera_as_its_own_z()
    {
        rig.Camera.Transform.LocalPosition = new Vector3(0, 0, 5);
        var quarterRight = new Vector2(960, 360);
        rig.Input.SetPointer(quarterRight, isDown: false);
        rig.Frame();

        var world = TouchToMouseConverter.GetWorldMousePosition();

        // Half the view's width at 5 ahead is 5 · tan(22.5°) · 16/9; a quarter of the window is half of that.
        var expectedX = 5 * MathF.Tan(MathF.PI / 8) * 16 / 9 / 2;
        Assert.Equal(expectedX, world.X, 3);
        Assert.Equal(0, world.Y, 3);
        Assert.Equal(10, world.Z, 3);
        Assert.Equal(quarterRight, rig.WindowPointOf(world));
    }

    private void Tap(Vector2 point)
    {
        rig.Input.SetFinger(0, point);
        rig.Frame();
        rig.Input.LiftFinger(0);
        rig.Frame();
        rig.Frame();
    }

    private void Apply(string action)
    {
        if (action == "-")
        {
            return;
        }

        var finger = action[0] - '0';
        switch (action[1])
        {
            case '^':
                rig.Input.LiftFinger(finger);
                break;
            case 'x':
                rig.Input.CancelFinger(finger);
                break;
            default:
                rig.Input.SetFinger(finger, Point(action[2..]));
                break;
        }
    }

    private Vector2 Point(string name)
    {
        var parts = name.Split('+');
        return points[parts[0]] + new Vector2(parts.Length > 1 ? float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 0, 0);
    }

    public void Dispose() => rig.Dispose();

    private sealed class DownCounter(List<string> journal) : Engine.Scenes.Component, IMouseDownHandler
    {
        public void OnMouseDown() => journal.Add("down");
    }

    private sealed class Thrower : Engine.Scenes.Component, IMouseDownHandler
    {
        public void OnMouseDown() => throw new InvalidOperationException("broken handler");
    }
}
