using Velmor.Server.Content;
using Velmor.Server.Content.Lint;
using Velmor.Wire;

namespace Velmor.Server.Mail;

/// <summary>The texts of the content's dictionaries, for the story and chapter names a mail speaks of.</summary>
internal sealed class DictionaryTexts(ContentLocation content)
{
    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/>, else in English, else the key itself.</summary>
    public string Text(string language, string key)
    {
        if (key.Length == 0)
        {
            return key;
        }
        return Find(language, key) ?? Find(WireLanguages.English, key) ?? key;
    }

    // Read for each mail: invitations are rare, and an edited dictionary is used at once.
    private string? Find(string language, string key) =>
        LanguageFile.Read(content.AssetsFolder, LanguageFiles.Dictionary(language))?.Entries
            .FirstOrDefault(entry => entry.Key == key)?.Value;
}
