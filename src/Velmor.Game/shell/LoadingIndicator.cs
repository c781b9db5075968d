/*
 * Builds a full-size scrim with a centred ring and returns the root, so the caller can show or
 * hide the whole indicator through one object. The private RingSweep component animates the ring
 * on each Update.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;

namespace Velmor.Game.Shell;

/// <summary>The default loading indicator: a dimmed screen with a turning ring.</summary>
public static class LoadingIndicator
{
    public static SceneObject Build(SceneObject canvas)
    {
        var root = canvas.Scene.CreateObject("Loading", canvas);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent(new Panel { Fill = Theme.Scrim, CornerRadius = 0 });
        var ring = canvas.Scene.CreateObject("Ring", root);
        ring.AddComponent<RectTransform>().Center(new Vector2(96, 96));
        ring.AddComponent(new Image { FillMethod = FillMethod.Radial, Tint = Theme.Accent, RingThickness = 0.16f });
        // Added after the Image, which RingSweep looks up once in Awake and then keeps.
        ring.AddComponent<RingSweep>();
        return root;
    }

    /// <summary>Fills the ring over and over, so the player sees the game is working.</summary>
    private sealed class RingSweep : Component
    {
        private Image? image;

        protected override void Awake() => image = Object.GetComponent<Image>();

        protected override void Update()
        {
            if (image is not null)
            {
                // The remainder is taken first, giving a cycle of 1.2: at time 3.0 it is 0.6, so
                // the ring is half full and its tint a tenth of the way to white.
                image.FillAmount = (float)(Clock.UnscaledTime % 1.2 / 1.2);
                image.Tint = Theme.Accent.Lerp(Color.White, 0.2f * image.FillAmount);
            }
        }
    }
}
