using Velmor.Wire;

namespace Velmor.Game.Data.Reading;

/// <summary>A language dictionary file: four required sections, then the optional prizes, all into one dictionary.</summary>
public static class DictionaryFile
{
    /// <summary>Reads the file's entries into <paramref name="into"/>; false, with the failure logged, when reading stopped early.</summary>
    public static bool Read(string text, string language, IDictionary<string, string> into, Engine.Logging.Log log) =>
        ServerAnswer.TryRead(text, language + " dictionary", log, root =>
        {
            var document = new JsonFields(root);
            foreach (var section in DictionarySections.Required)
            {
                KeyValueSections.AddSection(document, section, into);
            }

            if (!document.IsNull(DictionarySections.Prizes))
            {
                KeyValueSections.AddSection(document, DictionarySections.Prizes, into);
            }
        });
}
