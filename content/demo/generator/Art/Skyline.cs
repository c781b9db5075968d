/*
 * Turns a style and a random source into a Silhouette. Ground supplies a height function, which
 * Build samples for the terrain, the feet of the houses and the landmarks. Build walks from left
 * to right, adding a wall, a roof and perhaps windows per house to one shared path. All choices
 * come from one random sequence, so an extra or missing draw changes every later house for the
 * same seed.
 */
using SkiaSharp;

namespace Velmor.DemoGenerator.Art;

/// <summary>Builds a row of old-town houses along a ground line, with the city's landmarks among them.</summary>
public sealed class Skyline(SkylineStyle style, Random random)
{
    /// <summary>The ground line: flat, or rising into a hill in the middle for hill towns.</summary>
    public Func<float, float> Ground(float width, float baseline, float height) =>
        x =>
        {
            // The hill peaks at 55% of the width, where t is 0, and falls off as a bell curve.
            // With Hill 0.35 and height 1000 it rises 350 there, but only about 23 at x = 0.
            var t = (x / width) - 0.55f;
            return baseline - (style.Hill * height * MathF.Exp(-t * t * 9));
        };

    public Silhouette Build(float width, float bottom, Func<float, float> ground, float unit, bool withLandmarks, bool withWindows)
    {
        // Ownership passes to the caller, who must dispose the result.
        var silhouette = new Silhouette();
        var path = silhouette.Shape;
        path.MoveTo(-10, bottom + 2);
        for (var x = -10f; x <= width + 10; x += 8)
        {
            path.LineTo(x, ground(x));
        }

        path.LineTo(width + 10, bottom + 2);
        path.Close();

        // Starts left of the picture so that a house can be cut by the edge. The unit must be
        // positive, or x would not advance and the loop would not end.
        for (var x = -30f; x < width + 30;)
        {
            var w = unit * (38 + (70 * Next()));
            var h = unit * (45 + (95 * Next()));
            // The larger y is the lower end of the slope; sinking the foot 4 units more keeps the
            // house from floating on a hill.
            var foot = Math.Max(ground(x), ground(x + w)) + (4 * unit);
            var top = foot - h;
            path.AddRect(new SKRect(x, top, x + w, bottom + 2));
            AddRoof(path, x, w, top, h, unit);
            if (withWindows)
            {
                AddWindows(silhouette, x, w, top, foot, unit);
            }

            // About 18% of houses are followed by a gap of 6 units; the others touch.
            x += w + (Next() < 0.18 ? 6 * unit : 0);
        }

        if (withLandmarks)
        {
            foreach (var landmark in style.Landmarks)
            {
                var cx = landmark.At * width;
                Landmarks.AddTo(silhouette, landmark.Kind, cx, ground(cx) + (4 * unit), unit * landmark.Scale);
            }
        }

        return silhouette;
    }

    private float Next() => (float)random.NextDouble();

    /// <summary>
    /// Here top is the y of the wall's upper edge. Roofs reach 1 below it, so no seam shows between
    /// the shapes. Gable takes two random draws, Flat one, and the other styles none.
    /// </summary>
    private void AddRoof(SKPathBuilder path, float x, float w, float top, float h, float unit)
    {
        switch (style.Roofs)
        {
            case RoofStyle.Gable:
                var overhang = 2 * unit;
                path.MoveTo(x - overhang, top + 1);
                // Just over half the gables get a pointed ridge; the rest get a lower roof with a
                // flat top over the middle half.
                if (Next() < 0.55)
                {
                    path.LineTo(x + (w / 2), top - (w * 0.32f));
                }
                else
                {
                    path.LineTo(x + (w * 0.25f), top - (w * 0.22f));
                    path.LineTo(x + (w * 0.75f), top - (w * 0.22f));
                }

                path.LineTo(x + w + overhang, top + 1);
                path.Close();
                AddChimney(path, x + (w * (0.2f + (0.5f * Next()))), top - (w * 0.12f), unit);
                break;
            case RoofStyle.Flat:
                path.AddRect(new SKRect(x - unit, top - (4 * unit), x + w + unit, top + 1));
                if (Next() < 0.4)
                {
                    path.AddRect(new SKRect(x + (w * 0.2f), top - (16 * unit), x + (w * 0.55f), top));
                }

                break;
            case RoofStyle.Mansard:
                // The cap of 30 units takes effect for walls taller than 125 units.
                var rise = Math.Min(h * 0.24f, 30 * unit);
                path.MoveTo(x, top + 1);
                path.LineTo(x + (w * 0.1f), top - rise);
                path.LineTo(x + (w * 0.9f), top - rise);
                path.LineTo(x + w, top + 1);
                path.Close();
                // Dormers stand 18 units apart between 20% and 80% of the width: at unit 1 a house
                // 70 wide gets three, at 14, 32 and 50. Their peaks end 2 units above the roof.
                for (var cx = x + (w * 0.2f); cx < x + (w * 0.8f); cx += 18 * unit)
                {
                    path.AddRect(new SKRect(cx, top - (rise * 0.75f), cx + (6 * unit), top));
                    path.MoveTo(cx - unit, top - (rise * 0.75f));
                    path.LineTo(cx + (3 * unit), top - rise - (2 * unit));
                    path.LineTo(cx + (7 * unit), top - (rise * 0.75f));
                    path.Close();
                }

                AddChimney(path, x + (w * 0.7f), top - rise, unit);
                AddChimney(path, x + (w * 0.25f), top - rise, unit);
                break;
            case RoofStyle.UpturnedEaves:
                var half = w / 2;
                var cxr = x + half;
                // The eave tips lie 9 units outside the walls and 8 above their top; the curves
                // dip from there to the wall line.
                path.MoveTo(cxr - half - (9 * unit), top - (8 * unit));
                path.QuadTo(cxr - half, top + unit, cxr - half + (10 * unit), top + 1);
                path.LineTo(cxr + half - (10 * unit), top + 1);
                path.QuadTo(cxr + half, top + unit, cxr + half + (9 * unit), top - (8 * unit));
                path.LineTo(cxr + half - (6 * unit), top - (18 * unit));
                path.LineTo(cxr - half + (6 * unit), top - (18 * unit));
                path.Close();
                break;
            default:
                throw new InvalidOperationException($"Unknown roof style {style.Roofs}");
        }
    }

    /// <summary>
    /// The 8 units below the roof line bury the base in the slope, leaving 14 visible above that
    /// line.
    /// </summary>
    private static void AddChimney(SKPathBuilder path, float x, float roofLine, float unit) =>
        path.AddRect(new SKRect(x, roofLine - (14 * unit), x + (6 * unit), roofLine + (8 * unit)));

    private void AddWindows(Silhouette silhouette, float x, float w, float top, float foot, float unit)
    {
        // Cells are 15 by 22 units and only whole ones count. At unit 1 a wall 70 wide and 100
        // high gets 4 columns and 3 rows, with a margin of 5 on either side.
        var columns = (int)(w / (15 * unit));
        var rows = (int)((foot - top - (14 * unit)) / (22 * unit));
        var margin = (w - (columns * 15 * unit)) / 2;
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                // Only lit windows are recorded, about 15% of the cells, but every cell uses up a
                // random draw.
                if (Next() < 0.15)
                {
                    var left = x + margin + (column * 15 * unit) + (4 * unit);
                    var upper = top + (10 * unit) + (row * 22 * unit);
                    silhouette.Windows.Add(new SKRect(left, upper, left + (6 * unit), upper + (10 * unit)));
                }
            }
        }
    }
}
