using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;

namespace Velmor.Engine.UI;

/// <summary>
/// Root of a UI tree laid out on the 1280 x 720 reference canvas. The canvas keeps the reference height
/// and scales to fit the window; a wider or taller window gives the layout more room rather than bars.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    /// <summary>Higher orders draw later, on top.</summary>
    public int SortOrder { get; set; }

    public RectF Bounds { get; private set; } = new(0, 0, ReferenceSize.X, ReferenceSize.Y);

    public static float ScaleFor(Vector2 screen) => Math.Max(0.01f, Math.Min(screen.X / ReferenceSize.X, screen.Y / ReferenceSize.Y));

    internal void Layout(Vector2 screen)
    {
        var scale = ScaleFor(screen);
        Bounds = new RectF(0, 0, screen.X / scale, screen.Y / scale);
        LayoutChildren(Object, Bounds);
    }

    internal void Draw(UiDrawContext context) => DrawTree(Object, context);

    /// <summary>The topmost pointer target under a canvas point, honouring groups that block or disable it.</summary>
    internal IPointerTarget? HitTest(Vector2 point)
    {
        IPointerTarget? hit = null;
        var blocked = false;
        HitTree(Object, point, true, ref hit, ref blocked);
        return hit;
    }

    private static void LayoutChildren(SceneObject parent, RectF rect)
    {
        foreach (var child in parent.Transform.Children)
        {
            var o = child.Object;
            if (!o.ActiveSelf)
            {
                continue;
            }

            var r = o.GetComponent<RectTransform>()?.Layout(rect) ?? rect;
            LayoutChildren(o, r);
        }
    }

    private static void DrawTree(SceneObject node, UiDrawContext context)
    {
        var saved = context.Alpha;
        if (node.GetComponent<CanvasGroup>() is { } group)
        {
            context.Alpha *= Math.Clamp(group.Alpha, 0, 1);
        }

        if (context.Alpha > 0.001f)
        {
            foreach (var c in node.Components)
            {
                if (c is UiElement element && element.Enabled)
                {
                    element.DrawElement(context);
                }
            }

            var clip = node.GetComponent<ClipChildren>();
            if (clip is { Enabled: true })
            {
                context.Renderer.PushClip(context.ToScreen(node.GetComponent<RectTransform>()?.Rect ?? default));
            }

            foreach (var child in node.Transform.Children)
            {
                if (child.Object.ActiveSelf)
                {
                    DrawTree(child.Object, context);
                }
            }

            if (clip is { Enabled: true })
            {
                context.Renderer.PopClip();
            }
        }

        context.Alpha = saved;
    }

    private static void HitTree(SceneObject node, Vector2 point, bool interactable, ref IPointerTarget? hit, ref bool blocked)
    {
        if (node.GetComponent<CanvasGroup>() is { } group)
        {
            if (!group.BlocksRaycasts || group.Alpha <= 0.001f)
            {
                return;
            }

            interactable &= group.Interactable;
        }

        var rect = node.GetComponent<RectTransform>()?.Rect;
        if (rect is { } r && node.GetComponent<ClipChildren>() is { Enabled: true } && !r.Contains(point))
        {
            return;
        }

        foreach (var c in node.Components)
        {
            if (c is UiElement { Enabled: true, BlocksPointer: true } element && element.Rect.Contains(point))
            {
                // Later elements draw on top, so the last one found wins.
                hit = interactable && c is IPointerTarget { IsInteractable: true } t ? t : null;
                blocked = true;
            }
        }

        foreach (var child in node.Transform.Children)
        {
            if (child.Object.ActiveSelf)
            {
                HitTree(child.Object, point, interactable, ref hit, ref blocked);
            }
        }
    }
}

/// <summary>Clips the children of an element to its rectangle (scroll views, masks).</summary>
public sealed class ClipChildren : Component
{
}
