namespace Velmor.Engine.Raylib.Text;

/// <summary>
/// What an atlas of body-text size holds from the start: printable ASCII, Latin-1 and the symbols the UI
/// uses. Display sizes show a word or two, so their atlases hold only what is drawn, which keeps their
/// large pictures small.
/// </summary>
internal static class StarterCodepoints
{
    /// <summary>The largest size whose atlas is filled ahead.</summary>
    public const int LargestBodySize = 34;

    private const string Symbols = "•▲▼…“”‘’€–—·←→";

    public static IEnumerable<int> For(int emSize) => emSize <= LargestBodySize ? All() : [];

    private static IEnumerable<int> All()
    {
        for (var c = 0x20; c <= 0x7E; c++)
        {
            yield return c;
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            yield return c;
        }

        foreach (var rune in Symbols.EnumerateRunes())
        {
            yield return rune.Value;
        }
    }
}
