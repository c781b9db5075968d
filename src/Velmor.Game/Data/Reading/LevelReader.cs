using Velmor.Wire;

namespace Velmor.Game.Data.Reading;

/// <summary>Reads the records of a level: the level itself, its items and pages, and its clues.</summary>
public static class LevelReader
{
    /// <summary>The level's first keys, up to its loops; returns its "level_key" for the story lookup.</summary>
    public static string ReadLevelHead(JsonFields json, Level level)
    {
        level.id_level = json.Int(WireFields.IdLevel);
        var levelKey = json.Text(WireFields.LevelKey);
        level.load_map = json.Int(WireFields.LoadMap);
        level.has_AR_markerless = json.Int(WireFields.HasArMarkerless);
        level.has_AR_target = json.Int(WireFields.HasArTarget);
        level.awake_video = json.Text(WireFields.LevelAwakeVideo);
        level.end_video = json.Text(WireFields.LevelEndsVideo);
        level.first_loop = json.Int(WireFields.LevelFirstLoop);
        level.last_loop = json.Int(WireFields.LevelLastLoop);
        return levelKey;
    }

    /// <summary>Where the level ends and where its clues lead.</summary>
    public static void ReadLevelPlace(JsonFields json, Level level)
    {
        level.ends_by_location = json.Int(WireFields.EndsByLocation);

        // The end point means something only for a level that ends there; otherwise it stays 0.
        if (level.ends_by_location == 1)
        {
            level.lat_end = json.Double(WireFields.LevelLatEnd);
            level.long_end = json.Double(WireFields.LevelLongEnd);
        }

        level.lat_target = json.OptionalDouble(WireFields.LevelLatTarget);
        level.long_target = json.OptionalDouble(WireFields.LevelLongTarget);

        // Servers before the option send no such key: their levels place objects as they always did.
        level.geo_ar_placement = json.OptionalInt(WireFields.GeoArPlacement);
    }

    public static Item ReadItem(JsonFields json) => new()
    {
        id_item = json.Int(WireFields.IdItem),
        item_type = json.Int(WireFields.ItemType),
        item_miniature = json.Text(WireFields.ItemMiniature),
        item_detail = json.Text(WireFields.ItemDetail),
        item_audioPath = json.Text(WireFields.ItemAudio),
        minigame_instance = json.Int(WireFields.LaunchMinigameInstance),
    };

    public static ItemSheet ReadItemSheet(JsonFields json) => new() { sheet_key = json.Text(WireFields.SheetKey) };

    public static Level_Clue ReadLevelClue(JsonFields json) => new()
    {
        clue_text = json.Text(WireFields.ClueTextKey),
        clue_audio = json.Text(WireFields.ClueAudioKey),
        clue_delay = json.Float(WireFields.ClueDelay),
        percent_distance = json.Float(WireFields.PercentDistance),
    };

    public static Generic_Clue ReadGenericClue(JsonFields json) => new()
    {
        good_way = json.Int(WireFields.GoodWay),
        clue_text = json.Text(WireFields.ClueTextKey),
        clue_audio = json.Text(WireFields.ClueAudioKey),
    };
}
