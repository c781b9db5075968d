namespace Velmor.Game.Data;

/// <summary>A story language file: eight sections, each filling the dictionary of the same name, in this order.</summary>
public static class StoryLangFile
{
    /// <summary>Fills <paramref name="into"/>; throws at the first failure, leaving what was filled before it.</summary>
    public static void Read(string text, StoryLangData into)
    {
        using var document = ServerAnswer.Parse(text);
        var fields = new JsonFields(document.RootElement);
        foreach (var (section, dictionary) in Sections(into))
        {
            KeyValueSections.AddSection(fields, section, dictionary);
        }
    }

    private static IEnumerable<(string Name, Dictionary<string, string> Into)> Sections(StoryLangData data)
    {
        yield return ("levels", data.levels);
        yield return ("items", data.items);
        yield return ("sheets", data.sheets);
        yield return ("AR_markerless", data.AR_markerless);
        yield return ("AR_tracking", data.AR_tracking);
        yield return ("audio", data.audio);
        yield return ("clues", data.clues);
        yield return ("generic_clues", data.generic_clues);
    }
}
