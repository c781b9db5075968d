namespace Velmor.DemoGenerator.Art;

public enum RoofStyle
{
    Gable,
    Flat,
    Mansard,
    UpturnedEaves,
}

public enum Landmark
{
    SlateSpireTower,
    Dome,
    Belfry,
    Pagoda,
    ClockTower,
    Windmill,
    Basilica,
    Fortress,
    Palm,
    GothicSpire,
}

/// <summary>A landmark standing at a fraction <paramref name="At"/> of the picture's width.</summary>
public sealed record PlacedLandmark(Landmark Kind, float At, float Scale = 1);

/// <summary>How a city's roofline looks: its roofs, how much it climbs a hill, and its landmarks.</summary>
public sealed record SkylineStyle(RoofStyle Roofs, float Hill, IReadOnlyList<PlacedLandmark> Landmarks);
