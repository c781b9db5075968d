namespace Velmor.Game.Data;

/// <summary>Reads one catalogue record; its id is read by the list it belongs to.</summary>
public static class CatalogueReader
{
    public static Country ReadCountry(JsonFields json) => new()
    {
        country_name = json.Text("country_name"),
        country_XX = json.Text("country_XX"),
    };

    public static City ReadCity(JsonFields json) => new()
    {
        id_country = json.Int("id_country"),
        city_name = json.Text("city_name"),
        city_latitude = json.Double("city_latitude"),
        city_longitude = json.Double("city_longitude"),
    };

    public static Story ReadStory(JsonFields json) => new()
    {
        id_city = json.Int("id_city"),
        testing = json.Int("testing"),
        story_name = json.Text("story_name"),
        game_zone = json.Text("game_zone"),
        story_lat = json.Float("story_lat"),
        story_long = json.Float("story_long"),
        story_trailer_path = json.Text("story_trailer_path"),
        story_readmore = json.Text("story_readmore_path"),
        story_folder = json.Text("story_folder"),
        map_style = json.Text("map_style"),
    };

    public static Chapter ReadChapter(JsonFields json) => new()
    {
        id_story = json.Int("id_story"),
        chapter_name = json.Text("chapter_name"),
        chapter_readmore = json.Text("chapter_readmore_path"),
        chapter_start = json.Text("chapter_start"),
        chapter_intro_path = json.Text("chapter_intro_path"),
        chapter_lat = json.Double("chapter_lat"),
        chapter_long = json.Double("chapter_long"),
        testing = json.Int("testing"),
    };

    public static AR_Portal ReadPortal(JsonFields json) => new()
    {
        type = json.Int("kind_of_portal"),
        description = json.Text("description"),
        url = json.Text("url_address"),
        unity_name = json.Text("unity_name"),
    };
}
