/*
 * Maps the read-only routes of level play onto LevelContentStore. Each handler asks the store by
 * id, shapes what it finds into wire records, largely through LevelAnswers, and hands the result
 * or null to ContentJson.OrNotFound with the matching WireJson type information. Null stands for
 * something that was not found, while an empty array is a real answer, so the two must be kept
 * apart on the way. The handlers share no state and can be called in any order.
 */
using Velmor.Server.Storage;
using Velmor.Wire;
using Velmor.Wire.Records;

namespace Velmor.Server.Api;

/// <summary>What the game asks for while it plays one level: the level, its items, clues, loops and AR objects.</summary>
internal static class LevelEndpoints
{
    /// <summary>
    /// Route names must equal the handlers' parameter names. Ids bind as EntityId, so text that
    /// does not parse is refused before a handler runs.
    /// </summary>
    public static void MapLevelEndpoints(this RouteGroupBuilder api)
    {
        api.MapGet(WireEndpoints.GetLevelData + "/{chapterId}/{levelIndex}", GetLevelDataAsync);
        api.MapGet(WireEndpoints.GetItemData + "/{levelId}", GetItemDataAsync);
        api.MapGet(WireEndpoints.GetItemById + "/{itemId}", GetItemByIdAsync);
        api.MapGet(WireEndpoints.GetItemSheetData + "/{levelId}/{itemId}", GetItemSheetDataAsync);
        api.MapGet(WireEndpoints.GetLevelClues + "/{levelId}", GetLevelCluesAsync);
        api.MapGet(WireEndpoints.GetGenericClues + "/{storyId}", GetGenericCluesAsync);
        // The path puts the two loop bounds before the story, whereas the store call takes the
        // story first; the handler reorders them by name.
        api.MapGet(WireEndpoints.GetLoops + "/{firstLoop}/{lastLoop}/{storyId}", GetLoopsAsync);
        // The kind binds as a plain string, so an unknown one reaches the handler and is answered
        // there with 404.
        api.MapGet(WireEndpoints.GetArItems + "/{levelId}/{kind}", GetArItemsAsync);
        api.MapGet(WireEndpoints.GetMinigameData + "/{minigameId}", GetMinigameDataAsync);
    }

    /// <summary>
    /// The level is found by its chapter and its index in it, unlike the routes below that take a
    /// level's own id.
    /// </summary>
    private static async Task<IResult> GetLevelDataAsync(EntityId chapterId, EntityId levelIndex, LevelContentStore content, CancellationToken ct) =>
        ContentJson.OrNotFound(
            await content.FindLevelAsync(chapterId.Value, levelIndex.Value, ct) is { } level ? LevelAnswers.Answer(level) : null,
            WireJson.Default.LevelAnswer);

    /// <summary>
    /// The "?." carries a null list through to the 404, while a list without items becomes an empty
    /// array and is sent as such. The clue, loop and AR handlers work the same way.
    /// </summary>
    private static async Task<IResult> GetItemDataAsync(EntityId levelId, LevelContentStore content, CancellationToken ct) =>
        ContentJson.OrNotFound(
            (await content.FindItemsOfLevelAsync(levelId.Value, ct))?.Select(LevelAnswers.Entry).ToArray(),
            WireJson.Default.ItemEntryArray);

    /// <summary>
    /// The conditional maps only an item that was found; otherwise null goes on, and Entry is never
    /// called with a missing item.
    /// </summary>
    private static async Task<IResult> GetItemByIdAsync(EntityId itemId, LevelContentStore content, CancellationToken ct) =>
        ContentJson.OrNotFound(
            await content.FindItemAsync(itemId.Value, ct) is { } item ? LevelAnswers.Entry(item) : null,
            WireJson.Default.ItemEntry);

    // The game asks with the level it plays, also for an item that an AR object of that level gave.
    private static async Task<IResult> GetItemSheetDataAsync(EntityId levelId, EntityId itemId, LevelContentStore content, CancellationToken ct) =>
        ContentJson.OrNotFound(
            await content.HasLevelAsync(levelId.Value, ct) && await content.FindItemAsync(itemId.Value, ct) is { } item
                ? item.Sheets.Select(key => new SheetEntry(key)).ToArray()
                : null,
            WireJson.Default.SheetEntryArray);

    /// <summary>
    /// Entry resolves to the LevelClue overload through the list's element type, and the type
    /// information named below must fit the array it yields.
    /// </summary>
    private static async Task<IResult> GetLevelCluesAsync(EntityId levelId, LevelContentStore content, CancellationToken ct) =>
        ContentJson.OrNotFound(
            (await content.FindCluesOfLevelAsync(levelId.Value, ct))?.Select(LevelAnswers.Entry).ToArray(),
            WireJson.Default.LevelClueEntryArray);

    /// <summary>
    /// These clues belong to a story, not to a level, so the id here is the story's.
    /// </summary>
    private static async Task<IResult> GetGenericCluesAsync(EntityId storyId, LevelContentStore content, CancellationToken ct) =>
        ContentJson.OrNotFound(
            (await content.FindGenericCluesOfStoryAsync(storyId.Value, ct))?.Select(LevelAnswers.Entry).ToArray(),
            WireJson.Default.GenericClueEntryArray);

    /// <summary>
    /// Only each loop's Url is sent; how the bounds are applied is up to the store.
    /// </summary>
    private static async Task<IResult> GetLoopsAsync(
        EntityId firstLoop, EntityId lastLoop, EntityId storyId, LevelContentStore content, CancellationToken ct) =>
        ContentJson.OrNotFound(
            (await content.FindLoopsAsync(storyId.Value, firstLoop.Value, lastLoop.Value, ct))?.Select(loop => new LoopEntry(loop.Url)).ToArray(),
            WireJson.Default.LoopEntryArray);

    /// <summary>
    /// Sends the template name and the code as the store holds them, without interpreting either.
    /// </summary>
    private static async Task<IResult> GetMinigameDataAsync(EntityId minigameId, LevelContentStore content, CancellationToken ct) =>
        ContentJson.OrNotFound(
            await content.FindMinigameAsync(minigameId.Value, ct) is { } minigame ? new MinigameEntry(minigame.TemplateName, minigame.Code) : null,
            WireJson.Default.MinigameEntry);

    /// <summary>
    /// The two kinds yield different record types, so each arm needs its own store call and its own
    /// type information. A kind that matches neither constant exactly is answered without asking
    /// the store.
    /// </summary>
    private static async Task<IResult> GetArItemsAsync(EntityId levelId, string kind, LevelContentStore content, CancellationToken ct) =>
        kind switch
        {
            ArKinds.Markerless => ContentJson.OrNotFound(
                (await content.FindMarkerlessItemsAsync(levelId.Value, ct))?.Select(LevelAnswers.Entry).ToArray(),
                WireJson.Default.MarkerlessArEntryArray),
            ArKinds.Target => ContentJson.OrNotFound(
                (await content.FindTargetItemsAsync(levelId.Value, ct))?.Select(LevelAnswers.Entry).ToArray(),
                WireJson.Default.TargetArEntryArray),
            _ => Results.NotFound(),
        };
}
