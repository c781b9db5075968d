using System.Text.Json.Serialization;

namespace Velmor.Server.Content;

// What a level holds beyond its own record, keyed in the catalogue file as the game's answers key it,
// plus the owner's id that places each record.

/// <param name="LevelId">0 for an item that AR objects give and no level lists.</param>
/// <param name="Sheets">The pages of a book item, in order; the key may be left out for none.</param>
public sealed record Item(
    [property: JsonPropertyName("id_item")] int Id,
    [property: JsonPropertyName("id_level")] int LevelId,
    [property: JsonPropertyName("item_type")] int Type,
    [property: JsonPropertyName("item_miniature")] string MiniatureKey,
    [property: JsonPropertyName("item_detail")] string DetailKey,
    [property: JsonPropertyName("item_audio")] string AudioKey,
    [property: JsonPropertyName("launch_minigame_instance")] int MinigameInstance,
    IReadOnlyList<string>? Sheets = null)
{
    [JsonPropertyName("sheets")]
    public IReadOnlyList<string> Sheets { get; init; } = Sheets ?? [];

    public const int RelatedOnly = 0;
}

/// <summary>A level's clue; the clues of a level come in the order of the file.</summary>
public sealed record LevelClue(
    [property: JsonPropertyName("id_level")] int LevelId,
    [property: JsonPropertyName("clue_delay")] double Delay,
    [property: JsonPropertyName("percent_distance")] double PercentDistance,
    [property: JsonPropertyName("clue_text_key")] string TextKey,
    [property: JsonPropertyName("clue_audio_key")] string AudioKey);

/// <param name="GoodWay">1 for a warm hint, anything else for a cool one.</param>
public sealed record GenericClue(
    [property: JsonPropertyName("id_story")] int StoryId,
    [property: JsonPropertyName("good_way")] int GoodWay,
    [property: JsonPropertyName("clue_text_key")] string TextKey,
    [property: JsonPropertyName("clue_audio_key")] string AudioKey);

/// <param name="Url">May start with the assets placeholder, filled in when answered.</param>
public sealed record Loop(
    [property: JsonPropertyName("id_loop")] int Id,
    [property: JsonPropertyName("id_story")] int StoryId,
    [property: JsonPropertyName("loop_url")] string Url);

/// <summary>The two kinds of AR object, named as the game asks for them.</summary>
public static class ArKinds
{
    public const string Markerless = "AR_markerless";
    public const string Target = "AR_tracking";
}

/// <summary>
/// An AR object of a level, of the kind its "kind" key names. What a tap on it does is the same for
/// both kinds, so the rules between records read it here.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(MarkerlessArItem), ArKinds.Markerless)]
[JsonDerivedType(typeof(TargetArItem), ArKinds.Target)]
public interface IArItem
{
    int LevelId { get; }

    double Latitude { get; }

    double Longitude { get; }

    int IsClickable { get; }

    int IsInventory { get; }

    int RelatedItemId { get; }

    int FinishLevel { get; }

    int? PortalId { get; }
}

public sealed record MarkerlessArItem(
    [property: JsonPropertyName("id_level")] int LevelId,
    [property: JsonPropertyName("item_render")] string RenderKey,
    [property: JsonPropertyName("latitude")] double Latitude,
    [property: JsonPropertyName("longitude")] double Longitude,
    [property: JsonPropertyName("is_clickable")] int IsClickable,
    [property: JsonPropertyName("requires_item")] int RequiredItemId,
    [property: JsonPropertyName("is_inventory")] int IsInventory,
    [property: JsonPropertyName("id_item_related")] int RelatedItemId,
    [property: JsonPropertyName("finish_level")] int FinishLevel,
    [property: JsonPropertyName("is_portal")] int? PortalId,
    [property: JsonPropertyName("launch_minigame_instance")] int? MinigameInstance) : IArItem;

/// <param name="PortalX">Where the portal stands on the target, with the other five portal values; null without a portal.</param>
public sealed record TargetArItem(
    [property: JsonPropertyName("id_level")] int LevelId,
    [property: JsonPropertyName("vuforia_name")] string TargetName,
    [property: JsonPropertyName("image_to_render")] string ImageKey,
    [property: JsonPropertyName("latitude")] double Latitude,
    [property: JsonPropertyName("longitude")] double Longitude,
    [property: JsonPropertyName("is_clickable")] int IsClickable,
    [property: JsonPropertyName("requires_item")] int RequiredItemId,
    [property: JsonPropertyName("is_inventory")] int IsInventory,
    [property: JsonPropertyName("id_item_related")] int RelatedItemId,
    [property: JsonPropertyName("finish_level")] int FinishLevel,
    [property: JsonPropertyName("is_portal")] int? PortalId,
    [property: JsonPropertyName("pos_x")] double? PortalX,
    [property: JsonPropertyName("pos_y")] double? PortalY,
    [property: JsonPropertyName("pos_z")] double? PortalZ,
    [property: JsonPropertyName("rot_x")] double? PortalRotationX,
    [property: JsonPropertyName("rot_y")] double? PortalRotationY,
    [property: JsonPropertyName("rot_z")] double? PortalRotationZ,
    [property: JsonPropertyName("offsetx")] double OffsetX,
    [property: JsonPropertyName("offsety")] double OffsetY,
    [property: JsonPropertyName("offsetz")] double OffsetZ,
    [property: JsonPropertyName("rotationx")] double RotationX,
    [property: JsonPropertyName("rotationy")] double RotationY,
    [property: JsonPropertyName("rotationz")] double RotationZ,
    [property: JsonPropertyName("scalex")] double ScaleX,
    [property: JsonPropertyName("scaley")] double ScaleY,
    [property: JsonPropertyName("scalez")] double ScaleZ,
    [property: JsonPropertyName("launch_minigame_instance")] int? MinigameInstance) : IArItem;
