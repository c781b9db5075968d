using Velmor.Server.Storage;

namespace Velmor.Server.Content;

/// <summary>
/// Gives an empty store the catalogue file's content at start-up. A store that holds a catalogue is
/// left alone; a missing or bad file is one logged error and an empty catalogue, never a failed start,
/// and the store stays empty so that a mended file seeds it next time.
/// </summary>
internal sealed partial class CatalogueSeeder(CatalogueStore store, ContentLocation content, ILogger<CatalogueSeeder> logger)
{
    private const int MaxReportedProblems = 20;

    public async Task SeedIfEmptyAsync(CancellationToken ct)
    {
        if (!await store.IsEmptyAsync(ct))
        {
            LogKept(logger, content.CatalogueFile);
            return;
        }
        CatalogueFileReading reading = await CatalogueFile.ReadAsync(content.CatalogueFile, ct);
        if (reading.Catalogue is not { } catalogue)
        {
            LogRejected(logger, content.CatalogueFile, Summary(reading.Problems));
            return;
        }
        if (await store.SeedIfEmptyAsync(catalogue, ct))
        {
            LogSeeded(logger, content.CatalogueFile, catalogue.Countries.Count, catalogue.Cities.Count,
                catalogue.Stories.Count, catalogue.Chapters.Count, catalogue.Portals.Count);
        }
        else
        {
            LogKept(logger, content.CatalogueFile);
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

    [LoggerMessage(Level = LogLevel.Information,
        Message = "Seeded the catalogue from {File}: {Countries} countries, {Cities} cities, {Stories} stories, {Chapters} chapters, {Portals} portals")]
    private static partial void LogSeeded(ILogger logger, string file, int countries, int cities, int stories, int chapters, int portals);

    [LoggerMessage(Level = LogLevel.Debug, Message = "The store already holds a catalogue; {File} was not seeded")]
    private static partial void LogKept(ILogger logger, string file);

    [LoggerMessage(Level = LogLevel.Error, Message = "The catalogue file {File} was not seeded, so the catalogue is empty:\n{Problems}")]
    private static partial void LogRejected(ILogger logger, string file, string problems);
}
