namespace Velmor.Game.Data;

/// <summary>Reads the records of a level: the level itself, its items and pages, and its clues.</summary>
public static class LevelReader
{
    /// <summary>The level's first keys, up to its loops; returns its "level_key" for the story lookup.</summary>
    public static string ReadLevelHead(JsonFields json, Level level)
    {
        level.id_level = json.Int("id_level");
        var levelKey = json.Text("level_key");
        level.load_map = json.Int("load_map");
        level.has_AR_markerless = json.Int("has_AR_markerless");
        level.has_AR_target = json.Int("has_AR_target");
        level.awake_video = json.Text("level_awake_video");
        level.end_video = json.Text("level_ends_video");
        level.first_loop = json.Int("level_first_loop");
        level.last_loop = json.Int("level_last_loop");
        return levelKey;
    }

    /// <summary>Where the level ends and where its clues lead.</summary>
    public static void ReadLevelPlace(JsonFields json, Level level)
    {
        level.ends_by_location = json.Int("ends_by_location");

        // The end point means something only for a level that ends there; otherwise it stays 0.
        if (level.ends_by_location == 1)
        {
            level.lat_end = json.Double("level_lat_end");
            level.long_end = json.Double("level_long_end");
        }

        level.lat_target = json.OptionalDouble("level_lat_target");
        level.long_target = json.OptionalDouble("level_long_target");
    }

    public static Item ReadItem(JsonFields json) => new()
    {
        id_item = json.Int("id_item"),
        item_type = json.Int("item_type"),
        item_miniature = json.Text("item_miniature"),
        item_detail = json.Text("item_detail"),
        item_audioPath = json.Text("item_audio"),
        minigame_instance = json.Int("launch_minigame_instance"),
    };

    public static ItemSheet ReadItemSheet(JsonFields json) => new() { sheet_key = json.Text("sheet_key") };

    public static Level_Clue ReadLevelClue(JsonFields json) => new()
    {
        clue_text = json.Text("clue_text_key"),
        clue_audio = json.Text("clue_audio_key"),
        clue_delay = json.Float("clue_delay"),
        percent_distance = json.Float("percent_distance"),
    };

    public static Generic_Clue ReadGenericClue(JsonFields json) => new()
    {
        good_way = json.Int("good_way"),
        clue_text = json.Text("clue_text_key"),
        clue_audio = json.Text("clue_audio_key"),
    };
}
