using Velmor.Engine.Scenes;

namespace Velmor.Platform.Ar.Simulation;

/// <summary>
/// Stands in for the camera's recognition in the simulated street: after every frame's moves it tells the
/// object tracker which posters the AR camera sees, and gives the engine the street as its ground.
/// </summary>
public sealed class SimulatedTracking : Component
{
    public SimulatedWorld World = new();

    public ArCamera? Camera;

    protected override void Awake() => ArEngine.For(Host).Ground = new SimulatedGround(World);

    protected override void LateUpdate()
    {
        var engine = ArEngine.For(Host);
        // The camera sees only while its picture is on screen.
        if (Camera is not { Camera: { IsActiveAndEnabled: true } camera, View.Object.ActiveInHierarchy: true } view)
        {
            engine.ObjectTracker.ReportSightings([]);
            return;
        }

        var rect = view.ViewRect;
        engine.ObjectTracker.ReportSightings(SimulatedSight.Seen(World, camera, rect.Width / rect.Height));
    }

    protected override void OnDestroy()
    {
        var engine = ArEngine.For(Host);
        if (engine.Ground is SimulatedGround)
        {
            engine.Ground = null;
        }
    }
}
