using System.Text.Json;
using Velmor.Wire;

namespace Velmor.Server.Content.Lint;

/// <summary>One entry of a language file's section.</summary>
internal sealed record LanguageEntry(string Key, string Value);

/// <summary>
/// A language file among the assets (a dictionary or a story's file) as the lint reads it: its sections in
/// file order with the entries it could read, and what is wrong with its form.
/// </summary>
internal sealed class LanguageFile
{
    private LanguageFile(string name, IReadOnlyList<(string Name, IReadOnlyList<LanguageEntry> Entries)> sections, IReadOnlyList<string> problems)
    {
        Name = name;
        Sections = sections;
        Problems = problems;
    }

    /// <summary>The file's name in the assets folder, which its problems start with.</summary>
    public string Name { get; }

    public IReadOnlyList<(string Name, IReadOnlyList<LanguageEntry> Entries)> Sections { get; }

    public IReadOnlyList<string> Problems { get; }

    public IEnumerable<LanguageEntry> Entries => Sections.SelectMany(section => section.Entries);

    /// <summary>The file <paramref name="name"/> of <paramref name="assetsFolder"/>; null when there is none.</summary>
    public static LanguageFile? Read(string assetsFolder, string name)
    {
        string path = Path.Combine(assetsFolder, name);
        if (!File.Exists(path))
        {
            return null;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(path));
        }
        catch (JsonException e)
        {
            return new LanguageFile(name, [], [$"{name}: not valid JSON: {e.Message}"]);
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return new LanguageFile(name, [], [$"{name}: must hold one JSON object of sections"]);
            }
            var problems = new List<string>();
            var sections = document.RootElement.EnumerateObject()
                .Select(section => (section.Name, (IReadOnlyList<LanguageEntry>)ReadSection(section, problems, $"{name}: {section.Name}")))
                .ToList();
            return new LanguageFile(name, sections, problems);
        }
    }

    /// <summary>The keys that <paramref name="entries"/> hold more than once.</summary>
    public static IEnumerable<string> Repeated(IEnumerable<LanguageEntry> entries) =>
        entries.GroupBy(entry => entry.Key).Where(group => group.Count() > 1).Select(group => group.Key);

    /// <summary>The entries of <paramref name="section"/>; none when it has no such section.</summary>
    public IReadOnlyList<LanguageEntry> Section(string section) =>
        Sections.FirstOrDefault(candidate => candidate.Name == section).Entries ?? [];

    /// <summary>What the sections' names are wrong in: one of <paramref name="required"/> missing, or a name not <paramref name="known"/>.</summary>
    public IEnumerable<string> SectionProblems(IReadOnlyList<string> required, IReadOnlyList<string> known) =>
        required.Where(section => Sections.All(candidate => candidate.Name != section)).Select(section => $"{Name}: no section \"{section}\"")
            .Concat(Sections.Where(section => !known.Contains(section.Name)).Select(section => $"{Name}: \"{section.Name}\" is not one of its sections"));

    private static List<LanguageEntry> ReadSection(JsonProperty section, List<string> problems, string where)
    {
        var entries = new List<LanguageEntry>();
        if (section.Value.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{where}: must be an array of \"{LanguageFiles.Key}\"/\"{LanguageFiles.Value}\" entries");
            return entries;
        }
        int index = 0;
        foreach (JsonElement entry in section.Value.EnumerateArray())
        {
            if (ReadEntry(entry) is { } read)
            {
                entries.Add(read);
            }
            else
            {
                problems.Add($"{where}[{index}]: must be an object of a \"{LanguageFiles.Key}\" that is not empty and a text \"{LanguageFiles.Value}\", nothing else");
            }
            index++;
        }
        return entries;
    }

    private static LanguageEntry? ReadEntry(JsonElement entry) =>
        entry.ValueKind == JsonValueKind.Object
        && entry.EnumerateObject().Select(member => member.Name).Order().SequenceEqual([LanguageFiles.Key, LanguageFiles.Value])
        && entry.GetProperty(LanguageFiles.Key) is { ValueKind: JsonValueKind.String } key && key.GetString() is { Length: > 0 } keyText
        && entry.GetProperty(LanguageFiles.Value) is { ValueKind: JsonValueKind.String } value
            ? new LanguageEntry(keyText, value.GetString()!)
            : null;
}
