using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;

namespace Velmor.Engine.UI;

/// <summary>A component drawn on a canvas inside its object's rectangle.</summary>
public abstract class UiElement : Component
{
    public RectTransform RectTransform => Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    public RectF Rect => RectTransform.Rect;

    /// <summary>Whether the pointer stops at this element (true for anything that can be pressed).</summary>
    public virtual bool BlocksPointer => false;

    internal void DrawElement(UiDrawContext context) => Draw(context);

    protected abstract void Draw(UiDrawContext context);
}

/// <summary>Something the pointer presses, drags and releases.</summary>
public interface IPointerTarget
{
    bool IsInteractable { get; }

    void OnPointerEnter();

    void OnPointerExit();

    void OnPointerDown(System.Numerics.Vector2 canvasPosition);

    void OnPointerDrag(System.Numerics.Vector2 canvasPosition);

    /// <summary><paramref name="inside"/> tells whether the pointer came up over the target (a click).</summary>
    void OnPointerUp(System.Numerics.Vector2 canvasPosition, bool inside);
}

/// <summary>Something that takes typed text and keys while it has the focus.</summary>
public interface IKeyboardTarget
{
    void OnFocus();

    void OnBlur();

    void OnKeyboard(Input.IInput input);
}
