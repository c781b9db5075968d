/*
 * Compares the texts that the catalogue asks for with the dictionary of each language. TextKeys
 * gathers the keys once, together with the field and record they come from, and Check then takes
 * the languages in turn, reading the file through LanguageFile. The result is an iterator, so
 * files are read only as the caller enumerates it.
 */
using Velmor.Wire;

namespace Velmor.Server.Content.Lint;

/// <summary>
/// Every language's dictionary: its sections, no key twice (the game keeps the first), and a text for every
/// key of the catalogue that the game looks up in it.
/// </summary>
internal static class DictionaryLint
{
    /// <summary>
    /// Prizes is known but not required: a dictionary may lack the section, though the prize keys
    /// still need their texts.
    /// </summary>
    private static readonly string[] KnownSections = [.. DictionarySections.Required, DictionarySections.Prizes];

    public static IEnumerable<string> Check(Catalogue catalogue, string assetsFolder)
    {
        (string Field, string Key, string Owner)[] textKeys = [.. TextKeys(catalogue)];
        foreach (string language in WireLanguages.All)
        {
            string name = LanguageFiles.Dictionary(language);
            // Null means only that the file does not exist. One that is not valid JSON comes back
            // without sections, so its parse error is followed by a line for each required section
            // and each catalogue key.
            if (LanguageFile.Read(assetsFolder, name) is not { } file)
            {
                yield return $"{name}: missing";
                continue;
            }
            foreach (string problem in file.Problems.Concat(file.SectionProblems(DictionarySections.Required, KnownSections)))
            {
                yield return problem;
            }
            // Entries runs through all sections, so a key that stands once in each of two sections
            // is also a repeat.
            foreach (string twice in LanguageFile.Repeated(file.Entries))
            {
                yield return $"{name}: \"{twice}\" is in it twice";
            }
            // DistinctBy keeps the first entry of a key, as the game does; without it ToDictionary
            // would throw on a repeat.
            var texts = file.Entries.DistinctBy(entry => entry.Key).ToDictionary(entry => entry.Key, entry => entry.Value);
            // A blank text counts as none.
            foreach (var (field, key, owner) in textKeys.Where(textKey => string.IsNullOrWhiteSpace(texts.GetValueOrDefault(textKey.Key))))
            {
                yield return $"{name}: no text for \"{key}\", the \"{field}\" of {owner}";
            }
        }
    }

    private static IEnumerable<(string Field, string Key, string Owner)> TextKeys(Catalogue catalogue) =>
    [
        .. catalogue.Countries.SelectMany(country => Owned($"country {country.Id}", (WireFields.CountryXX, country.NameKey))),
        .. catalogue.Stories.SelectMany(story => Owned(
            $"story {story.Id}",
            (WireFields.StoryName, story.NameKey), (WireFields.StoryTrailerPath, story.TrailerKey),
            (WireFields.StoryReadmorePath, story.ReadMore), (WireFields.StoryFolder, story.Folder))),
        .. catalogue.Chapters.SelectMany(chapter => Owned(
            $"chapter {chapter.Id}",
            (WireFields.ChapterName, chapter.NameKey), (WireFields.ChapterReadmorePath, chapter.ReadMoreKey),
            (WireFields.ChapterStart, chapter.StartKey), (WireFields.ChapterIntroPath, chapter.IntroKey))),
        .. catalogue.Prizes.SelectMany(prize => Owned(
            $"the prize of place {prize.Position} of chapter {prize.ChapterId}", (WireFields.PrizeKey, prize.PrizeKey))),
    ];

    /// <summary>
    /// Puts the owner's description on each pair, so that a problem can say which record names the
    /// key.
    /// </summary>
    private static IEnumerable<(string Field, string Key, string Owner)> Owned(string owner, params (string Field, string Key)[] keys) =>
        keys.Select(key => (key.Field, key.Key, owner));
}
