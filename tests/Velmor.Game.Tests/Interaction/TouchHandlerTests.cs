/*
 * Checks how TouchHandler turns finger input into rotation and scale of its target, how finger
 * counts switch scaling, and what its static single-finger queries answer. Each test places
 * fingers through the rig's input and then runs a frame, since the handler reacts only to the
 * state it finds in a frame. The first frame with two fingers sets the starting spread and angle,
 * and later frames are measured against it.
 */
using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Game.Interaction;

namespace Velmor.Game.Tests.Interaction;

/// <summary>Two fingers 100 px apart at the window's centre, then moved, over an object handled by a <see cref="TouchHandler"/>.</summary>
public sealed class TouchHandlerTests : IDisposable
{
    private static readonly Vector2 Centre = new(640, 360);
    private readonly TouchRig rig = new(withConverter: false);
    private readonly TouchHandler handler;
    private readonly Transform target;

    public TouchHandlerTests()
    {
        target = rig.AddCube("Statue", Vector3.Zero).Transform;
        handler = rig.Scene.CreateObject("Controller").AddComponent<TouchHandler>();
        handler.augmentationObject = target;
    }

    /// <summary>
    /// Scaling takes effect only while rotation is enabled too: the first row enables scaling alone
    /// and expects no change. A finger turn of 10 gives 30. The scale is held between 0.1 and 2, so
    /// a spread of 3 ends at 2 and one of 0.01 at 0.1.
    /// </summary>
    public static TheoryData<bool, bool, float, float, float, float> Gestures() => new()
    {
        // rotation, scaling, spread factor, finger turn (degrees, clockwise on screen), turn expected, scale expected
        { false, true, 3, 10, 0, 1 },
        { false, false, 2, 10, 0, 1 },
        { true, false, 2, 10, 30, 1 },
        { true, true, 3, 0, 0, 2 },
        { true, true, 1.5f, -10, -30, 1.5f },
        { true, true, 0.5f, 0, 0, 0.5f },
        { true, true, 0.01f, 0, 0, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Two_fingers_turn_the_object_three_times_as_far_and_scale_it_within_bounds_only_as_enabled(bool rotation, bool scaling, float spread, float fingerTurn, float turn, float scale)
    {
        handler.enableRotation = rotation;
        handler.enablePinchScaling = scaling;

        TwoFingers(100, 0);
        TwoFingers(100 * spread, fingerTurn);

        Assert.Equal(turn, LocalAngles.Get(target).Y, 3);
        Assert.Equal(scale, target.LocalScale.X, 4);
        Assert.Equal(target.LocalScale.X, target.LocalScale.Z);
    }

    [Fact]
    public void A_new_gesture_starts_from_where_the_last_one_left_the_object()
    {
        handler.enableRotation = true;
        handler.enablePinchScaling = true;
        target.LocalScale = new Vector3(0.5f);
        LocalAngles.Set(target, new Vector3(20, 40, 0));

        TwoFingers(100, 0);
        TwoFingers(300, 10);
        // Without lifting, the next two-finger frame would continue the first gesture instead of
        // setting a new starting spread and angle.
        LiftAll();
        TwoFingers(100, 0);
        TwoFingers(120, 0);

        // The first gesture gives 0.5 x 3 = 1.5 and the second 1.5 x 1.2 = 1.8. The angle goes
        // from 40 to 70 in the first and stays there, and the x tilt of 20 is kept.
        Assert.Equal(1.8f, target.LocalScale.X, 4);
        Assert.Equal(new Vector3(20, 70, 0), Rounded(LocalAngles.Get(target)));
    }

    /// <summary>
    /// Only exactly six or exactly five fingers switch; four and seven leave the setting as it was.
    /// </summary>
    [Theory]
    [InlineData(false, 6, true)]
    [InlineData(true, 5, false)]
    [InlineData(true, 4, true)]
    [InlineData(false, 7, false)]
    public void Six_fingers_switch_pinch_scaling_on_and_five_switch_it_off(bool before, int fingers, bool after)
    {
        handler.enablePinchScaling = before;
        for (var i = 0; i < fingers; i++)
        {
            rig.Input.SetFinger(i, new Vector2(100 + (i * 50), 100));
        }

        // All fingers are placed before the single frame, so the handler does not see the smaller
        // counts on the way.
        rig.Frame();

        Assert.Equal(after, handler.enablePinchScaling);
    }

    /// <summary>
    /// The frame in which a finger lands answers neither. Once a second finger has joined, the one
    /// that remains stays silent even when it moves, until all are lifted and a new gesture begins.
    /// Finger 1 gets no answer even when it is alone.
    /// </summary>
    public static TheoryData<string, string> SingleFingers() => new()
    {
        // frames (fingers down, each id@x; "-" none), answers per frame: S stationary, D dragging, . neither
        { "0@100; 0@100; 0@150; 0@150", ". S D S" },
        { "0@100 1@300; 0@100 1@300; 0@100; 0@120; -; -; 0@120; 0@120", ". . . . . . . S" },
        { "1@100; 1@100; 1@150", ". . ." },
        { "0@100 1@300; 1@300; 1@300; -; 1@300; 1@300", ". . . . . ." },
    };

    [Theory]
    [MemberData(nameof(SingleFingers))]
    public void The_single_finger_queries_answer_only_for_the_first_finger_of_a_gesture_that_never_had_two(string script, string answers)
    {
        var seen = new List<string>();
        foreach (var frame in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var down = frame == "-" ? [] : frame.Split(' ').Select(f => (Id: f[0] - '0', X: float.Parse(f[2..], System.Globalization.CultureInfo.InvariantCulture))).ToList();
            // Fingers not listed for this frame are lifted first, so that the frame sees exactly
            // the scripted set.
            foreach (var id in Enumerable.Range(0, 2).Where(id => down.All(d => d.Id != id)))
            {
                rig.Input.LiftFinger(id);
            }

            foreach (var (id, x) in down)
            {
                rig.Input.SetFinger(id, new Vector2(x, 200));
            }

            rig.Frame();
            seen.Add(TouchHandler.IsSingleFingerStationary() ? "S" : TouchHandler.IsSingleFingerDragging() ? "D" : ".");
        }

        Assert.Equal(answers, string.Join(' ', seen));
    }

    /// <summary>The second finger at the centre, the first <paramref name="distance"/> from it, turned clockwise on screen from due right.</summary>
    private void TwoFingers(float distance, float clockwiseDegrees)
    {
        var angle = clockwiseDegrees * MathF.PI / 180;
        rig.Input.SetFinger(1, Centre);
        // Screen y grows downwards, so a positive angle turns clockwise: 100 px at 10 degrees puts
        // the finger about 98.5 right of the centre and 17.4 below it.
        rig.Input.SetFinger(0, Centre + (distance * new Vector2(MathF.Cos(angle), MathF.Sin(angle))));
        rig.Frame();
    }

    private void LiftAll()
    {
        rig.Input.LiftFinger(0);
        rig.Input.LiftFinger(1);
        // Two frames pass so that the handler has seen the lift and a frame without fingers before
        // the next gesture.
        rig.Frame();
        rig.Frame();
    }

    private static Vector3 Rounded(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    public void Dispose() => rig.Dispose();
}
