/*
 * Builds the escape room on a single canvas: the dark room with its backdrop, the light over it,
 * and two buttons on top. The EscapeRoom component holds the state of the light and answers both
 * buttons, so it has to exist before they are made. Its two bulb pictures are computed once by
 * BulbPicture while the scene is built, whereas SpotLightPool paints the pool anew at each draw.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Level;

namespace Velmor.Game.Scenes;

/// <summary>The stand-alone escape room: a dark room, a spot light to switch, and the way back.</summary>
public sealed class EscapeRoomScene : SceneDefinition
{
    public const string SceneName = "EscapeRoom";

    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene).Object;
        var room = UiBuilder.Panel(canvas, "Room", Color.Hex("#07080C"), 0);
        room.RectTransform.Stretch();
        canvas.Scene.CreateObject("Walls", room.Object).AddComponent<StreetGridBackdrop>().RectTransform.Stretch();
        var light = canvas.Scene.CreateObject("SpotLight", canvas);
        light.AddComponent<RectTransform>().Stretch();
        light.AddComponent<SpotLightPool>();

        var controller = canvas.AddComponent(new EscapeRoom
        {
            spotLight = light,
            lightOnPicture = BulbPicture(canvas, lit: true),
            lightOffPicture = BulbPicture(canvas, lit: false),
        });
        var back = UiBuilder.Button(canvas, "BackButton", "←", controller.OnBack, ButtonStyle.Secondary);
        back.CornerRadius = 32;
        back.RectTransform.Place(Vector2.Zero, new Vector2(64, 64), new Vector2(24, 24), Vector2.Zero);
        var lightButton = UiBuilder.Button(canvas, "LightButton", string.Empty, controller.OnClickCamera, ButtonStyle.Secondary);
        lightButton.CornerRadius = 44;
        lightButton.RectTransform.Place(new Vector2(1, 1), new Vector2(88, 88), new Vector2(-28, -28), new Vector2(1, 1));
        // Set after the controller is added, because the image sits on a button that itself needs
        // the controller. It starts with the lit picture, which agrees with the light object being
        // left active.
        controller.lightButtonImage = UiBuilder.Image(lightButton.Object, "Picture", controller.lightOnPicture);
        controller.lightButtonImage.RectTransform.Stretch(16);
    }

    /// <summary>A round bulb: warm and glowing when lit, a grey outline when not.</summary>
    private static Texture BulbPicture(SceneObject canvas, bool lit)
    {
        const int Side = 64;
        var pixels = new byte[Side * Side * 4];
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                // Measured from the pixel's centre and divided by half the side: 0 in the middle,
                // 1 where the circle meets the edges, about 1.39 in the corner pixels.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Side / 2f, Side / 2f)) / (Side / 2f);
                // Lit gives a disc, solid up to about 0.82 and faded out at 0.9. Unlit gives a
                // ring, strongest at 0.78 and gone 1/14 (about 0.07) to either side. The
                // multipliers 12 and 14 set how soft the edges are.
                var inside = lit ? Math.Clamp((0.9f - d) * 12, 0, 1) : Math.Clamp(1 - (Math.Abs(d - 0.78f) * 14), 0, 1);
                var colour = lit ? Theme.Accent : Theme.TextMuted;
                // Rows follow each other with four bytes a pixel: x = 1, y = 2 gives (2 * 64 + 1)
                // * 4 = 516. The colour is written at full strength throughout, and only the alpha
                // byte carries the shape.
                var i = ((y * Side) + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (colour.R, colour.G, colour.B, (byte)(inside * 255));
            }
        }

        return canvas.Host.Backend.Textures.Create(new ImageData(Side, Side, pixels), lit ? "light on" : "light off");
    }

    /// <summary>The pool of light the spot throws on the floor.</summary>
    private sealed class SpotLightPool : UiElement
    {
        protected override void Draw(UiDrawContext context)
        {
            // ToScreen converts the point, but the radius is a bare length and has to be
            // multiplied by the scale by hand. With the centre at 62% of the height and a radius
            // of 42%, the pool runs slightly past the bottom edge.
            var centre = context.ToScreen(new Vector2(Rect.Center.X, Rect.Y + (Rect.Height * 0.62f)));
            var radius = Rect.Height * 0.42f * context.Scale;
            // Ten faint circles lie on each other, so the middle is painted ten times and the rim
            // once. With ordinary alpha blending that adds up to 1 - 0.95^10, about 40%, in the
            // middle and 5% at the rim.
            for (var ring = 10; ring >= 1; ring--)
            {
                context.Renderer.FillCircle(centre, radius * ring / 10f, Theme.Accent.WithAlpha(0.05f * context.Alpha));
            }
        }
    }
}
