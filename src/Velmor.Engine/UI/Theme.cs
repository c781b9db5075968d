/*
 * Holds the colours and measures that widgets take as defaults or draw with, so that one change
 * reaches them together. Colours are parsed from hex once, when the class is initialised; sizes
 * are in reference canvas units, which UiDrawContext scales to pixels.
 */
using Velmor.Engine.Graphics;

namespace Velmor.Engine.UI;

/// <summary>The game's one look: palette, type sizes and shapes shared by every widget.</summary>
public static class Theme
{
    public static readonly Color Background = Color.Hex("#0F121B");
    public static readonly Color Surface = Color.Hex("#1A1F2E");
    public static readonly Color SurfaceRaised = Color.Hex("#252B3F");
    public static readonly Color Outline = Color.Hex("#343B55");
    public static readonly Color Accent = Color.Hex("#F2A541");
    public static readonly Color AccentHover = Color.Hex("#F7BC6A");
    public static readonly Color AccentPressed = Color.Hex("#C9822A");
    public static readonly Color OnAccent = Color.Hex("#1B1408");
    public static readonly Color Text = Color.Hex("#F4EFE6");
    public static readonly Color TextMuted = Color.Hex("#A3A3B4");
    public static readonly Color Danger = Color.Hex("#E5484D");
    public static readonly Color Success = Color.Hex("#46A758");
    public static readonly Color DisabledFill = Color.Hex("#2E3346");
    public static readonly Color DisabledText = Color.Hex("#6E7187");
    public static readonly Color Scrim = new(5, 7, 12, 200);

    /// <summary>
    /// Constants can serve as default arguments, as in UiBuilder.Text; the compiler copies them
    /// into the code that uses them, so other assemblies need rebuilding after a change.
    /// </summary>
    public const float TitleSize = 52;
    public const float HeadingSize = 34;
    public const float BodySize = 24;
    public const float CaptionSize = 18;
    public const float ButtonTextSize = 24;

    public const float CornerRadius = 16;
    public const float SmallCornerRadius = 10;
    public const float Spacing = 16;
}
