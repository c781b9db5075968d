using Velmor.Engine.Logging;
using Velmor.Wire;

namespace Velmor.Game.Data.Reading;

/// <summary>
/// One list of the catalogue: where the server sends it and how its records are keyed. Reading stops at
/// the first bad or repeated record; the records before it stay in the map.
/// </summary>
public sealed record CatalogueList<T>(string Endpoint, string? Member, string IdKey, Func<JsonFields, T> ReadRecord)
{
    /// <summary>Adds the answer's records to <paramref name="into"/> under their ids; a failure is logged.</summary>
    public void Parse(string answer, IDictionary<int, T> into, Log log) =>
        ServerAnswer.TryRead(answer, Endpoint, log, root =>
        {
            var list = Member is null ? ServerAnswer.Objects(root) : new JsonFields(root).Objects(Member);
            foreach (var record in list)
            {
                var id = record.Int(IdKey);
                if (into.ContainsKey(id))
                {
                    throw new ServerDataException(IdKey, $"{id} came twice");
                }

                into.Add(id, ReadRecord(record));
            }
        });
}

/// <summary>The five catalogue lists.</summary>
public static class Catalogue
{
    public static readonly CatalogueList<Country> Countries = new(WireEndpoints.GetCountryData, WireFields.CountryData, WireFields.IdCountry, CatalogueReader.ReadCountry);

    public static readonly CatalogueList<City> Cities = new(WireEndpoints.GetCityData, WireFields.CityData, WireFields.IdCity, CatalogueReader.ReadCity);

    public static readonly CatalogueList<Story> Stories = new(WireEndpoints.GetStoryData, WireFields.StoryData, WireFields.IdStory, CatalogueReader.ReadStory);

    public static readonly CatalogueList<Chapter> Chapters = new(WireEndpoints.GetChapterData, WireFields.ChapterData, WireFields.IdChapter, CatalogueReader.ReadChapter);

    /// <summary>The portal answer is the array itself.</summary>
    public static readonly CatalogueList<AR_Portal> Portals = new(WireEndpoints.GetPortalData, null, WireFields.PortalId, CatalogueReader.ReadPortal);
}
