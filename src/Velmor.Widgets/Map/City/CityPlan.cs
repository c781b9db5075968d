namespace Velmor.Widgets.Map.City;

/// <summary>
/// The procedural city under the whole map, in plan metres (mercator metres, y south). Everything is a pure
/// function of place: a lattice cell is built from its own coordinates and the lattice lines it shares with
/// its neighbours, so any area, at any zoom, on any run, shows the same streets.
/// </summary>
internal static class CityPlan
{
    // The widest thing that reaches out of its cell: half a boulevard, or a roundabout.
    private const double Overhang = CityLattice.RoundaboutRadius + 4;

    public static CityFeatures Features(RectD area)
    {
        var features = new CityFeatures();
        foreach (var river in River.Near(area))
        {
            features.Rivers.Add(river.Course(area.MinX - 50, area.MaxX + 50));
        }

        var reach = Overhang + (CityLattice.Spacing * 0.2);
        var firstColumn = (long)Math.Floor((area.MinX - reach) / CityLattice.Spacing) - 1;
        var lastColumn = (long)Math.Floor((area.MaxX + reach) / CityLattice.Spacing) + 1;
        var firstRow = (long)Math.Floor((area.MinY - reach) / CityLattice.Spacing) - 1;
        var lastRow = (long)Math.Floor((area.MaxY + reach) / CityLattice.Spacing) + 1;
        for (var j = firstRow; j <= lastRow; j++)
        {
            for (var i = firstColumn; i <= lastColumn; i++)
            {
                new CityCell(i, j).AddTo(features, area.Inflate(Overhang));
            }
        }

        return features;
    }
}
