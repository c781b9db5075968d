namespace Velmor.Wire;

/// <summary>
/// The language files among the assets: per language one dictionary, and per story one file of its
/// texts and media addresses. Both are objects of named sections, each an array of {"key", "value"}.
/// </summary>
public static class LanguageFiles
{
    public const string Key = "key";
    public const string Value = "value";

    public static string Dictionary(string language) => language + "_dictionary.json";

    /// <param name="storyFolder">The story's "story_folder".</param>
    public static string Story(string language, string storyFolder) => language + "_" + storyFolder + ".json";
}

/// <summary>The sections of a language dictionary.</summary>
public static class DictionarySections
{
    public const string Countries = "countries";
    public const string Stories = "stories";
    public const string Chapters = "chapters";
    public const string Generic = "generic";

    /// <summary>The one section a dictionary may leave out; it comes after the others.</summary>
    public const string Prizes = "prizes";

    /// <summary>In the order they are read.</summary>
    public static IReadOnlyList<string> Required { get; } = [Countries, Stories, Chapters, Generic];
}

/// <summary>The sections of a story's language file, each filling the game's dictionary of the same name.</summary>
public static class StorySections
{
    public const string Levels = "levels";
    public const string Items = "items";
    public const string Sheets = "sheets";
    public const string ArMarkerless = ArKinds.Markerless;
    public const string ArTracking = ArKinds.Target;
    public const string Audio = "audio";
    public const string Clues = "clues";
    public const string GenericClues = "generic_clues";

    /// <summary>In the order they are read.</summary>
    public static IReadOnlyList<string> All { get; } = [Levels, Items, Sheets, ArMarkerless, ArTracking, Audio, Clues, GenericClues];
}

/// <summary>
/// A 3D item's detail address names a bundle by its base; each platform's file adds its suffix. The
/// desktop loads the Android one.
/// </summary>
public static class BundleSuffixes
{
    public const string Android = "_android";
    public const string Ios = "_iOS";

    public static IReadOnlyList<string> All { get; } = [Android, Ios];
}
