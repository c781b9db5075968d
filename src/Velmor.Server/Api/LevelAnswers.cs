using System.Globalization;
using System.Text.Json.Serialization;
using Velmor.Server.Content;

namespace Velmor.Server.Api;

// The answers of level play, keyed as the game reads them. Whole numbers go out as JSON numbers; decimals
// as texts with "." whatever the server's culture, the form the game reads them in every language.

internal static class DecimalText
{
    /// <summary>The shortest text that reads back as <paramref name="value"/>.</summary>
    public static string Of(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    public static string? Of(double? value) => value is double known ? Of(known) : null;
}

internal sealed record LevelAnswer(
    [property: JsonPropertyName("id_level")] int IdLevel,
    [property: JsonPropertyName("level_key")] string LevelKey,
    [property: JsonPropertyName("load_map")] int LoadMap,
    [property: JsonPropertyName("has_AR_markerless")] int HasArMarkerless,
    [property: JsonPropertyName("has_AR_target")] int HasArTarget,
    [property: JsonPropertyName("level_awake_video")] string AwakeVideo,
    [property: JsonPropertyName("level_ends_video")] string EndsVideo,
    [property: JsonPropertyName("level_first_loop")] int FirstLoop,
    [property: JsonPropertyName("level_last_loop")] int LastLoop,
    [property: JsonPropertyName("ends_by_location")] int EndsByLocation,
    [property: JsonPropertyName("level_lat_end")] string LatEnd,
    [property: JsonPropertyName("level_long_end")] string LongEnd,
    [property: JsonPropertyName("level_lat_target")] string? LatTarget,
    [property: JsonPropertyName("level_long_target")] string? LongTarget)
{
    public static LevelAnswer From(Level level) => new(
        level.Id, level.Key, level.LoadMap, level.HasArMarkerless, level.HasArTarget, level.AwakeVideo, level.EndsVideo,
        level.FirstLoop, level.LastLoop, level.EndsByLocation, DecimalText.Of(level.LatEnd), DecimalText.Of(level.LongEnd),
        DecimalText.Of(level.LatTarget), DecimalText.Of(level.LongTarget));
}

internal sealed record ItemEntry(
    [property: JsonPropertyName("id_item")] int IdItem,
    [property: JsonPropertyName("item_type")] int ItemType,
    [property: JsonPropertyName("item_miniature")] string ItemMiniature,
    [property: JsonPropertyName("item_detail")] string ItemDetail,
    [property: JsonPropertyName("item_audio")] string ItemAudio,
    [property: JsonPropertyName("launch_minigame_instance")] int LaunchMinigameInstance)
{
    public static ItemEntry From(Item item) =>
        new(item.Id, item.Type, item.MiniatureKey, item.DetailKey, item.AudioKey, item.MinigameInstance);
}

internal sealed record SheetEntry([property: JsonPropertyName("sheet_key")] string SheetKey);

internal sealed record LevelClueEntry(
    [property: JsonPropertyName("clue_delay")] string ClueDelay,
    [property: JsonPropertyName("percent_distance")] string PercentDistance,
    [property: JsonPropertyName("clue_text_key")] string ClueTextKey,
    [property: JsonPropertyName("clue_audio_key")] string ClueAudioKey)
{
    public static LevelClueEntry From(LevelClue clue) =>
        new(DecimalText.Of(clue.Delay), DecimalText.Of(clue.PercentDistance), clue.TextKey, clue.AudioKey);
}

internal sealed record GenericClueEntry(
    [property: JsonPropertyName("good_way")] int GoodWay,
    [property: JsonPropertyName("clue_text_key")] string ClueTextKey,
    [property: JsonPropertyName("clue_audio_key")] string ClueAudioKey)
{
    public static GenericClueEntry From(GenericClue clue) => new(clue.GoodWay, clue.TextKey, clue.AudioKey);
}

internal sealed record LoopEntry([property: JsonPropertyName("loop_url")] string LoopUrl);

internal sealed record MarkerlessArEntry(
    [property: JsonPropertyName("item_render")] string ItemRender,
    [property: JsonPropertyName("latitude")] string Latitude,
    [property: JsonPropertyName("longitude")] string Longitude,
    [property: JsonPropertyName("is_clickable")] int IsClickable,
    [property: JsonPropertyName("requires_item")] int RequiresItem,
    [property: JsonPropertyName("is_inventory")] int IsInventory,
    [property: JsonPropertyName("id_item_related")] int IdItemRelated,
    [property: JsonPropertyName("finish_level")] int FinishLevel,
    [property: JsonPropertyName("is_portal")] int? IsPortal,
    [property: JsonPropertyName("launch_minigame_instance")] int? LaunchMinigameInstance)
{
    public static MarkerlessArEntry From(MarkerlessArItem item) => new(
        item.RenderKey, DecimalText.Of(item.Latitude), DecimalText.Of(item.Longitude), item.IsClickable, item.RequiredItemId,
        item.IsInventory, item.RelatedItemId, item.FinishLevel, item.PortalId, item.MinigameInstance);
}

internal sealed record TargetArEntry(
    [property: JsonPropertyName("vuforia_name")] string VuforiaName,
    [property: JsonPropertyName("image_to_render")] string ImageToRender,
    [property: JsonPropertyName("latitude")] string Latitude,
    [property: JsonPropertyName("longitude")] string Longitude,
    [property: JsonPropertyName("is_clickable")] int IsClickable,
    [property: JsonPropertyName("requires_item")] int RequiresItem,
    [property: JsonPropertyName("is_inventory")] int IsInventory,
    [property: JsonPropertyName("id_item_related")] int IdItemRelated,
    [property: JsonPropertyName("finish_level")] int FinishLevel,
    [property: JsonPropertyName("is_portal")] int? IsPortal,
    [property: JsonPropertyName("pos_x")] string? PosX,
    [property: JsonPropertyName("pos_y")] string? PosY,
    [property: JsonPropertyName("pos_z")] string? PosZ,
    [property: JsonPropertyName("rot_x")] string? RotX,
    [property: JsonPropertyName("rot_y")] string? RotY,
    [property: JsonPropertyName("rot_z")] string? RotZ,
    [property: JsonPropertyName("offsetx")] string OffsetX,
    [property: JsonPropertyName("offsety")] string OffsetY,
    [property: JsonPropertyName("offsetz")] string OffsetZ,
    [property: JsonPropertyName("rotationx")] string RotationX,
    [property: JsonPropertyName("rotationy")] string RotationY,
    [property: JsonPropertyName("rotationz")] string RotationZ,
    [property: JsonPropertyName("scalex")] string ScaleX,
    [property: JsonPropertyName("scaley")] string ScaleY,
    [property: JsonPropertyName("scalez")] string ScaleZ,
    [property: JsonPropertyName("launch_minigame_instance")] int? LaunchMinigameInstance)
{
    public static TargetArEntry From(TargetArItem item) => new(
        item.TargetName, item.ImageKey, DecimalText.Of(item.Latitude), DecimalText.Of(item.Longitude), item.IsClickable,
        item.RequiredItemId, item.IsInventory, item.RelatedItemId, item.FinishLevel, item.PortalId,
        DecimalText.Of(item.PortalX), DecimalText.Of(item.PortalY), DecimalText.Of(item.PortalZ),
        DecimalText.Of(item.PortalRotationX), DecimalText.Of(item.PortalRotationY), DecimalText.Of(item.PortalRotationZ),
        DecimalText.Of(item.OffsetX), DecimalText.Of(item.OffsetY), DecimalText.Of(item.OffsetZ),
        DecimalText.Of(item.RotationX), DecimalText.Of(item.RotationY), DecimalText.Of(item.RotationZ),
        DecimalText.Of(item.ScaleX), DecimalText.Of(item.ScaleY), DecimalText.Of(item.ScaleZ), item.MinigameInstance);
}
