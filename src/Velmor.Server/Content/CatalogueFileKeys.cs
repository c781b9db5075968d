namespace Velmor.Server.Content;

/// <summary>
/// The catalogue file's own names: its lists, and the keys its records hold beyond those of the answers
/// (<see cref="Velmor.Wire.WireFields"/>).
/// </summary>
public static class CatalogueFileKeys
{
    public const string Countries = "countries";
    public const string Cities = "cities";
    public const string Stories = "stories";
    public const string Chapters = "chapters";
    public const string Portals = "portals";

    // The lists a file may leave out: levels, what they hold and the prizes came after the others.
    public const string Levels = "levels";
    public const string Items = "items";
    public const string LevelClues = "level_clues";
    public const string GenericClues = "generic_clues";
    public const string Loops = "loops";
    public const string ArItems = "ar_items";
    public const string Prizes = "prizes";
    public const string Minigames = "minigames";

    /// <summary>An item's pages, by their sheet keys.</summary>
    public const string Sheets = "sheets";

    public const string IdLoop = "id_loop";

    /// <summary>A minigame instance's id, which items and AR objects name in "launch_minigame_instance".</summary>
    public const string IdMinigame = "id_minigame";

    /// <summary>A prize's ranking place, from 0.</summary>
    public const string Position = "position";

    /// <summary>An AR object's kind, one of <see cref="Velmor.Wire.ArKinds"/>; it may stand anywhere in the record.</summary>
    public const string Kind = "kind";
}
