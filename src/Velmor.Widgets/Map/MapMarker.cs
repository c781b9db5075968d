using Velmor.Engine.Graphics;
using Velmor.Platform.Location;

namespace Velmor.Widgets.Map;

/// <summary>A pin on the map, with an optional label under it.</summary>
public sealed record MapMarker(GeoPoint Point, Color Colour, string Label = "");
