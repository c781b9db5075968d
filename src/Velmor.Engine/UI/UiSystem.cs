using System.Numerics;
using Velmor.Engine.Graphics;

namespace Velmor.Engine.UI;

/// <summary>Lays out and draws every canvas, and routes the pointer and the keyboard to UI elements.</summary>
public sealed class UiSystem
{
    private readonly EngineHost host;
    private readonly List<Canvas> canvases = [];
    private IPointerTarget? hovered;
    private IPointerTarget? pressed;
    private IKeyboardTarget? focused;

    internal UiSystem(EngineHost host)
    {
        this.host = host;
    }

    public Color ClearColor { get; set; } = Theme.Background;

    public float Scale => Canvas.ScaleFor(host.Renderer.ScreenSize);

    public IKeyboardTarget? Focused => focused;

    /// <summary>A component of the screen that moves the focus on Tab itself; while it is active, fields leave Tab to it.</summary>
    public Scenes.Component? TabNavigator { get; set; }

    /// <summary>Window pixels to canvas units.</summary>
    public Vector2 ToCanvas(Vector2 screen) => screen / Scale;

    public void Focus(IKeyboardTarget? target)
    {
        if (focused == target)
        {
            return;
        }

        focused?.OnBlur();
        focused = target;
        focused?.OnFocus();
    }

    /// <summary>Presses and releases a target as a tap on it would.</summary>
    public void Click(IPointerTarget target)
    {
        if (target is UiElement element)
        {
            var center = element.Rect.Center;
            target.OnPointerDown(center);
            target.OnPointerUp(center, inside: true);
        }
    }

    /// <summary>The topmost interactable target at a canvas point, or null.</summary>
    public IPointerTarget? HitTest(Vector2 canvasPoint)
    {
        Collect();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            if (canvases[i].HitTest(canvasPoint) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

    internal void ProcessInput()
    {
        var input = host.Input;
        var point = ToCanvas(input.PointerPosition);
        var over = HitTest(point);
        if (over != hovered)
        {
            hovered?.OnPointerExit();
            hovered = over;
            hovered?.OnPointerEnter();
        }

        if (input.PointerPressed)
        {
            pressed = over;
            pressed?.OnPointerDown(point);
            Focus(over as IKeyboardTarget);
        }
        else if (input.PointerDown && pressed is not null)
        {
            pressed.OnPointerDrag(point);
        }

        if (input.PointerReleased && pressed is not null)
        {
            var target = pressed;
            pressed = null;
            target.OnPointerUp(point, inside: over == target);
        }

        if (focused is UiElement { IsActiveAndEnabled: false })
        {
            Focus(null);
        }

        focused?.OnKeyboard(input);
    }

    internal void Draw()
    {
        Collect();
        var screen = host.Renderer.ScreenSize;
        var context = new UiDrawContext(host.Renderer, Canvas.ScaleFor(screen), Vector2.Zero);
        foreach (var canvas in canvases)
        {
            canvas.Layout(screen);
            context.Alpha = 1;
            canvas.Draw(context);
        }
    }

    /// <summary>Lays every canvas out now, so rectangles are known before the first draw.</summary>
    public void Layout()
    {
        Collect();
        foreach (var canvas in canvases)
        {
            canvas.Layout(host.Renderer.ScreenSize);
        }
    }

    private void Collect()
    {
        var found = host.Scenes.Persistent.FindComponents<Canvas>()
            .Concat(host.Scenes.Active.FindComponents<Canvas>())
            .OrderBy(c => c.SortOrder)
            .ToList();
        canvases.Clear();
        canvases.AddRange(found);
    }
}
