using System.Text.Json.Serialization.Metadata;
using Velmor.Server.Storage;
using Velmor.Wire;
using Velmor.Wire.Records;

namespace Velmor.Server.Api;

/// <summary>
/// The catalogue the game loads once at start-up, each list whole and ordered by id. Content may name
/// its own media (a portal's video) with the assets placeholder, filled in as in served JSON files.
/// </summary>
internal static class CatalogueEndpoints
{
    public static void MapCatalogueEndpoints(this RouteGroupBuilder api)
    {
        api.MapList(WireEndpoints.GetCountryData, async (catalogue, ct) => new CountryDataAnswer(await catalogue.GetCountriesAsync(ct)),
            WireJson.Default.CountryDataAnswer);
        api.MapList(WireEndpoints.GetCityData, async (catalogue, ct) => new CityDataAnswer(await catalogue.GetCitiesAsync(ct)),
            WireJson.Default.CityDataAnswer);
        api.MapList(WireEndpoints.GetStoryData, async (catalogue, ct) => new StoryDataAnswer(await catalogue.GetStoriesAsync(ct)),
            WireJson.Default.StoryDataAnswer);
        api.MapList(WireEndpoints.GetChapterData, async (catalogue, ct) => new ChapterDataAnswer(await catalogue.GetChaptersAsync(ct)),
            WireJson.Default.ChapterDataAnswer);
        // The one catalogue answer that is a bare array.
        api.MapList(WireEndpoints.GetPortalData, (catalogue, ct) => catalogue.GetPortalsAsync(ct),
            WireJson.Default.IReadOnlyListPortal);
    }

    private static void MapList<T>(
        this RouteGroupBuilder api, string endpoint, Func<CatalogueStore, CancellationToken, Task<T>> read, JsonTypeInfo<T> type) =>
        api.MapGet(endpoint, async (CatalogueStore catalogue, CancellationToken ct) => ContentJson.Of(await read(catalogue, ct), type));
}
