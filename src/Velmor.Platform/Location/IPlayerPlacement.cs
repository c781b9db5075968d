namespace Velmor.Platform.Location;

/// <summary>
/// A location service that can be told where the player stands while it knows no position yet: the desktop's
/// simulated walker starts at the chapter's meeting point. A phone's receiver finds its own place and offers none.
/// </summary>
public interface IPlayerPlacement
{
    /// <summary>Puts the player at <paramref name="point"/> unless it is already somewhere; true when it was placed.</summary>
    bool PlaceIfUnset(GeoPoint point);
}
