/*
 * Pins down the arithmetic that turns a target item's fields into a scale and a rotation, and the
 * reading of those fields from JSON. The layout tests build an item by hand, call ContentLayout
 * and compare numbers or turned unit vectors. The culture test instead sends PortalTarget through
 * ArItemReader while the current culture is switched.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Velmor.Game.Ar;
using Velmor.Game.Data;
using Velmor.Game.Data.Reading;
using Velmor.Wire;

namespace Velmor.Game.Tests.Ar;

/// <summary>Where a target item's picture sits on its target, and how its numbers are read.</summary>
public sealed class ContentLayoutTests
{
    [Theory]
    [InlineData(1000, 500, 2f, 2f, 0.2f, 0.1f)]
    [InlineData(512, 512, 1f, 3f, 0.0512f, 0.1536f)]
    [InlineData(300, 900, 0.5f, 1f, 0.015f, 0.09f)]
    public void The_picture_width_scales_x_and_its_height_scales_z(int width, int height, float scalex, float scaley, float x, float z)
    {
        // Each side is pixels times its factor over 10000: 1000 * 2 gives 0.2 and 500 * 2 gives
        // 0.1. The item's scaley goes to z because the picture lies flat, and scalez is set to 7
        // to show that it has no effect.
        var scale = ContentLayout.Scale(new AR_target_Item { scalex = scalex, scaley = scaley, scalez = 7 }, width, height);

        Assert.Equal(x, scale.X, 5);
        Assert.Equal(1f, scale.Y);
        Assert.Equal(z, scale.Z, 5);
    }

    /// <summary>
    /// The last row settles the order: 90 about x takes +z to -y, which the half turn leaves alone.
    /// With the half turn first, +z would end at +y.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, -1f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, -1f, 0f, 0f, 0f, -1f, 0f)]
    public void The_picture_is_turned_half_round_about_y_after_its_own_angles(float rx, float ry, float rz, float xx, float xy, float xz, float zx, float zy, float zz)
    {
        var rotation = ContentLayout.Rotation(new AR_target_Item { rotatex = rx, rotatey = ry, rotatez = rz });

        AssertNear(new Vector3(xx, xy, xz), Vector3.Transform(Vector3.UnitX, rotation));
        AssertNear(new Vector3(zx, zy, zz), Vector3.Transform(Vector3.UnitZ, rotation));
    }

    [Fact]
    public void Euler_angles_turn_about_z_first_then_x_then_y()
    {
        // About x, +z goes down, and the turn about y after it leaves down alone.
        AssertNear(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, ContentLayout.Euler(90, 90, 0)));

        // About z, +x goes up, and the turn about y after it leaves up alone; y first would send it to -z.
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, ContentLayout.Euler(0, 90, 90)));
    }

    /// <summary>
    /// Spanish and French write a decimal comma, so parsing by the current culture would read "0.5"
    /// as 5 or refuse it.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("es-ES")]
    [InlineData("fr-FR")]
    [InlineData("zh-CN")]
    public void A_portal_position_of_0_5_reads_as_a_half_whatever_the_culture(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            var item = ArItemReader.ReadTargetItem(new JsonFields(JsonDocument.Parse(PortalTarget).RootElement));

            Assert.Equal((0.5f, 0.25f, 1.5f), (item.pos_x, item.pos_y, item.pos_z));
            Assert.Equal(2.75f, item.offsety);
        }
        finally
        {
            // The culture outlives the test body on its thread, so it is put back even when an
            // assertion fails.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Positions and offsets are JSON strings while the flags are bare numbers. The values checked
    /// all differ, so a mix-up of fields would show.
    /// </summary>
    private const string PortalTarget = $$"""
        { "{{WireFields.VuforiaName}}": "t", "{{WireFields.ImageToRender}}": "p", "{{WireFields.Latitude}}": "41.1", "{{WireFields.Longitude}}": "2.1",
          "{{WireFields.IsClickable}}": 0, "{{WireFields.RequiresItem}}": 0, "{{WireFields.IsInventory}}": 0, "{{WireFields.IdItemRelated}}": 0, "{{WireFields.FinishLevel}}": 0,
          "{{WireFields.OffsetX}}": "0", "{{WireFields.OffsetY}}": "2.75", "{{WireFields.OffsetZ}}": "0",
          "{{WireFields.RotationX}}": "0", "{{WireFields.RotationY}}": "0", "{{WireFields.RotationZ}}": "0",
          "{{WireFields.ScaleX}}": "1", "{{WireFields.ScaleY}}": "1", "{{WireFields.ScaleZ}}": "1",
          "{{WireFields.IsPortal}}": "2", "{{WireFields.PosX}}": "0.5", "{{WireFields.PosY}}": "0.25", "{{WireFields.PosZ}}": "1.5",
          "{{WireFields.RotX}}": "0", "{{WireFields.RotY}}": "0", "{{WireFields.RotZ}}": "0" }
        """;

    /// <summary>
    /// Turning by float quaternions leaves rounding errors, so vectors are compared by distance and
    /// not for equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, was {actual}");
}
