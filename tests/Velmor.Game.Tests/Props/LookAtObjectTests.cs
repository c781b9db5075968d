/*
 * Checks that a LookAtObject turns its label so that local +z points away from the target, with
 * the label's up following the target's up. The cases cover placement and roll, a rotated parent,
 * a target moving in the same frame, and a missing target. Label builds a top-level label for two
 * of them; the parent and no-target cases set up their own.
 */
using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Game.Props;

namespace Velmor.Game.Tests.Props;

public sealed class LookAtObjectTests
{
    public static TheoryData<Vector3, Vector3, float> Placements => new()
    {
        // Own position, target position, the target's roll about its z in degrees.
        { new Vector3(0, 0, 5), Vector3.Zero, 0 },
        { new Vector3(3, 1, 2), new Vector3(-1, 1.6f, -4), 0 },
        { new Vector3(0, 0, 5), Vector3.Zero, 90 },
        { new Vector3(-2, 4, 1), new Vector3(2, 0, 3), -35 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Points_its_forward_away_from_the_target_upright_as_the_target_is(Vector3 own, Vector3 target, float roll)
    {
        using var rig = new PropRig();
        var viewer = rig.Scene.CreateObject("Viewer");
        viewer.Transform.LocalPosition = target;
        viewer.Transform.LocalRotation = TransformSpace.Euler(0, 0, roll);
        var label = Label(rig, own, viewer.Transform);

        rig.Frame();

        // Forward runs from the target through the label: own (0, 0, 5) and target at the origin
        // give (0, 0, 1).
        Turns.Near(Vector3.Normalize(own - target), label.Transform.Forward());
        var targetUp = viewer.Transform.Up();
        // Forward alone leaves roll free. A right axis square to the target's up fixes it except
        // for a half turn, which the next check rules out.
        Assert.Equal(0, Vector3.Dot(label.Transform.Right(), targetUp), 3);
        Assert.True(Vector3.Dot(label.Transform.Up(), targetUp) > 0, "the label is upside down for its viewer");
    }

    [Fact]
    public void Under_a_turned_parent_it_is_the_world_facing_that_is_set()
    {
        using var rig = new PropRig();
        var parent = rig.Scene.CreateObject("Board");
        parent.Transform.LocalRotation = TransformSpace.Euler(0, 70, 10);
        parent.Transform.LocalPosition = new Vector3(0, 0, 5);
        var label = rig.Scene.CreateObject("Label", parent);
        label.AddComponent(new LookAtObject { lookAtObject = rig.Camera.Transform });

        rig.Frame();

        // The label sits at its parent's origin, (0, 0, 5) in the world, and the camera is at
        // zero, so the expected facing is +z despite the parent's turn.
        Turns.Near(Vector3.UnitZ, label.Transform.Forward());
    }

    [Fact]
    public void Faces_a_target_where_it_moved_to_in_the_same_frame()
    {
        using var rig = new PropRig();
        var walker = rig.Scene.CreateObject("Walker");
        var label = Label(rig, new Vector3(0, 0, 5), walker.Transform);
        // Added after the label's component, so a label that turned in plain order of adding would
        // aim at the previous position, a whole unit off.
        walker.AddComponent(new StepSideways());
        rig.Frame();

        rig.Frame();

        Turns.Near(Vector3.Normalize(new Vector3(0, 0, 5) - walker.Transform.Position), label.Transform.Forward());
    }

    [Fact]
    public void Without_a_target_it_keeps_its_rotation()
    {
        using var rig = new PropRig();
        var label = rig.Scene.CreateObject("Label");
        var turned = TransformSpace.Euler(10, 20, 30);
        label.Transform.LocalRotation = turned;
        label.AddComponent<LookAtObject>();

        rig.Step(0.5);

        // Exact equality, with no tolerance: even rewriting the rotation with rounding would fail.
        Assert.Equal(turned, label.Transform.LocalRotation);
    }

    private static SceneObject Label(PropRig rig, Vector3 at, Transform target)
    {
        var label = rig.Scene.CreateObject("Label");
        label.Transform.LocalPosition = at;
        label.AddComponent(new LookAtObject { lookAtObject = target });
        return label;
    }

    /// <summary>Walks a metre to the right every frame, in its update.</summary>
    private sealed class StepSideways : Component
    {
        protected override void Update() => Transform.LocalPosition += Vector3.UnitX;
    }
}
