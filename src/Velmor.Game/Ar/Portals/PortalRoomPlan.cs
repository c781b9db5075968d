using Velmor.Engine.Graphics;

namespace Velmor.Game.Ar.Portals;

/// <summary>The colours of a portal's room.</summary>
internal sealed record RoomColours(Color Walls, Color Floor, Color FloorAlternate, Color Ceiling, Color Trim);

/// <summary>
/// One built-in portal scene: its name in the catalogue's portal records, its room's colours, what furnishes it,
/// and whether a screen on its back wall plays the portal's video.
/// </summary>
internal sealed record PortalRoomPlan(string UnityName, RoomColours Colours, Action<ModelSketch> Furnish, bool HasScreen);
