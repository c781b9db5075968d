using Velmor.Engine.Audio;
using Velmor.Engine.Graphics;

namespace Velmor.Game.Data;

// The catalogue: loaded once per run into GlobalInfo's maps, where each record is keyed by its
// server id (so the id itself is not a field).

public sealed class Country
{
    public string country_name = string.Empty;

    /// <summary>Text key of the display name.</summary>
    public string country_XX = string.Empty;
}

public sealed class City
{
    public int id_country;

    /// <summary>Shown verbatim, not a text key.</summary>
    public string city_name = string.Empty;

    public double city_latitude;
    public double city_longitude;
}

public sealed class Story
{
    public int id_city;
    public int testing;

    /// <summary>Text key of the title; also sent as "story_key" when a game is created.</summary>
    public string story_name = string.Empty;

    /// <summary>Shown verbatim.</summary>
    public string game_zone = string.Empty;

    public float story_lat;
    public float story_long;
    public string story_trailer_path = string.Empty;
    public string story_readmore = string.Empty;

    /// <summary>Names the story's language files; its looked-up text is the story's media folder address.</summary>
    public string story_folder = string.Empty;

    public string map_style = string.Empty;

    // Media cached for the whole run once a screen has downloaded them.
    public AudioClip? clip;
    public Texture? background;
    public Texture? backgroundtrailer;
    public Texture? partner_image;
    public Texture? inventoryBackground;
    public Texture? lens;
    public Texture? lensFilter;
}

public sealed class Chapter
{
    public int id_story;

    /// <summary>Text key of the title; also sent as "chapter_key" when a game is created.</summary>
    public string chapter_name = string.Empty;

    public string chapter_readmore = string.Empty;
    public string chapter_start = string.Empty;
    public string chapter_intro_path = string.Empty;
    public double chapter_lat;
    public double chapter_long;
    public int testing;
}

public sealed class AR_Portal
{
    /// <summary>1: the portal's room plays the video at <see cref="url"/>.</summary>
    public int type;

    public string description = string.Empty;
    public string url = string.Empty;

    /// <summary>Name of the AR scene's child object that is the portal's room.</summary>
    public string unity_name = string.Empty;
}
