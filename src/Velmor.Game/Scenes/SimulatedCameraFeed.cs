using Velmor.Engine.Graphics;
using Velmor.Engine.UI;

namespace Velmor.Game.Scenes;

/// <summary>
/// What the phone's camera shows while the AR view is on: a dim street seen at eye height, with a
/// viewfinder frame. The AR content stands in it.
/// </summary>
public sealed class SimulatedCameraFeed : UiElement
{
    public static readonly Color Sky = Color.Hex("#1C2333");
    public static readonly Color Street = Color.Hex("#2A2622");
    public static readonly Color Facade = Color.Hex("#3A3530");

    public override bool BlocksPointer => true;

    protected override void Draw(UiDrawContext context)
    {
        var r = Rect;
        var horizon = r.Y + (r.Height * 0.48f);
        context.FillRect(new RectF(r.X, r.Y, r.Width, horizon - r.Y), Sky);
        context.FillRect(new RectF(r.X, horizon, r.Width, r.Bottom - horizon), Street);
        var random = new Random(41);
        for (var x = r.X; x < r.Right; x += 60 + random.Next(120))
        {
            var height = 120 + random.Next(160);
            var width = 50 + random.Next(100);
            context.FillRect(new RectF(x, horizon - height, width, height), Facade.WithAlpha(0.6f + (random.Next(40) / 100f)));
        }

        // Lane lines meeting at the horizon suggest depth without a 3D scene.
        for (var i = 0; i < 7; i++)
        {
            var y = horizon + (float)Math.Pow(1.55, i) * 6;
            context.FillRect(new RectF(r.Center.X - 4 - (i * 2), y, 8 + (i * 4), 6 + (i * 3)), Theme.Text.WithAlpha(0.25f));
        }

        var frame = r.Inset(40);
        const float Arm = 56;
        var colour = Theme.Text.WithAlpha(0.7f);
        foreach (var (x, y, dx, dy) in new[] { (frame.X, frame.Y, 1, 1), (frame.Right, frame.Y, -1, 1), (frame.X, frame.Bottom, 1, -1), (frame.Right, frame.Bottom, -1, -1) })
        {
            context.FillRect(new RectF(dx > 0 ? x : x - Arm, dy > 0 ? y : y - 4, Arm, 4), colour);
            context.FillRect(new RectF(dx > 0 ? x : x - 4, dy > 0 ? y : y - Arm, 4, Arm), colour);
        }
    }
}
