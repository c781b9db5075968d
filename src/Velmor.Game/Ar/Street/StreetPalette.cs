using Velmor.Engine.Graphics;
using Velmor.Widgets.Map;

namespace Velmor.Game.Ar.Street;

/// <summary>
/// The street seen at eye height in the story's map colours: the map's tones for ground, parks and
/// buildings, lifted where the map is too dark to read as a lit street.
/// </summary>
public sealed record StreetPalette(Color Sky, Color Horizon, Color Ground, Color Asphalt, Color Marking, Color Pavement, Color Park, Color Tree, Color[] Buildings, Color Roof, Color Window)
{
    public static StreetPalette For(string? tileSet)
    {
        var map = MapTheme.For(tileSet);
        return map.Name switch
        {
            MapTheme.Night => new StreetPalette(
                Color.Hex("#0A1024"), Color.Hex("#28345E"), Lift(map.Ground, 0.10f), Lift(map.StreetCasing, 0.14f), map.Avenue, Lift(map.Plaza, 0.16f),
                Lift(map.Park, 0.08f), Lift(map.Tree, 0.1f), [.. map.Buildings.Select(b => Lift(b, 0.22f))], Lift(map.BuildingOutline, 0.1f), Color.Hex("#F6C76A")),
            MapTheme.Parchment => new StreetPalette(
                Color.Hex("#B9A37A"), Color.Hex("#EBDDB8"), map.Ground, Darken(map.StreetCasing, 0.1f), map.Lane, map.Plaza,
                map.Park, map.Tree, [.. map.Buildings], map.BuildingOutline, Color.Hex("#5B3D22")),
            _ => new StreetPalette(
                Color.Hex("#7FB2E5"), Color.Hex("#DCEBF7"), map.Ground, Color.Hex("#8A8F98"), Color.White, map.Plaza,
                map.Park, Darken(map.Tree, 0.25f), [.. map.Buildings.Select(b => Darken(b, 0.12f))], map.BuildingOutline, Color.Hex("#5D7890")),
        };
    }

    private static Color Lift(Color c, float amount) => Mix(c, Color.White, amount);

    private static Color Darken(Color c, float amount) => Mix(c, Color.Black, amount);

    /// <summary>The colour <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static Color Mix(Color a, Color b, float t)
    {
        static byte Channel(byte x, byte y, float t) => (byte)Math.Clamp(MathF.Round(x + ((y - x) * t)), 0, 255);
        return new Color(Channel(a.R, b.R, t), Channel(a.G, b.G, t), Channel(a.B, b.B, t), a.A);
    }
}
