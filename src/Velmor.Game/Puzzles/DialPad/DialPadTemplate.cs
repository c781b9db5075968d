/*
 * Builds the dial pad's scene objects and wires up their behaviour: a strongbox with a hinged
 * door, and a keypad of separately touchable keys. Build makes the keypad first because the
 * strongbox's LPLockActivator takes it as its lockObject. A tap on the box opens the keypad
 * through the activator, digit keys feed LPDialPad, and the verdict comes back as winEvents, which
 * open the door, or loseEvents, which rattle the box. Movement is held in PuzzleAnimator states
 * whose names must match those the components play. Smaller z is nearer the viewer throughout.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Game.Interaction;
using Velmor.Game.Puzzles.Motion;
using Velmor.Game.Puzzles.Shapes;
using Velmor.Game.Puzzles.Sounds;

namespace Velmor.Game.Puzzles.DialPad;

/// <summary>
/// The dial pad: a printer's green strongbox (the lock activator) and the steel keypad it brings up when tapped,
/// twelve keys under a small green display. The right code swings the strongbox's door open.
/// </summary>
internal static class DialPadTemplate
{
    public const float KeyWidth = 0.072f;
    public const float KeyHeight = 0.06f;

    private static readonly Color BoxGreen = Color.Hex("#2F4A3E");
    private static readonly Color Inside = Color.Hex("#1A1511");
    private static readonly Color Brass = Color.Hex("#C49442");
    private static readonly Color PadSteel = Color.Hex("#9AA1A6");
    private static readonly Color Bezel = Color.Hex("#30353A");
    private static readonly Color Paper = Color.Hex("#E9DFC6");

    // Keys by their place on the pad: three columns, four rows; the bottom row is close, 0, confirm.
    private static readonly float[] Columns = [-0.086f, 0, 0.086f];
    /// <summary>
    /// Rows are 0.07 apart, exactly a key's touch height (KeyHeight + 0.01), so touch areas meet
    /// without overlapping; columns are 0.086 apart for a touch width of 0.082. A larger key or
    /// margin needs wider spacing here.
    /// </summary>
    private static readonly float[] Rows = [0.072f, 0.002f, -0.068f, -0.138f];

    public static SceneObject Build(SceneObject parent)
    {
        var root = PuzzleParts.Child(parent, "DialPad", Vector3.Zero);
        root.SetActive(false);
        var keypad = Keypad(root);
        Strongbox(root, keypad);
        return root;
    }

    private static void Strongbox(SceneObject root, SceneObject keypad)
    {
        var box = PuzzleParts.Child(root, "Strongbox", new Vector3(0, 0, 0.05f));
        var shell = PuzzleParts.Child(box, "Shell", Vector3.Zero);
        shell.Show("strongbox",
            Piece.Of(BoxGreen, m =>
            {
                // Back, sides, top and bottom only: the front stays open for the door. The inner
                // faces lie at x ±0.28 and y ±0.22, the bounds of the dark quad that lines the
                // back wall 0.001 in front of it.
                m.ChamferBox(new Vector3(0, 0, 0.185f), new Vector3(0.62f, 0.5f, 0.03f), 0.01f);
                m.ChamferBox(new Vector3(-0.295f, 0, 0), new Vector3(0.03f, 0.5f, 0.4f), 0.01f);
                m.ChamferBox(new Vector3(0.295f, 0, 0), new Vector3(0.03f, 0.5f, 0.4f), 0.01f);
                m.ChamferBox(new Vector3(0, 0.235f, 0), new Vector3(0.62f, 0.03f, 0.4f), 0.01f);
                m.ChamferBox(new Vector3(0, -0.235f, 0), new Vector3(0.62f, 0.03f, 0.4f), 0.01f);
            }),
            Piece.Of(Inside, m => m.Quad(new(-0.28f, 0.22f, 0.169f), new(0.28f, 0.22f, 0.169f), new(0.28f, -0.22f, 0.169f), new(-0.28f, -0.22f, 0.169f), -Vector3.UnitZ)),
            Piece.Of(Paper, m =>
            {
                // The proofs kept inside, seen once the door is open.
                m.ChamferBox(new Vector3(-0.06f, -0.185f, 0.05f), new Vector3(0.3f, 0.07f, 0.2f), 0.006f);
                // Rests on the stack before it, which tops out at -0.185 + 0.035 = -0.15, the
                // height of this one's underside.
                m.ChamferBox(new Vector3(0.03f, -0.125f, 0.07f), new Vector3(0.26f, 0.05f, 0.18f), 0.006f);
            }),
            Piece.Of(Brass, m =>
            {
                foreach (var x in (ReadOnlySpan<float>)[-0.27f, 0.27f])
                {
                    m.Cylinder(new Vector3(x, -0.26f, 0.17f), Vector3.UnitY, 0.02f, 0.012f, 16);
                    m.Cylinder(new Vector3(x, -0.26f, -0.17f), Vector3.UnitY, 0.02f, 0.012f, 16);
                }
            }));
        var door = Door(box);
        // The pose moves the whole box, so shell, door and touch area shake together. It writes
        // the full position, so the 0.05 must match the z the box was created with; Shake is 0 at
        // both ends, which leaves the box where it stood.
        var rattle = shell.AddComponent<PuzzleAnimator>().With("Rattle", 0.45f, t => box.Transform.LocalPosition = new Vector3(Ease.Shake(t) * 0.012f, 0, 0.05f));
        box.Touchable(new Vector3(0.62f, 0.5f, 0.4f));
        // The fields are set before the component is attached, so lockObject is there when the
        // activator's Awake hides the keypad.
        box.AddComponent(new LPLockActivator
        {
            lockObject = keypad,
            winEvents = [() => door.Play("Open")],
            loseEvents = [() => rattle.Play("Rattle")],
        });
    }

    /// <summary>The door hangs on its left hinges, so its object stands there.</summary>
    private static PuzzleAnimator Door(SceneObject box)
    {
        // Every x below is measured from the hinge: the slab's centre at 0.275 falls on the box's
        // middle, as -0.275 + 0.275 = 0. Moving the hinge means shifting those offsets as well.
        var door = PuzzleParts.Child(box, "Door", new Vector3(-0.275f, 0, -0.185f));
        door.Show("strongbox door",
            Piece.Of(BoxGreen, m => m.ChamferBox(new Vector3(0.275f, 0, 0), new Vector3(0.56f, 0.46f, 0.035f), 0.012f)),
            Piece.Of(Color.Hex("#3B5C4D"), m => m.ChamferBox(new Vector3(0.275f, 0, -0.019f), new Vector3(0.46f, 0.36f, 0.01f), 0.008f)),
            Piece.Of(Brass, m =>
            {
                m.TubeArc(new Vector3(0.5f, 0, -0.03f), Vector3.UnitY, -Vector3.UnitZ, 0.045f, 0.01f, -90, 90, 16, 10);
                m.Cylinder(new Vector3(0, 0.15f, -0.01f), Vector3.UnitY, 0.018f, 0.04f, 16);
                m.Cylinder(new Vector3(0, -0.15f, -0.01f), Vector3.UnitY, 0.018f, 0.04f, 16);
                m.ChamferBox(new Vector3(0.275f, 0.145f, -0.026f), new Vector3(0.16f, 0.035f, 0.006f), 0.003f);
            }));
        // Ease-out does most of the swing early: halfway through, OutCubic gives 0.875, about 92
        // of the 105 degrees.
        return door.AddComponent<PuzzleAnimator>().With("Open", 0.9f, t => LocalAngles.Set(door.Transform, new Vector3(0, 105 * Ease.OutCubic(t), 0)));
    }

    private static SceneObject Keypad(SceneObject root)
    {
        var keypad = PuzzleParts.Child(root, "Keypad", new Vector3(0, 0.02f, -0.26f));
        var panel = PuzzleParts.Child(keypad, "Panel", Vector3.Zero);
        panel.Show("keypad",
            Piece.Of(PadSteel, m => m.ChamferBox(Vector3.Zero, new Vector3(0.31f, 0.44f, 0.025f), 0.012f)),
            Piece.Of(Bezel, m => m.ChamferBox(new Vector3(0, 0.158f, -0.013f), new Vector3(0.27f, 0.09f, 0.006f), 0.004f)));
        // The bezel's front face is at -0.013 - 0.003 = -0.016, so the display sits 0.0005 in
        // front of it and is not hidden.
        var screen = PuzzleParts.Child(panel, "Display", new Vector3(0, 0.158f, -0.0165f)).AddComponent<PadScreen>();
        // Holds the digit keys alone, because LPDialPad.PressButton takes a key's sibling index as
        // its digit. Another child placed among them would shift the digits.
        var keys = PuzzleParts.Child(panel, "Keys", new Vector3(0, 0, -0.0125f));
        var controls = PuzzleParts.Child(panel, "Controls", new Vector3(0, 0, -0.0125f));
        var pad = keypad.AddComponent(new LPDialPad
        {
            screenText = screen, showUserInput = true, dialSound = new PitchedSound(PuzzleSounds.Key), winSound = PuzzleSounds.Success(), loseSound = PuzzleSounds.Failure(),
        });
        // Digits are added in ascending order, so digit, sibling index and index in dialButtons
        // all agree.
        for (var digit = 0; digit <= 9; digit++)
        {
            // For example, 5 gives (4 % 3, 4 / 3) = (1, 1), the middle key, and 9 gives (2, 2); 0
            // would not fit the formula and gets the bottom middle place.
            var place = digit == 0 ? (1, 3) : ((digit - 1) % 3, (digit - 1) / 3);
            pad.dialButtons.Add(Key(keys, "Key" + digit, place, digit, pad.PressButton));
        }

        // The labels 10 and 11 only pick the picture and cap colour. These two keys stay out of
        // dialButtons, so they record no press and are not switched off while a sequence plays.
        Key(controls, "Close", (0, 3), 11, _ => pad.Deactivate());
        Key(controls, "Confirm", (2, 3), 10, _ => pad.OnConfirm());
        // The states pose the panel, not the keypad object, which keeps its place. Activate starts
        // at away = 1 and ends at 0; Win and Fail return to rest; Deactivate stops at 0.6, and the
        // next Activate begins by overwriting that.
        keypad.AddComponent<PuzzleAnimator>()
            .With("Activate", 0.35f, t => Pose(panel, 1 - Ease.OutBack(t), 0))
            .With("Win", 0.5f, t => Pose(panel, 0, -MathF.Sin(t * MathF.PI) * 0.01f))
            .With("Fail", 0.45f, t => Pose(panel, 0, 0, Ease.Shake(t) * 0.012f))
            .With("Deactivate", 0.3f, t => Pose(panel, Ease.OutCubic(t) * 0.6f, 0));
        return keypad;
    }

    /// <summary>The keypad's panel lowered and shrunk by <paramref name="away"/>, lifted towards the viewer, shaken aside.</summary>
    private static void Pose(SceneObject panel, float away, float toward, float aside = 0)
    {
        // Position and scale are both set outright, so a state that interrupts another inherits
        // nothing from it. At away = 1 the panel is 0.06 lower and at 0.85 of its size.
        panel.Transform.LocalPosition = new Vector3(aside, -0.06f * away, toward);
        panel.Transform.LocalScale = new Vector3(1 - (0.15f * away));
    }

    private static PadKey Key(SceneObject parent, string name, (int Column, int Row) place, int label, Action<PadKey> press)
    {
        var key = PuzzleParts.Child(parent, name, new Vector3(Columns[place.Column], Rows[place.Row], 0));
        key.Touchable(new Vector3(KeyWidth + 0.01f, KeyHeight + 0.01f, 0.03f));
        var cap = PuzzleParts.Child(key, "Cap", Vector3.Zero);
        var ground = PuzzlePictures.KeyGround(label);
        // The label's cell in the shared strip of key pictures; its edges become the texture
        // coordinates of the quad, which lies 0.0002 in front of the cap's face.
        var cell = PuzzlePictures.Across(label, PuzzlePictures.KeyLabels.Length);
        cap.Show("key",
            Piece.Of(ground, m => m.ChamferBox(Vector3.Zero, new Vector3(KeyWidth, KeyHeight, 0.02f), 0.006f)),
            Piece.Of(Color.White, m => m.Quad(
                new(-0.024f, 0.024f, -0.0102f), new(0.024f, 0.024f, -0.0102f), new(0.024f, -0.024f, -0.0102f), new(-0.024f, -0.024f, -0.0102f), -Vector3.UnitZ,
                new(cell.X, cell.Y), new(cell.X + cell.Width, cell.Y), new(cell.X + cell.Width, cell.Y + cell.Height), new(cell.X, cell.Y + cell.Height)), PuzzlePictures.Keys));
        // Only the cap moves, so the touch area stays still. Press peaks at a quarter of the time,
        // pushing the cap 0.008 of the 0.01 it stands out from the panel.
        key.AddComponent<PuzzleAnimator>().With("ButtonPress", 0.22f, t => cap.Transform.LocalPosition = new Vector3(0, 0, 0.008f * Ease.Press(t)));
        return key.AddComponent(new PadKey { onPress = press, label = PuzzlePictures.KeyLabels[label].ToString() });
    }
}
