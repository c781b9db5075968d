namespace Velmor.Engine.Raylib.Text;

internal static class Codepoints
{
    public const int Space = 0x20;

    public const int IdeographicSpace = 0x3000;

    public const int Replacement = '?';

    /// <summary>Control characters take no space and have no glyph; everything else is drawn or substituted.</summary>
    public static bool IsDrawable(int codepoint) => codepoint >= Space && codepoint is not (>= 0x7F and <= 0x9F);
}
