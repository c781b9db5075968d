using Velmor.Server.Content;
using Velmor.Server.Storage;

namespace Velmor.Server.Api;

/// <summary>What the game asks for while it plays one level: the level, its items, clues, loops and AR objects.</summary>
internal static class LevelEndpoints
{
    public static void MapLevelEndpoints(this RouteGroupBuilder api)
    {
        api.MapGet("GetLevelData/{chapterId}/{levelIndex}", GetLevelDataAsync);
        api.MapGet("GetItemData/{levelId}", GetItemDataAsync);
        api.MapGet("GetItemById/{itemId}", GetItemByIdAsync);
        api.MapGet("GetItemSheetData/{levelId}/{itemId}", GetItemSheetDataAsync);
        api.MapGet("GetLevelClues/{levelId}", GetLevelCluesAsync);
        api.MapGet("GetGenericClues/{storyId}", GetGenericCluesAsync);
        api.MapGet("GetLoops/{firstLoop}/{lastLoop}/{storyId}", GetLoopsAsync);
        api.MapGet("GetARItems/{levelId}/{kind}", GetArItemsAsync);
    }

    private static async Task<IResult> GetLevelDataAsync(EntityId chapterId, EntityId levelIndex, LevelContentStore content, CancellationToken ct) =>
        ContentJson.OrNotFound(
            await content.FindLevelAsync(chapterId.Value, levelIndex.Value, ct) is { } level ? LevelAnswer.From(level) : null,
            ApiJsonContext.Default.LevelAnswer);

    private static async Task<IResult> GetItemDataAsync(EntityId levelId, LevelContentStore content, CancellationToken ct) =>
        ContentJson.OrNotFound(
            (await content.FindItemsOfLevelAsync(levelId.Value, ct))?.Select(ItemEntry.From).ToArray(),
            ApiJsonContext.Default.ItemEntryArray);

    private static async Task<IResult> GetItemByIdAsync(EntityId itemId, LevelContentStore content, CancellationToken ct) =>
        ContentJson.OrNotFound(
            await content.FindItemAsync(itemId.Value, ct) is { } item ? ItemEntry.From(item) : null,
            ApiJsonContext.Default.ItemEntry);

    // The game asks with the level it plays, also for an item that an AR object of that level gave.
    private static async Task<IResult> GetItemSheetDataAsync(EntityId levelId, EntityId itemId, LevelContentStore content, CancellationToken ct) =>
        ContentJson.OrNotFound(
            await content.HasLevelAsync(levelId.Value, ct) && await content.FindItemAsync(itemId.Value, ct) is { } item
                ? item.Sheets.Select(key => new SheetEntry(key)).ToArray()
                : null,
            ApiJsonContext.Default.SheetEntryArray);

    private static async Task<IResult> GetLevelCluesAsync(EntityId levelId, LevelContentStore content, CancellationToken ct) =>
        ContentJson.OrNotFound(
            (await content.FindCluesOfLevelAsync(levelId.Value, ct))?.Select(LevelClueEntry.From).ToArray(),
            ApiJsonContext.Default.LevelClueEntryArray);

    private static async Task<IResult> GetGenericCluesAsync(EntityId storyId, LevelContentStore content, CancellationToken ct) =>
        ContentJson.OrNotFound(
            (await content.FindGenericCluesOfStoryAsync(storyId.Value, ct))?.Select(GenericClueEntry.From).ToArray(),
            ApiJsonContext.Default.GenericClueEntryArray);

    private static async Task<IResult> GetLoopsAsync(
        EntityId firstLoop, EntityId lastLoop, EntityId storyId, LevelContentStore content, CancellationToken ct) =>
        ContentJson.OrNotFound(
            (await content.FindLoopsAsync(storyId.Value, firstLoop.Value, lastLoop.Value, ct))?.Select(loop => new LoopEntry(loop.Url)).ToArray(),
            ApiJsonContext.Default.LoopEntryArray);

    private static async Task<IResult> GetArItemsAsync(EntityId levelId, string kind, LevelContentStore content, CancellationToken ct) =>
        kind switch
        {
            ArKinds.Markerless => ContentJson.OrNotFound(
                (await content.FindMarkerlessItemsAsync(levelId.Value, ct))?.Select(MarkerlessArEntry.From).ToArray(),
                ApiJsonContext.Default.MarkerlessArEntryArray),
            ArKinds.Target => ContentJson.OrNotFound(
                (await content.FindTargetItemsAsync(levelId.Value, ct))?.Select(TargetArEntry.From).ToArray(),
                ApiJsonContext.Default.TargetArEntryArray),
            _ => Results.NotFound(),
        };
}
