using Velmor.Wire;

namespace Velmor.Game.Data.Reading;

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
        yield return (StorySections.Levels, data.levels);
        yield return (StorySections.Items, data.items);
        yield return (StorySections.Sheets, data.sheets);
        yield return (StorySections.ArMarkerless, data.AR_markerless);
        yield return (StorySections.ArTracking, data.AR_tracking);
        yield return (StorySections.Audio, data.audio);
        yield return (StorySections.Clues, data.clues);
        yield return (StorySections.GenericClues, data.generic_clues);
    }
}
