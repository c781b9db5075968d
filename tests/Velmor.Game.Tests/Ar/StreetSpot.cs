using System.Numerics;
using Velmor.Platform.Location;
using Velmor.Widgets.Map.City;

namespace Velmor.Game.Tests.Ar;

/// <summary>
/// A place in the middle of a street near the test chapter's start, and a place beside it on the pavement,
/// so the simulated camera has a clear view from one to the other.
/// </summary>
internal sealed record StreetSpot(GeoPoint Player, GeoPoint Poster)
{
    public static readonly GeoPoint ChapterStart = new(40.0, -3.0);

    /// <summary>The player stands on the street nearest the chapter's start; the poster 5 m along it and 3 m to its side.</summary>
    public static StreetSpot NearChapterStart(float along = 5, float aside = 3)
    {
        var street = new CityGround(ChapterStart).Around(150).Streets.OrderBy(s => ((s.From + s.To) / 2).Length()).First();
        var middle = (street.From + street.To) / 2;
        var direction = Vector2.Normalize(street.To - street.From);
        var poster = middle + (direction * along) + (new Vector2(-direction.Y, direction.X) * aside);
        return new StreetSpot(At(middle), At(poster));
    }

    /// <summary>The compass heading from the player to <paramref name="point"/>.</summary>
    public double HeadingTo(GeoPoint point)
    {
        var (north, east) = Player.MetresTo(point);
        return ((Math.Atan2(east, north) * 180 / Math.PI) + 360) % 360;
    }

    private static GeoPoint At(Vector2 ground) => ChapterStart.Offset(ground.Y, ground.X);
}
