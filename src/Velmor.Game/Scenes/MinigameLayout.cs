using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Engine.UI;
using Velmor.Game.Interaction;
using Velmor.Game.Level;
using Velmor.Widgets.Orbit;

namespace Velmor.Game.Scenes;

/// <summary>
/// The minigames' stage and view: the manager's object far below the world, holding the minigames and the camera
/// that shows them (the touch converter on it), and the view in the detail's place with its close button.
/// </summary>
internal static class MinigameLayout
{
    /// <summary>Away from everything the AR views place, so the minigame camera sees the minigame alone.</summary>
    public static readonly Vector3 Stage = new(0, -1000, 0);

    /// <summary>Narrow, so a puzzle half a unit across fills the view from where the camera rests.</summary>
    public const float FieldOfView = 32;

    private static readonly Color Backdrop = Color.Hex("#191512");

    public static void Build(SceneObject canvas)
    {
        var scene = canvas.Scene;
        var stage = scene.CreateObject("MinigameManager");
        stage.Transform.LocalPosition = Stage;
        var cameraObject = scene.CreateObject("MinigameCamera", stage);
        cameraObject.Transform.LocalPosition = MinigameManager.CameraHome;
        var camera = cameraObject.AddComponent(new Camera3D { FieldOfView = FieldOfView, CullingMask = Layers.Mask(Layers.Touch) });
        cameraObject.AddComponent<TouchToMouseConverter>();

        var view = scene.CreateObject("MinigameView", canvas);
        view.AddComponent<RectTransform>().Center(ItemDetailLayout.DetailSize, ItemDetailLayout.DetailOffset);
        view.AddComponent(new Panel { Fill = Backdrop.WithAlpha(0.94f), Border = Theme.Outline });
        var viewport = view.AddComponent(new Viewport3D { Camera = camera, Background = Color.Transparent });
        var orbit = view.AddComponent(new TouchOrbit { InputArea = null });
        view.AddComponent(new OrbitFollowsViewport { orbit = orbit, viewport = viewport });
        view.SetActive(false);

        var manager = stage.AddComponent(new MinigameManager { minigameCam = camera, minigameView = view, orbit = orbit });
        var close = UiBuilder.Button(canvas, "CloseMinigame", "×", manager.CloseMinigame, ButtonStyle.Secondary);
        close.CornerRadius = 28;
        close.RectTransform.Center(new Vector2(56, 56), ItemDetailLayout.CloseOffset);
        close.Object.SetActive(false);
        manager.closeButton = close.Object;
    }
}
