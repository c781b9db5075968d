using Velmor.Server.Content.Lint;
using Velmor.Server.Storage;

namespace Velmor.Server.Content;

/// <summary>
/// Makes the stored catalogue follow the catalogue file at start-up: a valid file whose content the
/// store does not hold yet replaces the whole catalogue; an unchanged file writes nothing. A missing or
/// bad file is one logged error, never a failed start, and leaves the stored catalogue (or its absence)
/// as it is, so that a mended file is taken next time. What the content lint finds in a valid file and its
/// assets is one logged warning: the content is served as it is.
/// </summary>
internal sealed partial class CatalogueSeeder(CatalogueStore store, ContentLocation content, ILogger<CatalogueSeeder> logger)
{
    private const int MaxReportedProblems = 20;

    public async Task FollowFileAsync(CancellationToken ct)
    {
        CatalogueFileReading reading = await CatalogueFile.ReadAsync(content.CatalogueFile, ct);
        if (reading.Content is not { } file)
        {
            await LogRejectedAsync(reading.Problems, ct);
            return;
        }
        Catalogue catalogue = file.Catalogue;
        WarnIfNotPlayable(catalogue);
        CatalogueChange change = await store.ReplaceIfSourceChangedAsync(catalogue, file.Sha256, ct);
        if (change == CatalogueChange.Unchanged)
        {
            LogUnchanged(logger, content.CatalogueFile);
            return;
        }
        LogWritten(logger, change, content.CatalogueFile, catalogue.Countries.Count, catalogue.Cities.Count,
            catalogue.Stories.Count, catalogue.Chapters.Count, catalogue.Portals.Count, catalogue.Levels.Count,
            catalogue.Items.Count, catalogue.LevelClues.Count, catalogue.GenericClues.Count, catalogue.Loops.Count, catalogue.ArItems.Count);
    }

    private void WarnIfNotPlayable(Catalogue catalogue)
    {
        IReadOnlyList<string> problems;
        try
        {
            problems = ContentLint.Check(catalogue, content.AssetsFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems = ["the assets could not be read to the end: " + e.Message];
        }
        if (problems.Count > 0)
        {
            LogNotPlayable(logger, content.CatalogueFile, content.AssetsFolder, Summary(problems));
        }
    }

    private async Task LogRejectedAsync(IReadOnlyList<string> problems, CancellationToken ct)
    {
        if (await store.IsEmptyAsync(ct))
        {
            LogRejectedWhileEmpty(logger, content.CatalogueFile, Summary(problems));
        }
        else
        {
            LogRejectedKeepingStored(logger, content.CatalogueFile, Summary(problems));
        }
    }

    private static string Summary(IReadOnlyList<string> problems)
    {
        IEnumerable<string> shown = problems.Take(MaxReportedProblems);
        if (problems.Count > MaxReportedProblems)
        {
            shown = shown.Append($"and {problems.Count - MaxReportedProblems} more");
        }
        return string.Join(Environment.NewLine, shown.Select(problem => "  " + problem));
    }

    // The change reads as the line's first word: "Seeded the catalogue …" or "Replaced the catalogue …".
    [LoggerMessage(Level = LogLevel.Information,
        Message = "{Change} the catalogue from {File}: {Countries} countries, {Cities} cities, {Stories} stories, {Chapters} chapters, " +
            "{Portals} portals, {Levels} levels, {Items} items, {LevelClues} level clues, {GenericClues} generic clues, {Loops} loops, {ArItems} AR items")]
    private static partial void LogWritten(
        ILogger logger, CatalogueChange change, string file, int countries, int cities, int stories, int chapters, int portals, int levels,
        int items, int levelClues, int genericClues, int loops, int arItems);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The content of {File} and {Assets} is served as it is, but the content lint finds it short of playable:\n{Problems}")]
    private static partial void LogNotPlayable(ILogger logger, string file, string assets, string problems);

    [LoggerMessage(Level = LogLevel.Debug, Message = "The store already holds the catalogue of {File}")]
    private static partial void LogUnchanged(ILogger logger, string file);

    [LoggerMessage(Level = LogLevel.Error, Message = "The catalogue file {File} was not seeded, so the catalogue is empty:\n{Problems}")]
    private static partial void LogRejectedWhileEmpty(ILogger logger, string file, string problems);

    [LoggerMessage(Level = LogLevel.Error, Message = "The catalogue file {File} was not taken, so the stored catalogue is kept as it was:\n{Problems}")]
    private static partial void LogRejectedKeepingStored(ILogger logger, string file, string problems);
}
