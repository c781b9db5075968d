/*
 * Builds the cryptex as a tree of objects under one root and wires them to a single
 * CriptexController. A tap on a ring reaches its CharRotator, which calls the controller's
 * RotateChar; when the match changes, that plays "Open" or "Close" on the animator made here, and
 * Part moves the caps. No correctKey is set here, and RotateChar reads five letters of it, so it
 * must be filled in before the first tap.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Game.Puzzles.Motion;
using Velmor.Game.Puzzles.Shapes;

namespace Velmor.Game.Puzzles.Cryptex;

/// <summary>
/// The cryptex: five bronze letter rings between two brass end caps, lying across the view, with a brass frame
/// marking the row that is read; the caps draw apart while the rings spell the word.
/// </summary>
internal static class CryptexTemplate
{
    public const float RingRadius = 0.15f;
    public const float RingPitch = 0.105f;

    private static readonly Color Brass = Color.Hex("#C79A45");
    private static readonly Color DarkBrass = Color.Hex("#6E4F22");
    private static readonly Color Bronze = Color.Hex("#4A331C");

    /// <summary>
    /// Half the row of rings plus a small gap: 5 × 0.105 / 2 + 0.01 = 0.2725, where each cap rests
    /// when closed.
    /// </summary>
    private const float CapInner = (CriptexController.Rings * RingPitch / 2) + 0.01f;

    public static SceneObject Build(SceneObject parent)
    {
        var root = PuzzleParts.Child(parent, "Cryptex", Vector3.Zero);
        // Nothing below switches the root on again, so it is returned inactive and the caller has
        // to activate it.
        root.SetActive(false);
        var left = Cap(root, "LeftCap", -1);
        var right = Cap(root, "RightCap", 1);
        // The clip names must match the strings RotateChar plays. Close subtracts its easing from
        // 1, so it runs from parted back to shut.
        var caps = root.AddComponent<PuzzleAnimator>()
            .With("Open", 0.6f, t => Part(left.Transform, right.Transform, Ease.OutBack(t)))
            .With("Close", 0.3f, t => Part(left.Transform, right.Transform, 1 - Ease.OutCubic(t)));
        var criptex = root.AddComponent(new CriptexController { caps = caps });
        ReadingFrame(root);
        for (var i = 0; i < CriptexController.Rings; i++)
        {
            Ring(root, criptex, i);
        }

        return root;
    }

    /// <summary>
    /// Sets absolute places, so replaying a clip never adds up: amount 0 puts the caps at x =
    /// ±0.2725, amount 1 at ±0.3225.
    /// </summary>
    private static void Part(Engine.Scenes.Transform left, Engine.Scenes.Transform right, float amount)
    {
        left.LocalPosition = new Vector3(-CapInner - (0.05f * amount), 0, 0);
        right.LocalPosition = new Vector3(CapInner + (0.05f * amount), 0, 0);
    }

    /// <summary>An end cap, its object at its inner face so it can draw outwards.</summary>
    private static SceneObject Cap(SceneObject root, string name, float side)
    {
        var cap = PuzzleParts.Child(root, name, new Vector3(side * CapInner, 0, 0));
        // Multiplying by side mirrors the offsets, so one list of shapes builds outwards for both
        // caps.
        var axis = Vector3.UnitX * side;
        cap.Show("cryptex cap",
            Piece.Of(Brass, m =>
            {
                m.Cylinder(axis * 0.055f, Vector3.UnitX, RingRadius + 0.012f, 0.055f, 32);
                m.Cylinder(axis * 0.13f, Vector3.UnitX, RingRadius - 0.035f, 0.025f, 32);
                m.Cylinder(axis * 0.17f, Vector3.UnitX, 0.05f, 0.02f, 24);
            }),
            Piece.Of(DarkBrass, m =>
            {
                m.TubeArc(axis * 0.02f, Vector3.UnitY, Vector3.UnitZ, RingRadius + 0.012f, 0.008f, 0, 360, 40, 10);
                m.TubeArc(axis * 0.09f, Vector3.UnitY, Vector3.UnitZ, RingRadius + 0.012f, 0.008f, 0, 360, 40, 10);
            }));
        return cap;
    }

    /// <summary>Two rods in front of the rings, above and below the letters that are read.</summary>
    private static void ReadingFrame(SceneObject root)
    {
        var frame = PuzzleParts.Child(root, "ReadingFrame", Vector3.Zero);
        var length = CapInner;
        frame.Show("cryptex frame", Piece.Of(Brass, m =>
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // A letter spans 360 / 26 ≈ 13.85 degrees, so each rod sits 6.92 + 3 ≈ 9.92
                // degrees from the middle of the row, just clear of the letter.
                var direction = Solids.Turn(-Vector3.UnitZ, Vector3.UnitX, side * ((CharRotator.DegreesPerLetter / 2) + 3));
                m.Cylinder(direction * (RingRadius + 0.012f), Vector3.UnitX, 0.007f, length, 12);
            }
        }));
    }

    private static void Ring(SceneObject root, CriptexController criptex, int index)
    {
        // Centres the row on the root: index 0 lies at x = −0.21, 2 at 0 and 4 at 0.21. The same
        // index picks the ring's letter in the controller's key.
        var x = (index - ((CriptexController.Rings - 1) / 2f)) * RingPitch;
        var ring = PuzzleParts.Child(root, "Ring" + (index + 1), new Vector3(x, 0, 0));
        // Slightly narrower than the pitch, which leaves a gap between neighbouring touch boxes.
        ring.Touchable(new Vector3(RingPitch * 0.95f, 2 * RingRadius, 2 * RingRadius));
        // CharRotator turns the ring itself at once, while this child holds the visible meshes and
        // is told of each turn separately.
        var shown = PuzzleParts.Child(ring, "Shown", Vector3.Zero);
        // 26 cells of DegreesPerLetter close the full circle, so one tap moves the band by exactly
        // one letter.
        shown.Show("cryptex ring",
            Piece.Of(Color.White, m => m.Band(Vector3.Zero, Vector3.UnitX, -Vector3.UnitZ, RingRadius, 0.046f, 26, CharRotator.DegreesPerLetter,
                i => PuzzlePictures.Down(i, 26), BandPictures.UpAroundAxis), PuzzlePictures.Ring),
            Piece.Of(Bronze, m =>
            {
                m.Cylinder(new Vector3(0.049f, 0, 0), Vector3.UnitX, RingRadius + 0.004f, 0.004f, 26);
                m.Cylinder(new Vector3(-0.049f, 0, 0), Vector3.UnitX, RingRadius + 0.004f, 0.004f, 26);
            }));
        ring.AddComponent(new CharRotator { criptex = criptex, index = index, shown = shown.AddComponent<TurnSettle>() });
    }
}
