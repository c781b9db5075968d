namespace Velmor.Widgets.Map.City;

internal enum StreetKind
{
    Lane,
    Avenue,
    Boulevard,
}

internal readonly record struct Street(Vector2D From, Vector2D To, StreetKind Kind)
{
    public double Width => WidthOf(Kind);

    public static double WidthOf(StreetKind kind) => kind switch
    {
        StreetKind.Boulevard => 21,
        StreetKind.Avenue => 13,
        _ => 7,
    };
}

internal readonly record struct Disc(Vector2D Centre, double Radius);

/// <summary>A building's footprint and which of the theme's building tones it takes.</summary>
internal readonly record struct Building(Vector2D[] Footprint, int Tone);

/// <summary>A stretch of river: its centre line, and the width of the stretch after each point.</summary>
internal readonly record struct Waterway(Vector2D[] CentreLine, double[] Widths);

/// <summary>Everything of the plan that touches an area, in plan metres, grouped by how it is drawn.</summary>
internal sealed class CityFeatures
{
    public List<Street> Streets { get; } = [];

    public List<Disc> Roundabouts { get; } = [];

    public List<Building> Buildings { get; } = [];

    public List<Vector2D[]> Parks { get; } = [];

    public List<Vector2D[]> Plazas { get; } = [];

    public List<Vector2D[]> Ponds { get; } = [];

    public List<Waterway> Rivers { get; } = [];

    public List<(Vector2D From, Vector2D To)> Paths { get; } = [];

    public List<Disc> Trees { get; } = [];

    public List<Disc> Fountains { get; } = [];
}
