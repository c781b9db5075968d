using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Spatial;
using Velmor.Engine.UI;

namespace Velmor.GeoAr;

/// <summary>
/// For testers, on the camera view: a north-up plan round the phone of what the observer works with. The ring's
/// head line is where the compass says the camera looks, the green line where the alignment says it looks; the
/// yellow rings are the tail's anchors with their accuracy, the blue lines point at the geo-placed objects.
/// </summary>
public sealed class GeoArRadar : UiElement
{
    public const float Radius = 100;

    /// <summary>Metres from the centre to the ring.</summary>
    public const float RangeMetres = 50;

    private static readonly Color AlignedColor = Color.Hex("#32cd32");
    private static readonly Color AnchorColor = Color.Hex("#ffff00");
    private static readonly Color PlacedColor = Color.Hex("#6666ff");

    public GeoArObserver? observer;

    protected override void Draw(UiDrawContext context)
    {
        if (observer is not { IsReady: true } seen)
        {
            return;
        }

        var gui = new GuiOverlay(context);
        var center = new Vector2(Rect.Right - Radius - 40, Rect.Y + Radius + 140);
        var head = seen.Head;
        gui.DrawCircle(center, Radius, Color.White, 1, head.SmoothedMagneticHeading, GUIShapes.DefaultSteps, showHead: true);
        gui.DrawText(center - new Vector2(0, Radius + 18), "N", Color.White);

        var forward = Vector3.Transform(Vector3.UnitZ, seen.Transform.Rotation());
        var cameraYaw = MathF.Atan2(forward.X, forward.Z) * VectorMath.RadiansToDegrees;
        gui.DrawLine(center, OnPlan(center, Radius, cameraYaw - (seen.SmoothedOffset * VectorMath.RadiansToDegrees)), AlignedColor, 2);

        foreach (var anchor in seen.Tail)
        {
            gui.DrawCircle(PlanPoint(center, head.GeoPosition, anchor.GeoPosition), Math.Max(2, anchor.GeoPositionAccuracy * Radius / RangeMetres), AnchorColor);
        }

        foreach (var placed in seen.Object.Scene.FindComponents<GeoArLocation>())
        {
            gui.DrawLine(center, PlanPoint(center, head.GeoPosition, placed.position), PlacedColor, 2);
        }
    }

    private static Vector2 PlanPoint(Vector2 center, Vector2 from, Vector2 to)
    {
        var metres = Math.Min(from.GeoDistanceTo(to), RangeMetres * 1.2f);
        return OnPlan(center, metres * Radius / RangeMetres, from.GeoDirectionTo(to) * VectorMath.RadiansToDegrees);
    }

    private static Vector2 OnPlan(Vector2 center, float length, float bearingDegrees)
    {
        var radians = bearingDegrees * VectorMath.DegreesToRadians;
        return center + (new Vector2(MathF.Sin(radians), -MathF.Cos(radians)) * length);
    }
}
