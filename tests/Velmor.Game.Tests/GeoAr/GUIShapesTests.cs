/*
 * Draws the GUIShapes helpers through a real canvas and checks the quads and text the headless
 * renderer recorded. Each test passes its drawing to Draw, which runs it from a Probe element
 * during one frame and returns the quads. Lines and circles are then compared corner by corner,
 * with y growing downwards.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Headless;
using Velmor.Engine.UI;
using Velmor.GeoAr;
using Velmor.Testing;

namespace Velmor.Game.Tests.GeoAr;

/// <summary>The debug shapes as drawn on a 1280 x 720 headless screen, where canvas units are pixels.</summary>
public sealed class GUIShapesTests
{
    private static readonly Color Drawn = new(10, 200, 30);

    /// <summary>
    /// Corners run from A's side to B's, then back along the other long edge. In the last row the
    /// direction is (0.6, -0.8), which turns the offset (0, -0.5) into (-0.4, -0.3) and so puts the
    /// first corner at (9.6, 19.7). The opposite edge lies at 1.5, so extra thickness grows to one
    /// side only.
    /// </summary>
    public static TheoryData<Vector2, Vector2, float, Vector2[]> Lines => new()
    {
        { new(100, 100), new(200, 100), 1, [new(100, 99.5f), new(200, 99.5f), new(200, 100.5f), new(100, 100.5f)] },
        { new(100, 100), new(100, 150), 1, [new(100.5f, 100), new(100.5f, 150), new(99.5f, 150), new(99.5f, 100)] },
        { new(100, 100), new(100, 50), 1, [new(99.5f, 100), new(99.5f, 50), new(100.5f, 50), new(100.5f, 100)] },
        // Up and to the right, thicker: the rectangle hangs below the line half a unit above A, turned to B.
        { new(10, 20), new(13, 16), 2, [new(9.6f, 19.7f), new(12.6f, 15.7f), new(14.2f, 16.9f), new(11.2f, 20.9f)] },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_is_a_rectangle_from_A_turned_about_it_towards_B(Vector2 a, Vector2 b, float thickness, Vector2[] corners)
    {
        var quad = Assert.Single(Draw(gui => gui.DrawLine(a, b, Drawn, thickness)));

        Assert.Equal(Drawn, quad.Color);
        AssertNear(corners, [quad.A, quad.B, quad.C, quad.D]);
    }

    [Fact]
    public void A_line_leaves_the_overlays_colour_and_matrix_as_they_were_and_the_short_form_takes_the_content_colour()
    {
        var matrix = Matrix3x2.CreateTranslation(5, 5);
        GuiOverlay? seen = null;
        var quads = Draw(gui =>
        {
            (gui.Color, gui.ContentColor, gui.Matrix) = (Color.Black, Drawn, matrix);
            gui.DrawLine(new Vector2(0, 0), new Vector2(10, 0));
            // Kept so that the overlay's state can be read after the frame has been drawn.
            seen = gui;
        });

        Assert.Equal((Color.Black, matrix), (seen!.Color, seen.Matrix));
        Assert.Equal(Drawn, Assert.Single(quads).Color);
        // The corner is half a unit above the start point, not moved by the translation of (5, 5)
        // set on the overlay.
        AssertNear([new(0, -0.5f)], [quads[0].A]);
    }

    /// <summary>A circle of radius 10 round (50, 50): its segments' count, and where the first ring segment starts and ends (degrees clockwise from up).</summary>
    [Theory]
    [InlineData(4, false, 4, 0, 90)]
    [InlineData(4, true, 5, 0, 90)]
    [InlineData(60, false, 60, 0, 6)]
    [InlineData(120, false, 120, -6, 3)]
    public void A_circle_is_drawn_as_lines_round_it_from_its_head_finer_ones_overlapping(int steps, bool showHead, int lines, float firstFrom, float firstTo)
    {
        var center = new Vector2(50, 50);
        var quads = Draw(gui => gui.DrawCircle(center, 10, Drawn, 1, 0, steps, showHead));

        // The head adds one line to the steps: 4 steps with it make 5 quads.
        Assert.Equal(lines, quads.Count);
        if (showHead)
        {
            // The head line comes first and runs from the centre straight up, 10 units to y = 40.
            AssertNear([center, new(50, 40)], Ends(quads[0]));
        }

        // With the head shown, the ring starts at the second quad. At 120 steps a step is 3
        // degrees, yet the segment spans 9, from -6 to 3, and so overlaps its neighbours.
        AssertNear([PointAt(center, firstFrom), PointAt(center, firstTo)], Ends(quads[showHead ? 1 : 0]));
    }

    [Fact]
    public void A_text_is_drawn_in_its_colour_centred_on_its_pivot()
    {
        Draw(gui => gui.DrawText(new Vector2(300, 200), "N", new Color(255, 0, 0)), out var renderer);

        var text = Assert.Single(renderer.LastFrameText);
        var width = renderer.MeasureText("N", GuiOverlay.LabelSize).X;
        Assert.Equal(("N", new Color(255, 0, 0)), (text.Text, text.Color));
        // The recorded position is the text's top left corner, so half the measured width and half
        // the label size are taken off the pivot.
        AssertNear([new(300 - (width / 2), 200 - (GuiOverlay.LabelSize / 2))], [text.Position]);
        // Two lowercase hex digits per channel, zero-padded: 255, 0, 128 give ff, 00, 80.
        Assert.Equal("#ff0080", GUIShapes.Hex(new Color(255, 0, 128)));
    }

    private static List<DrawnQuad> Draw(Action<GuiOverlay> draw) => Draw(draw, out _);

    private static List<DrawnQuad> Draw(Action<GuiOverlay> draw, out HeadlessRenderer renderer)
    {
        using var phone = new EngineTestHost(new ScriptedHttpTransport());
        using (phone.Enter())
        {
            var canvas = UiBuilder.Canvas(phone.Scene).Object;
            var probe = phone.Scene.CreateObject("Probe", canvas).AddComponent(new Probe { draw = draw });
            // Stretched over the canvas, so the probe's coordinates match the screen's.
            probe.RectTransform.Stretch();
        }

        phone.Frame();
        renderer = phone.Renderer;
        // Copied into a new list before the host is disposed on return.
        return [.. renderer.LastFrameQuads];
    }

    // The middle of the rectangle's two short sides, for a line one unit thick.
    private static Vector2[] Ends(DrawnQuad quad) => [(quad.A + quad.D) / 2, (quad.B + quad.C) / 2];

    /// <summary>
    /// Angle 0 is up, hence the minus on the cosine: 90 degrees round (50, 50) gives (60, 50). The
    /// radius 10 is the one the circle test draws with.
    /// </summary>
    private static Vector2 PointAt(Vector2 center, float degrees) =>
        center + (new Vector2(MathF.Sin(degrees * MathF.PI / 180), -MathF.Cos(degrees * MathF.PI / 180)) * 10);

    /// <summary>
    /// Points are compared in order, with a tolerance for the float rounding of the rotations.
    /// </summary>
    private static void AssertNear(Vector2[] expected, Vector2[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector2.Distance(expected[i], actual[i]) < 0.01f, $"point {i}: expected {expected[i]}, drawn {actual[i]}");
        }
    }

    /// <summary>
    /// Gives a test's callback an overlay at the moment the UI draws, which is when the shapes can
    /// be recorded.
    /// </summary>
    private sealed class Probe : UiElement
    {
        public Action<GuiOverlay>? draw;

        protected override void Draw(UiDrawContext context) => draw?.Invoke(new GuiOverlay(context));
    }
}
