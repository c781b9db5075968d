using Velmor.Engine.Hosting;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;

namespace Velmor.Game.Shell;

/// <summary>
/// The loading indicator of the current scene, made from its template on first use and made again
/// after a scene change. Calls are not counted: one hide hides it.
/// </summary>
public sealed class LoadingManager : Component
{
    private static readonly InstanceSlot<LoadingManager> Slot = new();

    public static LoadingManager? Instance => Slot.Current;

    /// <summary>Makes the indicator under a canvas of the current scene.</summary>
    public Func<SceneObject, SceneObject> LoadingTemplate { get; set; } = LoadingIndicator.Build;

    public SceneObject? Loading { get; private set; }

    /// <summary>Hides the indicator through the current manager, if there is one.</summary>
    public static void Hide() => Instance?.HideLoading();

    public void ShowLoading()
    {
        if (Loading is null || Loading.IsDestroyed)
        {
            var canvas = Host.Scenes.Active.FindComponents<Canvas>().OrderByDescending(c => c.SortOrder).FirstOrDefault();
            if (canvas is null)
            {
                return;
            }

            Loading = LoadingTemplate(canvas.Object);
        }

        Loading.SetActive(true);
        Loading.Transform.SetAsLastSibling();
    }

    public void HideLoading()
    {
        if (Loading is { IsDestroyed: false })
        {
            Loading.SetActive(false);
        }
    }

    protected override void Awake() => Slot.Claim(this);

    protected override void OnDestroy()
    {
        Slot.Release(this);
    }
}
