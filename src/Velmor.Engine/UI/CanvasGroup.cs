using Velmor.Engine.Scenes;

namespace Velmor.Engine.UI;

/// <summary>Opacity and interactivity of an element and everything under it.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
