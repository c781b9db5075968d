/*
 * Checks the content's media against the files on disk in three passes, which Check joins into one
 * sequence. Addresses follows the asset addresses found in JSON files and in portal and loop
 * records, Signatures looks at the first bytes of the files in the folder, and Bundles looks up
 * the 3D items of played stories in their language files. An address is a placeholder followed by
 * a path relative to the assets folder, so the prefix is cut off before the path is used.
 */
using System.Text.Json;
using Velmor.Server.Assets;
using Velmor.Wire;

namespace Velmor.Server.Content.Lint;

/// <summary>
/// The media the content points at: every assets address in the served JSON files and the catalogue names
/// something that is there, each media file is of its kind, and every 3D item has its bundle for each platform
/// in every language of its story.
/// </summary>
internal static class MediaLint
{
    // Links are not followed: one may lead out of the folder or round in a loop.
    private static readonly EnumerationOptions EveryFile = new()
    {
        RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint, IgnoreInaccessible = true,
    };

    public static IEnumerable<string> Check(Catalogue catalogue, IReadOnlyList<StoryContent> stories, string assetsFolder)
    {
        // Has to come first, because Directory.GetFiles throws on a folder that does not exist.
        if (!Directory.Exists(assetsFolder))
        {
            return [$"the assets folder {assetsFolder} does not exist"];
        }
        return Addresses(catalogue, assetsFolder)
            .Concat(Signatures(assetsFolder))
            .Concat(stories.Where(story => story.IsPlayed).SelectMany(story => Bundles(story, assetsFolder)));
    }

    private static IEnumerable<string> Addresses(Catalogue catalogue, string assetsFolder)
    {
        // Takes the JSON files at the top of the folder only, not those in subfolders.
        IEnumerable<(string Where, string Text)> texts = Directory.GetFiles(assetsFolder, "*.json")
            .SelectMany(path => StringsOf(path).Select(text => (Path.GetFileName(path), text)))
            .Concat(catalogue.Portals.Select(portal => (CatalogueFileKeys.Portals, portal.Url)))
            .Concat(catalogue.Loops.Select(loop => (CatalogueFileKeys.Loops, loop.Url)));
        // Text without the placeholder is no asset address and is passed over. Distinct works on
        // the pair of source and address: an address used twice in one file gives one line, in two
        // files two.
        foreach (var (where, address) in texts.Where(text => text.Text.StartsWith(AssetsAddress.Placeholder, StringComparison.Ordinal)).Distinct())
        {
            if (Problem(address[AssetsAddress.Placeholder.Length..], assetsFolder) is { } problem)
            {
                yield return $"{where}: \"{address}\" {problem}";
            }
        }
    }

    // A folder ends with "/"; an address without an extension is a bundle's base, which the game completes per platform.
    private static string? Problem(string relative, string assetsFolder)
    {
        string path = Path.Combine(assetsFolder, relative);
        if (relative.EndsWith('/'))
        {
            return Directory.Exists(path) ? null : "names no folder";
        }
        // The extension is what follows the last dot of the name, so a bundle base called
        // "model.v2" counts as a ".v2" file and is refused. The comparison is case-sensitive.
        string kind = Path.GetExtension(relative);
        if (!MediaFiles.AddressKinds.Contains(kind))
        {
            return $"names a \"{kind}\" file, which the game does not use";
        }
        if (kind.Length == 0)
        {
            // The suffix is appended to the whole path, and the one line names all the missing
            // files together.
            string[] missing = [.. BundleSuffixes.All.Where(suffix => !File.Exists(path + suffix))];
            return missing.Length == 0 ? null : $"names a bundle without its {string.Join(" and ", missing)} file";
        }
        return File.Exists(path) ? null : "names no file";
    }

    /// <summary>
    /// Covers files that no address names too. Those with an extension that has no known signature
    /// pass.
    /// </summary>
    private static IEnumerable<string> Signatures(string assetsFolder) =>
        Directory.GetFiles(assetsFolder, "*", EveryFile)
            .Where(path => !MediaFiles.HasItsSignature(path))
            .Select(path => $"{Path.GetRelativePath(assetsFolder, path)}: is not the {Path.GetExtension(path)} file its name says");

    private static IEnumerable<string> Bundles(StoryContent story, string assetsFolder)
    {
        Item[] models = [.. story.Items.Where(item => item.Type == Item.Model)];
        foreach (string language in WireLanguages.All)
        {
            // Without 3D items the file is not even read. A missing file is skipped here because
            // StoryFileLint reports it for a played story.
            if (models.Length == 0 || LanguageFile.Read(assetsFolder, LanguageFiles.Story(language, story.Story.Folder)) is not { } file)
            {
                continue;
            }
            // Keeps the first entry of a repeated key, on which ToDictionary would throw;
            // StoryFileLint reports the repeat.
            var addresses = file.Section(StorySections.Items).DistinctBy(entry => entry.Key).ToDictionary(entry => entry.Key, entry => entry.Value);
            foreach (Item model in models)
            {
                // True both when the key has no entry and when its text lacks the placeholder.
                // Either way there is no path to test, so the item gets one line for this
                // language.
                if (addresses.GetValueOrDefault(model.DetailKey) is not { } address || !address.StartsWith(AssetsAddress.Placeholder, StringComparison.Ordinal))
                {
                    yield return $"{file.Name}: the 3D item {model.Id} has no bundle address among the assets";
                    continue;
                }
                string path = Path.Combine(assetsFolder, address[AssetsAddress.Placeholder.Length..]);
                // File.Exists must come first, since IsGlbWithMesh opens the file and would throw
                // on a missing one. Each suffix that fails gets its own line.
                foreach (string suffix in BundleSuffixes.All.Where(suffix => !File.Exists(path + suffix) || !MediaFiles.IsGlbWithMesh(path + suffix)))
                {
                    yield return $"{file.Name}: the 3D item {model.Id}'s bundle \"{address}{suffix}\" is no glTF 2.0 binary with a mesh";
                }
            }
        }
    }

    private static IEnumerable<string> StringsOf(string path)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path));
            // The strings are copied into a list before the document is disposed; the lazy
            // sequence from Strings would otherwise read it afterwards and throw.
            return [.. Strings(document.RootElement)];
        }
        catch (JsonException)
        {
            return []; // the language lint reports a file that is no JSON
        }
    }

    /// <summary>
    /// Walks the values depth first and leaves out property names, numbers, booleans and nulls:
    /// {"a": ["x", 1, {"b": "y"}]} gives x and y.
    /// </summary>
    private static IEnumerable<string> Strings(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => [element.GetString()!],
        JsonValueKind.Object => element.EnumerateObject().SelectMany(member => Strings(member.Value)),
        JsonValueKind.Array => element.EnumerateArray().SelectMany(Strings),
        _ => [],
    };
}
