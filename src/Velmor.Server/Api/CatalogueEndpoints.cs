using System.Text.Json.Serialization;
using Velmor.Server.Content;
using Velmor.Server.Storage;

namespace Velmor.Server.Api;

/// <summary>The catalogue the game loads once at start-up, each list whole and ordered by id.</summary>
internal static class CatalogueEndpoints
{
    public static void MapCatalogueEndpoints(this RouteGroupBuilder api)
    {
        api.MapGet("GetCountryData", async (CatalogueStore catalogue, CancellationToken ct) =>
            new CountryDataAnswer(await catalogue.GetCountriesAsync(ct)));
        api.MapGet("GetCityData", async (CatalogueStore catalogue, CancellationToken ct) =>
            new CityDataAnswer(await catalogue.GetCitiesAsync(ct)));
        api.MapGet("GetStoryData", async (CatalogueStore catalogue, CancellationToken ct) =>
            new StoryDataAnswer(await catalogue.GetStoriesAsync(ct)));
        api.MapGet("GetChapterData", async (CatalogueStore catalogue, CancellationToken ct) =>
            new ChapterDataAnswer(await catalogue.GetChaptersAsync(ct)));
        // The one catalogue answer that is a bare array.
        api.MapGet("GetPortalData", async (CatalogueStore catalogue, CancellationToken ct) =>
            (await catalogue.GetPortalsAsync(ct)).ToArray());
    }
}

internal sealed record CountryDataAnswer([property: JsonPropertyName("CountryData")] IReadOnlyList<Country> CountryData);

internal sealed record CityDataAnswer([property: JsonPropertyName("CityData")] IReadOnlyList<City> CityData);

internal sealed record StoryDataAnswer([property: JsonPropertyName("StoryData")] IReadOnlyList<Story> StoryData);

internal sealed record ChapterDataAnswer([property: JsonPropertyName("ChapterData")] IReadOnlyList<Chapter> ChapterData);
