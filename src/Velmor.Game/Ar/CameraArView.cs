using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Game.Scenes;
using Velmor.Platform.Ar;
using Velmor.Platform.Ar.CameraTracking;

namespace Velmor.Game.Ar;

/// <summary>
/// The AR view of a phone looking through a real camera: its frames behind, the AR content drawn over them
/// by an AR camera that stays at the origin looking ahead, where the recognised targets are placed.
/// </summary>
internal static class CameraArView
{
    public static ArCamera Build(SceneObject view, ArCameraFeed source, int cullingMask)
    {
        var scene = view.Scene;
        ArViewLayout.UiChild<CameraBackdrop>(view, "CameraPicture").Feed = source.Feed;
        var cameraObject = scene.CreateObject("ARCamera");

        // The field of view follows the lens and the view's proportions once frames come.
        var camera = cameraObject.AddComponent(new Camera3D { FieldOfView = ArViewLayout.FieldOfView, Near = 0.05f, Far = 600, CullingMask = cullingMask });
        var content = ArViewLayout.UiChild<Viewport3D>(view, "Content");
        content.Camera = camera;
        var arCamera = cameraObject.AddComponent(new ArCamera { Camera = camera, View = content });
        cameraObject.AddComponent(new CameraTracking { Source = source, Camera = arCamera });
        return arCamera;
    }
}
