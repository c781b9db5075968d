using Velmor.Wire;

namespace Velmor.Game.Data.Reading;

/// <summary>
/// Documents made of named arrays of {"key", "value"} entries (the language dictionaries, the story
/// language files). Entries are added in order; the first missing section or repeated key stops the
/// reading there, with everything added before it kept.
/// </summary>
public static class KeyValueSections
{
    /// <summary>Adds the entries of one section; throws at a missing section or a key already present.</summary>
    public static void AddSection(JsonFields document, string section, IDictionary<string, string> into)
    {
        foreach (var entry in document.Objects(section))
        {
            var key = entry.Text(LanguageFiles.Key);
            if (!into.TryAdd(key, entry.Text(LanguageFiles.Value)))
            {
                throw new ServerDataException(key, $"is in the dictionary already (section \"{section}\")");
            }
        }
    }
}
