/*
 * Furnishes the portal rooms by adding boxes, quads and discs to a sketch that the caller owns and
 * builds. PortalScenes holds PressRoom, Patio and Workshop as the Furnish step of its plans and
 * runs the chosen one after the walls are sketched, so the furniture ends up in the same model as
 * the room. Positions are in the doorway's space: x runs between plus and minus RoomHalfWidth, the
 * floor is y = 0, and z falls from the doorway to -RoomDepth at the back. The two rooms whose
 * plans have a screen finish with ScreenSurround.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using static Velmor.Game.Ar.Portals.PortalGeometry;

namespace Velmor.Game.Ar.Portals;

/// <summary>What stands in each built-in room, in the story's colours.</summary>
internal static class RoomFurnishings
{
    /// <summary>
    /// The public colours are shared: PortalScenes paints the door frame with Ember and the
    /// signpost with Deep, Amber and Slate, so a change here shows outside the rooms too.
    /// </summary>
    public static readonly Color Night = Color.Hex("#0F121B");
    public static readonly Color Deep = Color.Hex("#07090F");
    public static readonly Color Amber = Color.Hex("#F2A541");
    public static readonly Color Paper = Color.Hex("#F4EFE6");
    public static readonly Color Ember = Color.Hex("#9A5B1E");
    public static readonly Color Slate = Color.Hex("#2B3248");
    private static readonly Color DarkWood = Color.Hex("#4A2E17");
    private static readonly Color Iron = Color.Hex("#3A3A44");
    private static readonly Color Ink = Color.Hex("#1B1408");
    private static readonly Color Orange = Color.Hex("#F28C38");
    private static readonly Color Leaf = Color.Hex("#3F6B3A");
    private static readonly Color Tile = Color.Hex("#2F6C9A");
    private static readonly Color Gold = Color.Hex("#E8C27A");

    /// <summary>A press of 1605 in dark oak, a composing table with sheets, and cases of type along the wall.</summary>
    public static void PressRoom(ModelSketch s)
    {
        // The press: two uprights, a head, the screw, the platen and the bed with its tympan.
        s.Box(new Vector3(-1.7f, 0, -2.6f), new Vector3(-1.5f, 2.3f, -2.4f), DarkWood)
            .Box(new Vector3(-0.7f, 0, -2.6f), new Vector3(-0.5f, 2.3f, -2.4f), DarkWood)
            .Box(new Vector3(-1.75f, 2.0f, -2.65f), new Vector3(-0.45f, 2.3f, -2.35f), DarkWood)
            .Box(new Vector3(-1.14f, 1.25f, -2.56f), new Vector3(-1.06f, 2.0f, -2.44f), Iron)
            .Box(new Vector3(-1.4f, 1.15f, -2.7f), new Vector3(-0.8f, 1.25f, -2.3f), Iron)
            .Box(new Vector3(-1.6f, 0.85f, -3.1f), new Vector3(-0.6f, 0.95f, -1.7f), DarkWood)
            .Box(new Vector3(-1.45f, 0.95f, -2.0f), new Vector3(-0.75f, 0.97f, -1.8f), Paper);

        // The composing table with stacks of printed sheets and an oil lamp.
        s.Box(new Vector3(0.7f, 0.85f, -3.4f), new Vector3(1.9f, 0.92f, -2.4f), DarkWood)
            .Box(new Vector3(0.75f, 0, -3.35f), new Vector3(0.85f, 0.85f, -3.25f), DarkWood)
            .Box(new Vector3(1.75f, 0, -3.35f), new Vector3(1.85f, 0.85f, -3.25f), DarkWood)
            .Box(new Vector3(0.75f, 0, -2.55f), new Vector3(0.85f, 0.85f, -2.45f), DarkWood)
            .Box(new Vector3(1.75f, 0, -2.55f), new Vector3(1.85f, 0.85f, -2.45f), DarkWood)
            .Box(new Vector3(0.9f, 0.92f, -3.2f), new Vector3(1.3f, 1.04f, -2.9f), Paper)
            .Box(new Vector3(1.35f, 0.92f, -3.1f), new Vector3(1.7f, 0.98f, -2.8f), Paper)
            .Box(new Vector3(1.5f, 0.92f, -2.7f), new Vector3(1.6f, 1.15f, -2.6f), Amber);

        // Type cases on the left wall, and a beam across the ceiling.
        for (var row = 0; row < 4; row++)
        {
            // Shelves stand at heights 0.5, 0.88, 1.26 and 1.64. Each case rests on its shelf and
            // rises to y + 0.2, leaving 0.18 free below the next shelf.
            var y = 0.5f + (row * 0.38f);
            s.Box(new Vector3(-RoomHalfWidth, y, -1.4f), new Vector3(-RoomHalfWidth + 0.35f, y + 0.05f, -0.5f), DarkWood)
                .Box(new Vector3(-RoomHalfWidth + 0.02f, y + 0.05f, -1.35f), new Vector3(-RoomHalfWidth + 0.3f, y + 0.2f, -0.55f), Ink);
        }

        // Freshly printed sheets drying on a cord across the room.
        s.Box(new Vector3(-RoomHalfWidth, 2.42f, -1.81f), new Vector3(RoomHalfWidth, 2.44f, -1.79f), Ink);
        for (var sheet = 0; sheet < 7; sheet++)
        {
            // Left edges run from -1.8 to 1.5 in steps of 0.55, so sheets 0.32 wide hang 0.23
            // apart. Their top, 2.42, is the underside of the cord; move both together.
            var x = -1.8f + (sheet * 0.55f);
            s.Box(new Vector3(x, 2.02f, -1.805f), new Vector3(x + 0.32f, 2.42f, -1.795f), Paper);
        }

        for (var beam = 1; beam <= 4; beam++)
        {
            // Counting from 1 to 4 puts the beams at z = -1 to -4, clear of both the doorway and
            // the back wall. Their underside, at 2.82, stays above the cord.
            var z = -beam * 1.0f;
            s.Box(new Vector3(-RoomHalfWidth, RoomHeight - 0.18f, z - 0.1f), new Vector3(RoomHalfWidth, RoomHeight, z + 0.1f), DarkWood);
        }

        ScreenSurround(s, DarkWood);
    }

    /// <summary>A patio of Santa Cruz: tiled skirting, a fountain in the middle and orange trees in pots.</summary>
    public static void Patio(ModelSketch s)
    {
        // The fountain: a low basin rim round the water, a column and its bowl.
        s.Box(new Vector3(-0.6f, 0, -3.1f), new Vector3(0.6f, 0.45f, -3.0f), Paper)
            .Box(new Vector3(-0.6f, 0, -2.0f), new Vector3(0.6f, 0.45f, -1.9f), Paper)
            .Box(new Vector3(-0.6f, 0, -3.0f), new Vector3(-0.5f, 0.45f, -2.0f), Paper)
            .Box(new Vector3(0.5f, 0, -3.0f), new Vector3(0.6f, 0.45f, -2.0f), Paper)
            .Box(new Vector3(-0.5f, 0, -3.0f), new Vector3(0.5f, 0.36f, -2.0f), Tile)
            .Box(new Vector3(-0.1f, 0.36f, -2.6f), new Vector3(0.1f, 0.95f, -2.4f), Paper)
            .Box(new Vector3(-0.25f, 0.95f, -2.75f), new Vector3(0.25f, 1.02f, -2.25f), Paper);
        foreach (var x in new[] { -1.5f, 1.5f })
        {
            // The crown reaches 0.45 to each side of x, so its inner edge is at 1.05, just past
            // the screen surround's edge at 1.04. The oranges start 0.02 inside the crown's front
            // and stick out 0.05, which keeps them attached yet visible.
            s.Box(new Vector3(x - 0.25f, 0, -4.2f), new Vector3(x + 0.25f, 0.45f, -3.7f), Ember)
                .Box(new Vector3(x - 0.05f, 0.45f, -4.0f), new Vector3(x + 0.05f, 1.3f, -3.9f), DarkWood)
                .Box(new Vector3(x - 0.45f, 1.3f, -4.4f), new Vector3(x + 0.45f, 2.0f, -3.5f), Leaf)
                .Box(new Vector3(x - 0.3f, 1.55f, -3.52f), new Vector3(x - 0.2f, 1.65f, -3.45f), Orange)
                .Box(new Vector3(x + 0.15f, 1.4f, -3.52f), new Vector3(x + 0.25f, 1.5f, -3.45f), Orange);
        }

        // Blue and white tiles along the walls, under an ochre band.
        for (var z = 0; z < 10; z++)
        {
            var colour = z % 2 == 0 ? Tile : Paper;
            // Ten strips of 0.5 cover the depth of the room: the first starts at FrontWallZ and
            // the last ends at -5.02, slightly beyond RoomDepth, so no gap is left at the back.
            var from = FrontWallZ - (z * 0.5f);
            s.Box(new Vector3(-RoomHalfWidth, 0.14f, from - 0.5f), new Vector3(-RoomHalfWidth + 0.02f, 0.9f, from), colour)
                .Box(new Vector3(RoomHalfWidth - 0.02f, 0.14f, from - 0.5f), new Vector3(RoomHalfWidth, 0.9f, from), colour);
        }

        // The band starts at 0.9, where the tiles end, and is 0.03 deep against their 0.02, so it
        // stands out a little from them.
        s.Box(new Vector3(-RoomHalfWidth, 0.9f, -RoomDepth), new Vector3(-RoomHalfWidth + 0.03f, 1.0f, FrontWallZ), Orange)
            .Box(new Vector3(RoomHalfWidth - 0.03f, 0.9f, -RoomDepth), new Vector3(RoomHalfWidth, 1.0f, FrontWallZ), Orange);
        // The night sky over the open patio.
        for (var star = 0; star < 24; star++)
        {
            // The remainders scatter the stars without a random source, so every build gives the
            // same sky. They keep x from -2.0 to below 2.0 and z between -0.32 and -4.72; star 11,
            // for example, wraps in both and lands at x = -1.93, z = -2.63.
            var x = -RoomHalfWidth + 0.2f + ((star * 0.37f) % ((2 * RoomHalfWidth) - 0.4f));
            var z = FrontWallZ - 0.3f - ((star * 0.61f) % (RoomDepth - 0.6f));
            s.Box(new Vector3(x, RoomHeight - 0.02f, z), new Vector3(x + 0.03f, RoomHeight - 0.01f, z + 0.03f), Paper);
        }

        ScreenSurround(s, Orange);
    }

    /// <summary>The clockmaker's workshop: a great clock face, a workbench and shelves of small clocks.</summary>
    public static void Workshop(ModelSketch s)
    {
        // The gold disc lies 0.01 behind the paper one and is 0.1 larger in radius, so it shows as
        // a rim. Hands and hour marks start 0.01 in front of the paper, since surfaces in the same
        // plane would flicker.
        var face = new Vector3(0, 1.7f, -RoomDepth + 0.04f);
        s.Disc(face - new Vector3(0, 0, 0.01f), 0.95f, Gold)
            .Disc(face, 0.85f, Paper)
            .Box(face + new Vector3(-0.025f, 0, 0.01f), face + new Vector3(0.025f, 0.6f, 0.03f), Deep)
            .Box(face + new Vector3(0, -0.025f, 0.01f), face + new Vector3(0.42f, 0.025f, 0.03f), Deep);
        for (var hour = 0; hour < 12; hour++)
        {
            // Sine drives x and cosine y, so mark 0 is at the top and mark 3 towards +x, where the
            // shorter hand points.
            var angle = MathF.Tau * hour / 12;
            var mark = face + new Vector3(MathF.Sin(angle) * 0.72f, MathF.Cos(angle) * 0.72f, 0.01f);
            s.Box(mark - new Vector3(0.03f, 0.03f, 0), mark + new Vector3(0.03f, 0.03f, 0.02f), Ink);
        }

        // The bench top runs into the wall at RoomHalfWidth, so only its free side has legs.
        s.Box(new Vector3(0.8f, 0.85f, -2.6f), new Vector3(RoomHalfWidth, 0.95f, -1.2f), DarkWood)
            .Box(new Vector3(0.85f, 0, -2.55f), new Vector3(0.95f, 0.85f, -2.45f), DarkWood)
            .Box(new Vector3(0.85f, 0, -1.35f), new Vector3(0.95f, 0.85f, -1.25f), DarkWood)
            .Box(new Vector3(1.3f, 0.95f, -2.1f), new Vector3(1.6f, 1.35f, -1.8f), Gold)
            .Box(new Vector3(1.0f, 0.95f, -1.6f), new Vector3(1.2f, 1.0f, -1.4f), Iron);
        for (var shelf = 0; shelf < 3; shelf++)
        {
            var y = 0.7f + (shelf * 0.55f);
            s.Box(new Vector3(-RoomHalfWidth, y, -3.6f), new Vector3(-RoomHalfWidth + 0.3f, y + 0.04f, -1.0f), DarkWood);
            for (var clock = 0; clock < 4; clock++)
            {
                // Clocks are centred at z = -3.3, -2.7, -2.1 and -1.5, within the shelf's span of
                // -3.6 to -1.0. At 0.3 tall they fit under the next shelf, which is 0.55 higher.
                var z = -3.3f + (clock * 0.6f);
                s.Box(new Vector3(-RoomHalfWidth + 0.05f, y + 0.04f, z - 0.12f), new Vector3(-RoomHalfWidth + 0.25f, y + 0.34f, z + 0.12f), clock % 2 == 0 ? Gold : Ember);
            }
        }
    }

    /// <summary>A frame around the back wall's video screen, dark inside until the video shows.</summary>
    private static void ScreenSurround(ModelSketch s, Color colour)
    {
        // The surround is 0.08 wider than the screen on each side. Three layers follow 0.005
        // apart: the coloured front at z = -4.95, the dark quad at -4.945 and the screen from
        // PortalScenes at -4.94. That order must hold, or one would cover the next. The quad
        // starts at its +x edge and runs towards -x so that it faces the doorway.
        var (c, hw, hh) = (ScreenCentre, (ScreenWidth / 2) + 0.08f, (ScreenHeight / 2) + 0.08f);
        s.Box(new Vector3(c.X - hw, c.Y - hh, -RoomDepth), new Vector3(c.X + hw, c.Y + hh, c.Z - 0.01f), colour)
            .Quad(new Vector3(c.X + (ScreenWidth / 2), c.Y - (ScreenHeight / 2), c.Z - 0.005f), new Vector3(-ScreenWidth, 0, 0), new Vector3(0, ScreenHeight, 0), Night);
    }
}
