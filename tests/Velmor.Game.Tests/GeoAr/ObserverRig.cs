using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.GeoAr;
using Velmor.Testing;

namespace Velmor.Game.Tests.GeoAr;

/// <summary>A phone with an AR camera carrying the observer on scripted sensors, its diagnostics shown in a label.</summary>
internal sealed class ObserverRig : IDisposable
{
    public ObserverRig(bool recordTrack = false)
    {
        Phone = new EngineTestHost(new ScriptedHttpTransport());
        using var inside = Phone.Enter();
        Camera = Phone.Scene.CreateObject("ARCamera");
        Label = Phone.Scene.CreateObject("Overlay").AddComponent(new Text());
        Observer = Camera.AddComponent(new GeoArObserver { Location = Sensors, Compass = Sensors, debugOverlay = Label, recordTrack = recordTrack });
    }

    public EngineTestHost Phone { get; }

    public ScriptedLocation Sensors { get; } = new();

    public SceneObject Camera { get; }

    public Text Label { get; }

    public GeoArObserver Observer { get; }

    public double Now => Phone.Host.Clock.UnscaledTime;

    /// <summary>Runs until the observer has started the service and the service runs, with no fix yet.</summary>
    public void StartService()
    {
        Phone.Frame();
        Sensors.Status = Velmor.Platform.Location.LocationStatus.Running;
    }

    /// <summary>Reports a fresh fix and runs one frame on it.</summary>
    public void FrameAt(double latitude, double longitude, double accuracy = 5)
    {
        Sensors.Report(latitude, longitude, accuracy, Now);
        Phone.Frame();
    }

    public void Look(Vector3 position, float yawDegrees)
    {
        Camera.Transform.LocalPosition = position;
        Camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * VectorMath.DegreesToRadians);
    }

    public void Dispose() => Phone.Dispose();
}
