/*
 * Builds everything a camera tracking test needs, in an order that matters. The target's
 * description and its archive are written to the phone's data folder first, since the scene then
 * loads them as a data set and activates it. After that come the view, the AR camera and the
 * tracking component fed by the given camera, and last the object tracker is started. Tests then
 * wait with RunUntilFound and read the single target through Trackable.
 */
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Engine.UI;
using Velmor.Platform.Ar;
using Velmor.Platform.Ar.CameraTracking;
using Velmor.Platform.Ar.Targets;
using Velmor.Platform.Camera;
using Velmor.Testing;

namespace Velmor.Game.Tests.Recognition;

/// <summary>
/// One phone whose AR view looks through a camera: the demo target's database (with the given stored
/// features) activated, and an AR camera at the origin with the camera tracker, its view shown.
/// </summary>
public sealed class CameraTrackingRig : IDisposable
{
    /// <summary>
    /// Null for the features writes an archive without any; the bytes are passed on unchecked, so a
    /// test can also store damaged ones.
    /// </summary>
    public CameraTrackingRig(ICameraFeed feed, byte[]? storedFeatures)
    {
        Phone = new EngineTestHost(new ScriptedHttpTransport());
        var target = DemoTargetPicture.Target;
        var xml = Path.Combine(Phone.Host.Paths.PersistentDataFolder, "1.xml");
        Directory.CreateDirectory(Path.GetDirectoryName(xml)!);
        using (var stream = File.Create(xml))
        {
            TargetDescriptionFile.Write(stream, [new TargetDescription(target.Name, target.WidthMetres, target.HeightMetres)]);
        }

        // Same folder and base name as the description, 1.dat beside 1.xml, because Load is given
        // the path of the xml alone. Both streams are closed before the scene loads them.
        using (var stream = File.Create(Path.ChangeExtension(xml, ".dat")))
        {
            TargetArchive.Write(stream, [(target.Name, new TargetFiles(DemoTargetPicture.Png, storedFeatures))]);
        }

        Phone.LoadScene("CameraView", scene =>
        {
            var engine = ArEngine.For(scene.Host);
            Phone.Ar.MarkStarted();
            var dataSet = engine.ObjectTracker.CreateDataSet();
            Assert.True(dataSet.Load(xml), dataSet.LoadError);
            Assert.True(engine.ObjectTracker.ActivateDataSet(dataSet, scene));
            View = scene.CreateObject("View");
            View.AddComponent<RectTransform>().Stretch();
            var picture = View.AddComponent<Viewport3D>();
            var cameraObject = scene.CreateObject("ARCamera");
            picture.Camera = cameraObject.AddComponent<Camera3D>();
            var arCamera = cameraObject.AddComponent(new ArCamera { Camera = picture.Camera, View = picture });
            Tracking = cameraObject.AddComponent(new CameraTracking { Source = new ArCameraFeed(feed), Camera = arCamera });
        });
        Phone.Do(() => Assert.True(Tracker.Start()));
    }

    public EngineTestHost Phone { get; }

    public SceneObject View { get; private set; } = null!;

    public CameraTracking Tracking { get; private set; } = null!;

    public ObjectTracker Tracker => ArEngine.For(Phone.Host).ObjectTracker;

    /// <summary>
    /// The data set describes one target, so the first trackable is that one.
    /// </summary>
    public TrackableBehaviour Trackable => Phone.Read(() => Tracker.Trackables[0]);

    /// <summary>
    /// Limited in real seconds, so a target that is never recognised fails the test instead of
    /// hanging it.
    /// </summary>
    public void RunUntilFound() =>
        Phone.RunUntil(() => Trackable.CurrentStatus.IsFound(), "the target found", realSeconds: 30);

    public void Dispose() => Phone.Dispose();
}
