/*
 * Shared builders that give the menu's pages, dialogs and overlays the same placement, text sizes
 * and translation hookup. They create controls through UiBuilder, adjust them and return them for
 * the caller to place or refine; they keep no state. Fixed wording gets a MultiLangText with its
 * key, while Caption leaves that step to its caller.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Shell;

namespace Velmor.Game.Scenes.Menu;

/// <summary>Small pieces the menu's pages share: pages of the strip, headings, back buttons, labelled buttons.</summary>
internal static class MenuLayout
{
    public const float HeaderHeight = 96;

    /// <summary>A page of the menu strip, standing <paramref name="x"/> units right of the strip's origin.</summary>
    public static SceneObject Page(SceneObject strip, string name, float x)
    {
        var page = UiBuilder.Group(strip, name);
        // Moving both edges by the same amount keeps the page as wide as the strip: with x at
        // 1280, the left edge moves 1280 right and so does the right edge.
        page.RequireComponent<RectTransform>().Stretch(x, 0, -x, 0);
        page.AddComponent<ClipChildren>();
        return page;
    }

    /// <summary>
    /// The default left of 120 clears the back button, which spans 32 to 96. An empty key adds no
    /// MultiLangText, so the given text stands.
    /// </summary>
    public static Text Heading(SceneObject parent, string name, string key, string english, float top, float left = 120)
    {
        var heading = UiBuilder.Text(parent, name, english, Theme.HeadingSize);
        heading.Weight = FontWeight.Bold;
        heading.RectTransform.Row(top, 48, 40);
        // Must follow Row, which sets both sides to 40; this replaces the left margin only.
        heading.RectTransform.OffsetMin = new Vector2(left, top);
        if (key.Length > 0)
        {
            heading.Object.AddComponent(new MultiLangText(key));
        }

        return heading;
    }

    public static Button Back(SceneObject parent, string name, Action onClick)
    {
        var back = UiBuilder.Button(parent, name, "←", onClick, ButtonStyle.Secondary);
        back.RectTransform.Place(Vector2.Zero, new Vector2(64, 64), new Vector2(32, 24));
        return back;
    }

    public static Button Labelled(SceneObject parent, string name, string key, string english, Action onClick, ButtonStyle style = ButtonStyle.Secondary)
    {
        var button = UiBuilder.Button(parent, name, english, onClick, style);
        button.Label!.Object.AddComponent(new MultiLangText(key));
        return button;
    }

    public static Text Caption(SceneObject parent, string name, string content, float size = Theme.BodySize, TextAlign align = TextAlign.Start, bool muted = false)
    {
        var text = UiBuilder.Text(parent, name, content, size, align, muted ? Theme.TextMuted : Theme.Text);
        text.MinAutoSize = Theme.CaptionSize;
        return text;
    }

    /// <summary>The coming-soon badge of a card whose content is still being tested; hidden until the card says so.</summary>
    public static SceneObject ComingBadge(SceneObject card)
    {
        var coming = UiBuilder.Panel(card, "Coming", Theme.Accent, Theme.SmallCornerRadius);
        coming.RectTransform.Place(Vector2.Zero, new Vector2(200, 40), new Vector2(20, 20));
        var text = UiBuilder.Text(coming.Object, "Text", "COMING SOON", Theme.CaptionSize, TextAlign.Center, Theme.OnAccent);
        text.Weight = FontWeight.Bold;
        text.RectTransform.Stretch();
        text.Object.AddComponent(new MultiLangText("menu.coming_soon"));
        coming.Object.SetActive(false);
        return coming.Object;
    }
}
