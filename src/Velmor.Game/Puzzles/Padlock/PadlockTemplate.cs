/*
 * Builds the padlock's objects and connects them to the scripts that run it. A tap turns a wheel's
 * CombiLockScript by one number, which it reports to the CombinationController on the root; when
 * the four rows read the combination, the controller plays LockOpen, the state that moves the
 * shackle. Each wheel is two objects: the outer one turns at once and takes the taps, and its
 * shown child swings after it through TurnSettle. The wheels' starting number and angle must agree
 * with the rows, which the controller's Awake sets to 1.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Game.Interaction;
using Velmor.Game.Puzzles.Motion;
using Velmor.Game.Puzzles.Shapes;
using Velmor.Game.Puzzles.Sounds;

namespace Velmor.Game.Puzzles.Padlock;

/// <summary>
/// The combination lock: a brass padlock whose steel shackle springs up and swings aside when its four enamel
/// number wheels, stacked on its face, read the combination.
/// </summary>
internal static class PadlockTemplate
{
    /// <summary>
    /// Tied to the controller's four rows: a wheel beyond the fourth would have no row flag set,
    /// and SetRow ignores its row 0.
    /// </summary>
    public const int Wheels = 4;
    public const float WheelRadius = 0.075f;
    public const float WheelSpacing = 0.07f;
    /// <summary>
    /// Height of the first wheel; the others follow at 0, -0.07 and -0.14. The stack's middle is
    /// thus -0.035, which is also the centre of the plate and axle (-0.045 + 0.01), so a change
    /// here must move those too.
    /// </summary>
    public const float TopWheel = 0.07f;

    private static readonly Color Brass = Color.Hex("#C0913F");
    private static readonly Color DarkBrass = Color.Hex("#7E5B26");
    private static readonly Color Steel = Color.Hex("#B4BAC2");
    private static readonly Color Plate = Color.Hex("#2C2620");

    /// <summary>
    /// Half the body's depth of 0.16, towards the viewer. Wheels are centred on this plane, so
    /// their front half stands out of the body.
    /// </summary>
    private const float BodyFront = -0.08f;
    /// <summary>
    /// Distance of each leg from the padlock's middle, and so also the radius of the arc that joins
    /// them.
    /// </summary>
    private const float ShackleLeg = 0.13f;

    public static SceneObject Build(SceneObject parent)
    {
        // Low enough in the view that the shackle stays in it when it springs up.
        var root = PuzzleParts.Child(parent, "CombinationLock", new Vector3(0, -0.045f, 0));
        root.SetActive(false);
        root.Transform.LocalScale = new Vector3(0.76f);
        var shackle = Shackle(root);
        // Its 0.9 seconds fit within CombinationController.OpenSeconds (1.2), after which the
        // level moves on.
        var lockAnim = root.AddComponent<PuzzleAnimator>().With("LockOpen", 0.9f, t => OpenShackle(shackle.Transform, t));
        // Placed on the root, above the wheels, because each wheel finds its controller by
        // searching its parents in Awake.
        root.AddComponent(new CombinationController
        {
            spinSound = PuzzleSounds.Tick(), unlockSound = PuzzleSounds.Unlock(), interactSound = PuzzleSounds.Handle(), lockAnim = lockAnim,
        });
        Body(root);
        for (var i = 0; i < Wheels; i++)
        {
            Wheel(root, i);
        }

        return root;
    }

    private static void Body(SceneObject root)
    {
        var body = PuzzleParts.Child(root, "Body", new Vector3(0, -0.045f, 0));
        body.Show("padlock body",
            Piece.Of(Brass, m => m.ChamferBox(Vector3.Zero, new Vector3(0.46f, 0.42f, 0.16f), 0.03f)),
            Piece.Of(Plate, m => m.ChamferBox(new Vector3(0, 0.01f, BodyFront), new Vector3(0.2f, 0.33f, 0.012f), 0.004f)),
            Piece.Of(DarkBrass, m =>
            {
                foreach (var corner in (ReadOnlySpan<Vector2>)[new(-0.18f, 0.15f), new(0.18f, 0.15f), new(-0.18f, -0.16f), new(0.18f, -0.16f)])
                {
                    m.Cylinder(new Vector3(corner, BodyFront - 0.004f), Vector3.UnitZ, 0.014f, 0.006f, 16);
                }

                // The axle the wheels turn on, showing between them.
                m.Cylinder(new Vector3(0, 0.01f, BodyFront), Vector3.UnitY, 0.014f, 0.16f, 12);
            }));
    }

    /// <summary>The shackle turns about its right leg, so its object stands there.</summary>
    private static SceneObject Shackle(SceneObject root)
    {
        var shackle = PuzzleParts.Child(root, "Shackle", new Vector3(ShackleLeg, 0, 0));
        // The minus brings the arc back over the body's middle; likewise the left leg at -2 × 0.13
        // lands at x = -0.13 in the root.
        var arcCentre = new Vector3(-ShackleLeg, 0.27f, 0);
        shackle.Show("padlock shackle", Piece.Of(Steel, m =>
        {
            m.TubeArc(arcCentre, Vector3.UnitX, Vector3.UnitY, ShackleLeg, 0.026f, 0, 180, 28);
            m.Cylinder(new Vector3(0, 0.2f, 0), Vector3.UnitY, 0.026f, 0.07f, 16);
            m.Cylinder(new Vector3(-2 * ShackleLeg, 0.2f, 0), Vector3.UnitY, 0.026f, 0.07f, 16);
        }));
        return shackle;
    }

    private static void OpenShackle(Engine.Scenes.Transform shackle, float t)
    {
        // The lift takes the first 45% of the time, overshoots slightly and then holds at 0.09,
        // since the clamped input keeps OutBack at 1.
        var lift = Ease.OutBack(Math.Min(1, t / 0.45f)) * 0.09f;
        // The swing waits for the lift to end, so the shackle is up before it turns. It starts
        // from 0 at t = 0.45 without a jump and reaches 35 of its 40 degrees by t = 0.725.
        var swing = t < 0.45f ? 0 : Ease.OutCubic((t - 0.45f) / 0.55f) * 40;
        shackle.LocalPosition = new Vector3(ShackleLeg, lift, 0);
        LocalAngles.Set(shackle, new Vector3(0, swing, 0));
    }

    /// <summary>Wheel <paramref name="index"/> sets row index + 1 and starts showing 1, as the rows do.</summary>
    private static void Wheel(SceneObject root, int index)
    {
        var wheel = PuzzleParts.Child(root, "Wheel" + (index + 1), new Vector3(0, TopWheel - (index * WheelSpacing), BodyFront));
        // One step of 36 degrees brings 1 to the front. It goes on the wheel, not the shown child,
        // because TurnSettle always brings that child back to no rotation; CombiLockScript reads
        // this angle in Awake and adds each turn to it.
        LocalAngles.Set(wheel.Transform, new Vector3(0, CombiLockScript.DegreesPerNumber, 0));
        // Slightly lower than the spacing (0.0665 against 0.07), so neighbouring wheels' touch
        // areas do not overlap.
        wheel.Touchable(new Vector3(2 * WheelRadius, WheelSpacing * 0.95f, 2 * WheelRadius));
        var shown = PuzzleParts.Child(wheel, "Shown", Vector3.Zero);
        shown.Show("padlock wheel",
            Piece.Of(Color.White, m => m.Band(Vector3.Zero, Vector3.UnitY, -Vector3.UnitZ, WheelRadius, 0.026f, 10, -CombiLockScript.DegreesPerNumber,
                i => PuzzlePictures.Across(i, 10), BandPictures.UprightAlongAxis), PuzzlePictures.Wheel),
            Piece.Of(DarkBrass, m =>
            {
                m.Cylinder(new Vector3(0, 0.03f, 0), Vector3.UnitY, WheelRadius + 0.006f, 0.004f, 20);
                m.Cylinder(new Vector3(0, -0.03f, 0), Vector3.UnitY, WheelRadius + 0.006f, 0.004f, 20);
            }));
        var settle = shown.AddComponent<TurnSettle>();
        // combiLimit 9 matches the ten pictures on the band: ten steps of 36 degrees make a full
        // turn, so going from 9 to 0 is a step like the others.
        wheel.AddComponent(new CombiLockScript
        {
            combiNumber = 1, combiLimit = 9, shown = settle,
            row1 = index == 0, row2 = index == 1, row3 = index == 2, row4 = index == 3,
        });
    }
}
