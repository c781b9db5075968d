namespace Velmor.Engine.Raylib.Text;

/// <summary>What every atlas holds from the start: printable ASCII, Latin-1 and the symbols the UI uses.</summary>
internal static class StarterCodepoints
{
    private const string Symbols = "•▲▼…“”‘’€–—·←→";

    public static IEnumerable<int> All()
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
