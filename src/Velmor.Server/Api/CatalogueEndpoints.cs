using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Velmor.Server.Content;
using Velmor.Server.Storage;

namespace Velmor.Server.Api;

/// <summary>
/// The catalogue the game loads once at start-up, each list whole and ordered by id. Content may name
/// its own media (a portal's video) with the assets placeholder, filled in as in served JSON files.
/// </summary>
internal static class CatalogueEndpoints
{
    public static void MapCatalogueEndpoints(this RouteGroupBuilder api)
    {
        api.MapList("GetCountryData", async (catalogue, ct) => new CountryDataAnswer(await catalogue.GetCountriesAsync(ct)),
            ApiJsonContext.Default.CountryDataAnswer);
        api.MapList("GetCityData", async (catalogue, ct) => new CityDataAnswer(await catalogue.GetCitiesAsync(ct)),
            ApiJsonContext.Default.CityDataAnswer);
        api.MapList("GetStoryData", async (catalogue, ct) => new StoryDataAnswer(await catalogue.GetStoriesAsync(ct)),
            ApiJsonContext.Default.StoryDataAnswer);
        api.MapList("GetChapterData", async (catalogue, ct) => new ChapterDataAnswer(await catalogue.GetChaptersAsync(ct)),
            ApiJsonContext.Default.ChapterDataAnswer);
        // The one catalogue answer that is a bare array.
        api.MapList("GetPortalData", (catalogue, ct) => catalogue.GetPortalsAsync(ct),
            ApiJsonContext.Default.IReadOnlyListPortal);
    }

    private static void MapList<T>(
        this RouteGroupBuilder api, string endpoint, Func<CatalogueStore, CancellationToken, Task<T>> read, JsonTypeInfo<T> type) =>
        api.MapGet(endpoint, async (CatalogueStore catalogue, CancellationToken ct) => ContentJson.Of(await read(catalogue, ct), type));
}

internal sealed record CountryDataAnswer([property: JsonPropertyName("CountryData")] IReadOnlyList<Country> CountryData);

internal sealed record CityDataAnswer([property: JsonPropertyName("CityData")] IReadOnlyList<City> CityData);

internal sealed record StoryDataAnswer([property: JsonPropertyName("StoryData")] IReadOnlyList<Story> StoryData);

internal sealed record ChapterDataAnswer([property: JsonPropertyName("ChapterData")] IReadOnlyList<Chapter> ChapterData);
