/*
 * Keeps the JSON keys in one place, as constants, because the attributes on the answer records
 * accept only compile-time values. The records name these constants in JsonPropertyName, and
 * WireJson writes and reads through those records, so one edit here changes both directions
 * together. The compiler copies a constant's value into the assemblies that use it, so a changed
 * key takes effect only once those are rebuilt as well. Spelling and case count: System.Text.Json
 * matches names case-sensitively by default, and an unmatched key leaves its property at the
 * default value without an error.
 */
namespace Velmor.Wire;

/// <summary>
/// The keys of the JSON answers: the server writes its records under them and the game reads its
/// answers by them. The catalogue file keys its records the same way.
/// </summary>
public static class WireFields
{
    // The members that hold the catalogue lists (the portals' answer is the bare array).
    public const string CountryData = "CountryData";
    public const string CityData = "CityData";
    public const string StoryData = "StoryData";
    public const string ChapterData = "ChapterData";

    /// <summary>
    /// Serves twice, as the country's own id and as the city's link to it; "id_city" and "id_story"
    /// work the same way one level down.
    /// </summary>
    public const string IdCountry = "id_country";
    public const string CountryName = "country_name";
    public const string CountryXX = "country_XX";

    public const string IdCity = "id_city";
    public const string CityName = "city_name";
    public const string CityLatitude = "city_latitude";
    public const string CityLongitude = "city_longitude";

    public const string IdStory = "id_story";
    /// <summary>
    /// Shared by Story and Chapter, so renaming it affects both lists.
    /// </summary>
    public const string Testing = "testing";
    public const string StoryName = "story_name";
    public const string GameZone = "game_zone";
    public const string StoryLat = "story_lat";
    public const string StoryLong = "story_long";
    public const string StoryTrailerPath = "story_trailer_path";
    public const string StoryReadmorePath = "story_readmore_path";
    public const string StoryFolder = "story_folder";
    public const string MapStyle = "map_style";

    public const string IdChapter = "id_chapter";
    public const string ChapterName = "chapter_name";
    public const string ChapterReadmorePath = "chapter_readmore_path";
    public const string ChapterStart = "chapter_start";
    public const string ChapterIntroPath = "chapter_intro_path";
    public const string ChapterLat = "chapter_lat";
    public const string ChapterLong = "chapter_long";

    public const string PortalId = "portal_id";
    public const string KindOfPortal = "kind_of_portal";
    public const string Description = "description";
    public const string UrlAddress = "url_address";
    public const string UnityName = "unity_name";

    public const string IdLevel = "id_level";
    /// <summary>
    /// Stands among the level keys but belongs to GameEntry, where it is a number; LevelAnswer has
    /// no such member.
    /// </summary>
    public const string LevelIndex = "level_index";
    public const string LevelKey = "level_key";
    public const string LoadMap = "load_map";
    /// <summary>
    /// The capital "AR" is part of this key and the next, though the constants spell it "Ar".
    /// </summary>
    public const string HasArMarkerless = "has_AR_markerless";
    public const string HasArTarget = "has_AR_target";
    public const string LevelAwakeVideo = "level_awake_video";
    public const string LevelEndsVideo = "level_ends_video";
    public const string LevelFirstLoop = "level_first_loop";
    public const string LevelLastLoop = "level_last_loop";
    public const string EndsByLocation = "ends_by_location";
    public const string LevelLatEnd = "level_lat_end";
    public const string LevelLongEnd = "level_long_end";
    /// <summary>
    /// This key and the next may hold null, while "level_lat_end" and "level_long_end" are declared
    /// as always having a text.
    /// </summary>
    public const string LevelLatTarget = "level_lat_target";
    public const string LevelLongTarget = "level_long_target";
    public const string GeoArPlacement = "geo_ar_placement";

    public const string IdItem = "id_item";
    public const string ItemType = "item_type";
    public const string ItemMiniature = "item_miniature";
    public const string ItemDetail = "item_detail";
    public const string ItemAudio = "item_audio";
    /// <summary>
    /// Used by items, where it is a plain number, and by both kinds of AR object, where it may be
    /// null.
    /// </summary>
    public const string LaunchMinigameInstance = "launch_minigame_instance";
    public const string SheetKey = "sheet_key";

    // A minigame instance: the app's template by name, and its code (null for none).
    public const string PrefabName = "prefab_name";
    public const string CodeSequence = "code_sequence";

    public const string ClueDelay = "clue_delay";
    public const string PercentDistance = "percent_distance";
    /// <summary>
    /// This key and the next are shared by level clues and generic clues.
    /// </summary>
    public const string ClueTextKey = "clue_text_key";
    public const string ClueAudioKey = "clue_audio_key";
    public const string GoodWay = "good_way";
    public const string LoopUrl = "loop_url";

    // Both kinds of AR object.
    public const string Latitude = "latitude";
    public const string Longitude = "longitude";
    public const string IsClickable = "is_clickable";
    public const string RequiresItem = "requires_item";
    public const string IsInventory = "is_inventory";
    public const string IdItemRelated = "id_item_related";
    public const string FinishLevel = "finish_level";
    public const string IsPortal = "is_portal";

    public const string ItemRender = "item_render";

    public const string VuforiaName = "vuforia_name";
    public const string ImageToRender = "image_to_render";
    /// <summary>
    /// The six keys from here to "rot_z" describe the portal on a target and are null when there is
    /// none.
    /// </summary>
    public const string PosX = "pos_x";
    public const string PosY = "pos_y";
    public const string PosZ = "pos_z";
    public const string RotX = "rot_x";
    public const string RotY = "rot_y";
    public const string RotZ = "rot_z";
    /// <summary>
    /// From here to "scalez" the keys have no underscore and their values are not nullable. Take
    /// care with the similar pairs: "rot_x" is the portal's rotation, "rotationx" a separate value
    /// of the same TargetArEntry.
    /// </summary>
    public const string OffsetX = "offsetx";
    public const string OffsetY = "offsety";
    public const string OffsetZ = "offsetz";
    public const string RotationX = "rotationx";
    public const string RotationY = "rotationy";
    public const string RotationZ = "rotationz";
    public const string ScaleX = "scalex";
    public const string ScaleY = "scaley";
    public const string ScaleZ = "scalez";

    public const string IsMaintenance = "is_maintenance";
    public const string Version = "version";
    /// <summary>
    /// Camel case, unlike the snake case of most keys around it; so is the next one.
    /// </summary>
    public const string AndroidVersion = "androidVersion";
    public const string IosVersion = "iosVersion";

    /// <summary>
    /// Holds an array even though it has one entry, so a reader takes the first element:
    /// {"UserInfo":[{"username":"a"}]}.
    /// </summary>
    public const string UserInfo = "UserInfo";
    /// <summary>
    /// Also names the player in PlayerRankingEntry.
    /// </summary>
    public const string Username = "username";
    public const string Email = "email";
    public const string IsTester = "is_tester";

    /// <summary>
    /// Links teams, games and team rankings by the same number.
    /// </summary>
    public const string IdTeam = "id_team";
    public const string TeamName = "team_name";
    public const string PlayerEmail = "player_email";

    public const string IdGame = "id_game";
    public const string IdCaptain = "id_captain";
    public const string LevelStart = "level_start";
    public const string GameEnds = "game_ends";

    // The rankings: one record per finished game, of a team or of one of its players.
    public const string IdUser = "id_user";
    /// <summary>
    /// A decimal sent as text in both rankings, so it must be parsed before times are compared: as
    /// text, "100.5" sorts before "99.5".
    /// </summary>
    public const string PlayTime = "play_time";

    // A prize won by a ranking position, redeemed at a partner business.
    public const string PrizeKey = "prize_key";
    public const string Code = "code";
    public const string PartnerName = "partner_name";
    public const string PartnerAddress = "partner_address";
}
