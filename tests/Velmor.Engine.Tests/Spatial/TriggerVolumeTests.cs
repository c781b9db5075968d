/*
 * Checks when a trigger volume reports that a collider has entered or left it. The constructor
 * sets a turned box as the doorway and a small walker, and both handlers write to the shared
 * events list. Tests move or switch objects, run a frame so that the change is noticed, and
 * compare the whole list, which also catches repeated or missing reports.
 */
using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;

namespace Velmor.Engine.Tests.Spatial;

public sealed class TriggerVolumeTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly List<string> events = [];
    private readonly SceneObject volume;
    private readonly SceneObject walker;

    public TriggerVolumeTests()
    {
        SpatialScene space = null!;
        engine.Load("Space", s => space = new SpatialScene(s));
        volume = space.Scene.CreateObject("Doorway");
        // With the quarter turn and the collider's raised centre, the box covers x 8 to 12, y 0 to
        // 2 and z −0.5 to 0.5 in world space.
        volume.Transform.LocalPosition = new Vector3(10, 0, 0);
        volume.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        volume.AddComponent(new BoxCollider { Center = new Vector3(0, 1, 0), Size = new Vector3(1, 2, 4) });
        var trigger = volume.AddComponent<TriggerVolume>();
        trigger.Entered += c => events.Add("enter " + c.Name);
        trigger.Exited += c => events.Add("exit " + c.Name);
        walker = space.Scene.CreateObject("Walker");
        walker.AddComponent(new BoxCollider { Size = new Vector3(0.1f) });
    }

    [Fact]
    public void A_collider_is_reported_once_as_its_centre_enters_the_turned_box_and_once_as_it_leaves()
    {
        // The box is turned a quarter: its 4 m run along world x, its 1 m along z.
        foreach (var x in new[] { 5f, 8.5f, 10, 11.5f, 12.5f, 13 })
        {
            walker.Transform.LocalPosition = new Vector3(x, 1, 0);
            engine.Frame();
            // The marker goes in after the frame, so a report caused by a step stands before that
            // step's own marker: "enter Walker" precedes "at 8.5", the first x between 8 and 12.
            events.Add($"at {x}");
        }

        Assert.Equal(["at 5", "enter Walker", "at 8.5", "at 10", "at 11.5", "exit Walker", "at 12.5", "at 13"], events);
    }

    [Fact]
    public void Switching_the_volume_off_lets_what_was_inside_leave_and_switching_it_on_finds_it_again()
    {
        // A z of 0.4 is still inside, as the turned box reaches 0.5 to each side.
        walker.Transform.LocalPosition = new Vector3(10, 1, 0.4f);
        engine.Frame();
        volume.GetComponent<BoxCollider>()!.Enabled = false;
        engine.Frame();
        volume.GetComponent<BoxCollider>()!.Enabled = true;
        engine.Frame();

        Assert.Equal(["enter Walker", "exit Walker", "enter Walker"], events);
    }

    [Fact]
    public void A_collider_switched_off_inside_leaves()
    {
        walker.Transform.LocalPosition = new Vector3(10, 1, 0);
        engine.Frame();
        walker.SetActive(false);
        engine.Frame();

        Assert.Equal(["enter Walker", "exit Walker"], events);
    }

    public void Dispose() => engine.Dispose();
}
