/*
 * Turns the catalogue's records into the records sent to the game, copying most fields as they are
 * and passing coordinates, delays and other decimals through DecimalText. LevelEndpoints calls
 * these methods once it has found the content, often as a method group over a list, where the
 * element type picks the Entry overload. Nothing here reads the store or keeps state.
 */
using System.Globalization;
using Velmor.Server.Content;
using Velmor.Wire.Records;

namespace Velmor.Server.Api;

// The answers of level play, made from the catalogue's records. Decimals go out as texts with "."
// whatever the server's culture, the form the game reads them in every language.

internal static class DecimalText
{
    /// <summary>The shortest text that reads back as <paramref name="value"/>.</summary>
    public static string Of(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Null stays null, so a value that is not set remains distinct from 0, which becomes "0". A
    /// known value goes to the overload above, which writes 41.5 as "41.5" even where the culture
    /// would use a comma.
    /// </summary>
    public static string? Of(double? value) => value is double known ? Of(known) : null;
}

internal static class LevelAnswers
{
    /// <summary>
    /// The arguments are positional, and latitudes and longitudes are both texts by now, so
    /// swapping two of them would still compile.
    /// </summary>
    public static LevelAnswer Answer(Level level) => new(
        level.Id, level.Key, level.LoadMap, level.HasArMarkerless, level.HasArTarget, level.AwakeVideo, level.EndsVideo,
        level.FirstLoop, level.LastLoop, level.EndsByLocation, DecimalText.Of(level.LatEnd), DecimalText.Of(level.LongEnd),
        DecimalText.Of(level.LatTarget), DecimalText.Of(level.LongTarget), level.GeoArPlacement);

    public static ItemEntry Entry(Item item) =>
        new(item.Id, item.Type, item.MiniatureKey, item.DetailKey, item.AudioKey, item.MinigameInstance);

    public static LevelClueEntry Entry(LevelClue clue) =>
        new(DecimalText.Of(clue.Delay), DecimalText.Of(clue.PercentDistance), clue.TextKey, clue.AudioKey);

    public static GenericClueEntry Entry(GenericClue clue) => new(clue.GoodWay, clue.TextKey, clue.AudioKey);

    public static MarkerlessArEntry Entry(MarkerlessArItem item) => new(
        item.RenderKey, DecimalText.Of(item.Latitude), DecimalText.Of(item.Longitude), item.IsClickable, item.RequiredItemId,
        item.IsInventory, item.RelatedItemId, item.FinishLevel, item.PortalId, item.MinigameInstance);

    /// <summary>
    /// The order must follow TargetArEntry's own parameters: portal position and rotation first,
    /// then offset, rotation and scale, each as X, Y, Z. These are all texts, so the compiler does
    /// not notice a mix-up.
    /// </summary>
    public static TargetArEntry Entry(TargetArItem item) => new(
        item.TargetName, item.ImageKey, DecimalText.Of(item.Latitude), DecimalText.Of(item.Longitude), item.IsClickable,
        item.RequiredItemId, item.IsInventory, item.RelatedItemId, item.FinishLevel, item.PortalId,
        DecimalText.Of(item.PortalX), DecimalText.Of(item.PortalY), DecimalText.Of(item.PortalZ),
        DecimalText.Of(item.PortalRotationX), DecimalText.Of(item.PortalRotationY), DecimalText.Of(item.PortalRotationZ),
        DecimalText.Of(item.OffsetX), DecimalText.Of(item.OffsetY), DecimalText.Of(item.OffsetZ),
        DecimalText.Of(item.RotationX), DecimalText.Of(item.RotationY), DecimalText.Of(item.RotationZ),
        DecimalText.Of(item.ScaleX), DecimalText.Of(item.ScaleY), DecimalText.Of(item.ScaleZ), item.MinigameInstance);
}
