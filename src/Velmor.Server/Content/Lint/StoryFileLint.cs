using Velmor.Wire;

namespace Velmor.Server.Content.Lint;

/// <summary>
/// Every story's language files: the English one, which the game falls back on, and for a played story one
/// in every language; each with the sections of a story file, no key twice in a section, and for a played
/// story exactly the keys its play records name.
/// </summary>
internal static class StoryFileLint
{
    public static IEnumerable<string> Check(IReadOnlyList<StoryContent> stories, string assetsFolder)
    {
        foreach (StoryContent story in stories)
        {
            NamedKey[] named = story.IsPlayed ? [.. story.NamedKeys().Distinct()] : [];
            foreach (string language in WireLanguages.All)
            {
                string name = LanguageFiles.Story(language, story.Story.Folder);
                if (LanguageFile.Read(assetsFolder, name) is not { } file)
                {
                    if (story.IsPlayed || language == WireLanguages.English)
                    {
                        yield return $"{name}: missing";
                    }
                    continue;
                }
                foreach (string problem in file.Problems.Concat(file.SectionProblems(StorySections.All, StorySections.All)).Concat(Keys(file, named)))
                {
                    yield return problem;
                }
            }
        }
    }

    private static IEnumerable<string> Keys(LanguageFile file, NamedKey[] named)
    {
        foreach (var (section, entries) in file.Sections)
        {
            foreach (string twice in LanguageFile.Repeated(entries))
            {
                yield return $"{file.Name}: {section}: \"{twice}\" is in it twice";
            }
        }
        foreach (NamedKey missing in named.Where(key => file.Section(key.Section).All(entry => entry.Key != key.Key)))
        {
            yield return $"{file.Name}: {missing.Section}: no \"{missing.Key}\", which a play record names";
        }
        // Only the sections that play records use: a story's AR texts are looked up by nothing yet.
        HashSet<NamedKey> wanted = [.. named];
        foreach (string section in named.Select(key => key.Section).Distinct())
        {
            foreach (LanguageEntry unused in file.Section(section).Where(entry => !wanted.Contains(new NamedKey(section, entry.Key))))
            {
                yield return $"{file.Name}: {section}: \"{unused.Key}\" is named by no play record";
            }
        }
    }
}
