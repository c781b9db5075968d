using Velmor.Engine.Scenes;
using Velmor.Game.Interaction;
using Velmor.Game.Puzzles.Motion;

namespace Velmor.Game.Puzzles.DialPad;

/// <summary>A key of the pad, pressed by a tap on its collider: a digit, the confirm key or the close key.</summary>
public sealed class PadKey : Component, IMouseDownHandler
{
    /// <summary>What the key does; a digit key hands itself to the pad.</summary>
    public Action<PadKey>? onPress;

    public bool interactable = true;

    /// <summary>The text the key shows, which the pad's display may echo.</summary>
    public string label = string.Empty;

    public PuzzleAnimator? Animator => Object.GetComponent<PuzzleAnimator>();

    public void OnMouseDown()
    {
        if (interactable)
        {
            onPress?.Invoke(this);
        }
    }
}
