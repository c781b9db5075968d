/*
 * Lays out a portal's room as quads and boxes added to the caller's sketch, keeping nothing
 * between calls. Walls builds the whole interior: it draws the back, sides and ceiling itself,
 * then hands the same sketch to FrontWall, Floor and Skirting. DoorFrame is a separate call for
 * the surround of the opening. X runs across the doorway, Y up, and the room lies towards negative
 * Z, with sizes taken from PortalGeometry.
 */
using System.Numerics;
using static Velmor.Game.Ar.Portals.PortalGeometry;

namespace Velmor.Game.Ar.Portals;

/// <summary>The walls, boarded or tiled floor, ceiling and skirting of a room, and the frame of its doorway.</summary>
internal static class RoomShell
{
    private const float TileSize = 0.5f;

    public static void Walls(ModelSketch sketch, RoomColours colours)
    {
        var (w, h, d) = (RoomHalfWidth, RoomHeight, RoomDepth);
        var x = new Vector3(2 * w, 0, 0);
        var up = new Vector3(0, h, 0);
        var depth = new Vector3(0, 0, -d);
        sketch.Quad(new Vector3(-w, 0, -d), x, up, colours.Walls)
            .Quad(new Vector3(-w, 0, FrontWallZ), depth, up, colours.Walls)
            .Quad(new Vector3(w, 0, FrontWallZ), depth, up, colours.Walls)
            .Quad(new Vector3(-w, h, FrontWallZ), x, depth, colours.Ceiling);
        FrontWall(sketch, colours);
        Floor(sketch, colours);
        Skirting(sketch, colours);
    }

    /// <summary>Posts and a lintel around the opening, on its front side.</summary>
    public static void DoorFrame(ModelSketch sketch, Engine.Graphics.Color wood, Engine.Graphics.Color stone)
    {
        // The posts stand outside the half-width, so the frame does not narrow the opening. The
        // stone cap overhangs the lintel by one thickness at each end.
        var (half, t) = (OpeningWidth / 2, FrameThickness);
        sketch.Box(new Vector3(-half - t, 0, 0), new Vector3(-half, OpeningHeight, 0.16f), wood)
            .Box(new Vector3(half, 0, 0), new Vector3(half + t, OpeningHeight, 0.16f), wood)
            .Box(new Vector3(-half - t, OpeningHeight, 0), new Vector3(half + t, OpeningHeight + t, 0.16f), wood)
            .Box(new Vector3(-half - (2 * t), OpeningHeight + t, -0.01f), new Vector3(half + (2 * t), OpeningHeight + (1.6f * t), 0.2f), stone)
            .Box(new Vector3(-half - (1.5f * t), 0, -0.01f), new Vector3(half + (1.5f * t), 0.04f, 0.3f), stone);
    }

    private static void FrontWall(ModelSketch sketch, RoomColours colours)
    {
        var (w, h, half) = (RoomHalfWidth, RoomHeight, OpeningWidth / 2);
        var up = new Vector3(0, h, 0);
        // Three pieces leave the doorway clear: a full-height one on each side and one above. The
        // negative width half - w runs the first from the opening out to the left wall and the
        // second from the right wall in to the opening.
        sketch.Quad(new Vector3(-half, 0, FrontWallZ), new Vector3(half - w, 0, 0), up, colours.Walls)
            .Quad(new Vector3(w, 0, FrontWallZ), new Vector3(half - w, 0, 0), up, colours.Walls)
            .Quad(new Vector3(half, OpeningHeight, FrontWallZ), new Vector3(-2 * half, 0, 0), new Vector3(0, h - OpeningHeight, 0), colours.Walls);
    }

    private static void Floor(ModelSketch sketch, RoomColours colours)
    {
        // Rounding up covers a part tile at the far edge: a room 3.2 wide would need 7 columns.
        var across = (int)MathF.Ceiling(2 * RoomHalfWidth / TileSize);
        var along = (int)MathF.Ceiling(RoomDepth / TileSize);
        for (var i = 0; i < across; i++)
        {
            for (var j = 0; j < along; j++)
            {
                var corner = new Vector3(-RoomHalfWidth + (i * TileSize), 0, FrontWallZ - (j * TileSize));
                // The last column and row are cut to what is left, so no tile passes the side or
                // back wall. At a half-width of 1.6 the seventh column starts at 1.4 and is 0.2
                // wide.
                var right = new Vector3(MathF.Min(TileSize, RoomHalfWidth - corner.X), 0, 0);
                var ahead = new Vector3(0, 0, -MathF.Min(TileSize, RoomDepth + corner.Z));
                sketch.Quad(corner, right, ahead, (i + j) % 2 == 0 ? colours.Floor : colours.FloorAlternate);
            }
        }
    }

    private static void Skirting(ModelSketch sketch, RoomColours colours)
    {
        var (w, d) = (RoomHalfWidth, RoomDepth);
        const float Height = 0.14f;
        const float Thick = 0.03f;
        // Boards run along the back and sides only; one across the front would cross the doorway.
        sketch.Box(new Vector3(-w, 0, -d), new Vector3(w, Height, -d + Thick), colours.Trim)
            .Box(new Vector3(-w, 0, -d), new Vector3(-w + Thick, Height, FrontWallZ), colours.Trim)
            .Box(new Vector3(w - Thick, 0, -d), new Vector3(w, Height, FrontWallZ), colours.Trim);
    }
}
