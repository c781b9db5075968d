using Velmor.Engine.Graphics;
using Velmor.Widgets.Map.Raster;

namespace Velmor.Widgets.Map;

/// <summary>A full palette of the map, picked by the story's tile set name.</summary>
public sealed record MapTheme
{
    public const string Night = "night";
    public const string Parchment = "parchment";
    public const string Day = "day";

    public required string Name { get; init; }

    public required Color Ground { get; init; }

    public required Color Park { get; init; }

    public required Color Tree { get; init; }

    public required Color ParkPath { get; init; }

    public required Color Plaza { get; init; }

    public required Color Water { get; init; }

    public required Color WaterEdge { get; init; }

    public required Color StreetCasing { get; init; }

    public required Color Lane { get; init; }

    public required Color Avenue { get; init; }

    public required Color Boulevard { get; init; }

    /// <summary>A wide soft halo under the streets (street lights at night); transparent for none.</summary>
    public Color StreetGlow { get; init; } = Color.Transparent;

    public required Color BuildingShadow { get; init; }

    public required Color[] Buildings { get; init; }

    public required Color BuildingOutline { get; init; }

    /// <summary>How strongly a paper grain shows through, 0 for none.</summary>
    public float Grain { get; init; }

    /// <summary>The marker of the player and the pins drawn over the map.</summary>
    public required Color Player { get; init; }

    /// <summary>How a raster tile set's pictures are recoloured to look like this map.</summary>
    public required RasterTint Raster { get; init; }

    public static MapTheme NightCity { get; } = new()
    {
        Name = Night,
        Ground = Color.Hex("#0B1328"),
        Park = Color.Hex("#0E3A3F"),
        Tree = Color.Hex("#15575A"),
        ParkPath = Color.Hex("#1E4A52"),
        Plaza = Color.Hex("#1A2238"),
        Water = Color.Hex("#061D3A"),
        WaterEdge = Color.Hex("#1B3C6B"),
        StreetCasing = Color.Hex("#060B19"),
        Lane = Color.Hex("#7A5427"),
        Avenue = Color.Hex("#C98733"),
        Boulevard = Color.Hex("#F2A541"),
        StreetGlow = new Color(242, 165, 65, 34),
        BuildingShadow = Color.Hex("#070D1D"),
        Buildings = [Color.Hex("#141D37"), Color.Hex("#182341")],
        BuildingOutline = Color.Hex("#22305A"),
        Player = Color.Hex("#4FD1C5"),
        // Dark on light turned light on dark: streets sink into the night, lettering and outlines glow amber.
        Raster = new RasterTint(Color.Hex("#F2C27A"), Color.Hex("#0B1328"), Low: 0.25f, High: 1),
    };

    public static MapTheme ParchmentMap { get; } = new()
    {
        Name = Parchment,
        Ground = Color.Hex("#E8D9B5"),
        Park = Color.Hex("#C3C48F"),
        Tree = Color.Hex("#9EA36A"),
        ParkPath = Color.Hex("#E3D2AA"),
        Plaza = Color.Hex("#DDC99D"),
        Water = Color.Hex("#AFBFAA"),
        WaterEdge = Color.Hex("#6F6A4E"),
        StreetCasing = Color.Hex("#5B3D22"),
        Lane = Color.Hex("#F1E6CB"),
        Avenue = Color.Hex("#EBD9B0"),
        Boulevard = Color.Hex("#E2C98F"),
        BuildingShadow = Color.Hex("#BFA77A"),
        Buildings = [Color.Hex("#D4BE8F"), Color.Hex("#CCB383")],
        BuildingOutline = Color.Hex("#6B4A2B"),
        Grain = 0.07f,
        Player = Color.Hex("#8E2B1F"),
        Raster = new RasterTint(Color.Hex("#4A2F18"), Color.Hex("#EDE0BF"), Low: 0.15f, High: 0.98f, Keep: 0.2f),
    };

    public static MapTheme DayCity { get; } = new()
    {
        Name = Day,
        Ground = Color.Hex("#F3F0EA"),
        Park = Color.Hex("#C8E6C0"),
        Tree = Color.Hex("#A9D69F"),
        ParkPath = Color.Hex("#E9F3E1"),
        Plaza = Color.Hex("#E8E4DC"),
        Water = Color.Hex("#A7D3F5"),
        WaterEdge = Color.Hex("#8CC0EA"),
        StreetCasing = Color.Hex("#D8D3CA"),
        Lane = Color.Hex("#FFFFFF"),
        Avenue = Color.Hex("#FFFFFF"),
        Boulevard = Color.Hex("#FDE7A6"),
        BuildingShadow = Color.Hex("#D5CFC4"),
        Buildings = [Color.Hex("#E5E0D8"), Color.Hex("#E0DAD0")],
        BuildingOutline = Color.Hex("#D2CBBF"),
        Player = Color.Hex("#1A73E8"),
        Raster = new RasterTint(Color.Hex("#2E3440"), Color.Hex("#F6F3EE"), Low: 0.05f, High: 1, Keep: 0.65f),
    };

    /// <summary>The theme of a tile set name; an unknown or missing name gets the day map.</summary>
    public static MapTheme For(string? tileSet) => tileSet?.Trim().ToLowerInvariant() switch
    {
        Night => NightCity,
        Parchment => ParchmentMap,
        _ => DayCity,
    };
}
