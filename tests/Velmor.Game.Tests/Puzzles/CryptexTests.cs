/*
 * Checks the five-letter cryptex: how a ring steps through the alphabet, which way it turns and
 * when the finished word is reported. The tests open the template through MinigameRig and either
 * tap a ring above or below its middle or call RotateChar directly, then read the controller's
 * key, the ring's rotation or the animator's state. Rings are named from Ring1 while key is
 * indexed from 0, so Ring4 is key[3].
 */
using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Game.Puzzles.Cryptex;
using Velmor.Game.Puzzles.Motion;
using Velmor.Wire;

namespace Velmor.Game.Tests.Puzzles;

/// <summary>The cryptex's rings turned by taps above and below their middles, and its reports of the word.</summary>
public sealed class CryptexTests : IDisposable
{
    /// <summary>
    /// Window Y grows downwards, so the negative offset lands above the middle.
    /// </summary>
    private static readonly Vector2 Above = new(0, -30);
    private static readonly Vector2 Below = new(0, 30);

    private readonly MinigameRig rig = new();

    public static TheoryData<char, bool, char> Steps => new()
    {
        { 'A', true, 'B' },
        { 'Z', true, 'A' },
        { 'A', false, 'Z' },
        { 'M', false, 'L' },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_ring_steps_one_letter_and_wraps_at_the_ends(char letter, bool isTop, char after)
    {
        var criptex = rig.Open(MinigameTemplates.Cryptex, "PLUMA").GetComponent<CriptexController>()!;
        // The letter is written straight into key, which puts the ends of the alphabet one step
        // away without turning the ring there.
        criptex.key[2] = letter;

        criptex.RotateChar(2, isTop);

        Assert.Equal(after, criptex.key[2]);
    }

    [Theory]
    [InlineData(true, 'B', -1)]
    [InlineData(false, 'Z', 1)]
    public void A_tap_above_a_rings_middle_brings_the_next_letter_round_and_below_it_the_one_before(bool above, char letter, int turnSign)
    {
        var cryptex = rig.Open(MinigameTemplates.Cryptex, "PLUMA");
        var ring = cryptex.Transform.Find("Ring4")!;

        rig.Tap(ring.Object, above ? Above : Below);

        Assert.Equal("AAA" + letter + "A", new string(cryptex.GetComponent<CriptexController>()!.key));
        // The rings start on A and unturned, so a single tap leaves exactly one letter's angle
        // about X. A tap above turns it by the negative angle.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, turnSign * CharRotator.DegreesPerLetter * MathF.PI / 180);
        Assert.True(Math.Abs(Quaternion.Dot(expected, ring.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void Spelling_the_word_reports_it_and_each_return_to_it_reports_it_again()
    {
        var cryptex = rig.Open(MinigameTemplates.Cryptex, "TINTA");
        var criptex = cryptex.GetComponent<CriptexController>()!;
        var reports = 0;
        criptex.onComplete.Add(() => reports++);

        // The last A already stands, so the word is complete on the fourth ring's final tap.
        // Passing through other letters on the way must not report anything.
        Spell(cryptex, "TINTA");
        Assert.Equal(1, reports);
        Assert.Equal("Open", cryptex.GetComponent<PuzzleAnimator>()!.CurrentState);

        // One tap above takes ring 1 from T to U and closes the cryptex; one below brings T back
        // and counts as a second completion.
        rig.Tap(cryptex.Transform.Find("Ring1")!.Object, Above);
        Assert.Equal("Close", cryptex.GetComponent<PuzzleAnimator>()!.CurrentState);
        rig.Tap(cryptex.Transform.Find("Ring1")!.Object, Below);
        Assert.Equal(2, reports);
    }

    [Fact]
    public void A_word_of_five_As_is_not_reported_at_the_start_but_after_a_ring_goes_away_and_back()
    {
        var cryptex = rig.Open(MinigameTemplates.Cryptex, "AAAAA");
        var reports = 0;
        cryptex.GetComponent<CriptexController>()!.onComplete.Add(() => reports++);
        rig.Step(0.5);
        Assert.Equal(0, reports);

        // The word is checked when a ring turns, not when the cryptex opens: A goes to Z and back
        // to A, and only that return is reported.
        rig.Tap(cryptex.Transform.Find("Ring5")!.Object, Below);
        rig.Tap(cryptex.Transform.Find("Ring5")!.Object, Above);

        Assert.Equal(1, reports);
    }

    [Fact]
    public void A_word_in_lower_case_is_never_reported()
    {
        var criptex = rig.Open(MinigameTemplates.Cryptex, "AAAAA").GetComponent<CriptexController>()!;
        criptex.correctKey = "aaaab";
        var reports = 0;
        criptex.onComplete.Add(() => reports++);

        // A full round of 26 steps takes the last ring through the whole alphabet, including
        // AAAAB, which differs from the wanted word only in case.
        for (var turn = 0; turn < 26; turn++)
        {
            criptex.RotateChar(4, isTop: true);
        }

        Assert.Equal(0, reports);
    }

    public void Dispose() => rig.Dispose();

    private void Spell(SceneObject cryptex, string word)
    {
        var criptex = cryptex.GetComponent<CriptexController>()!;
        for (var i = 0; i < word.Length; i++)
        {
            var ring = cryptex.Transform.Find("Ring" + (i + 1))!.Object;
            for (var taps = 0; criptex.key[i] != word[i]; taps++)
            {
                // No letter is more than 13 steps away the shorter way round. From A, N takes
                // exactly 13 taps, the last of them with taps at 12, so the limit still admits it.
                Assert.True(taps < 13, $"ring {i + 1} does not come to {word[i]}");
                // The shorter way round, as a player would turn it.
                rig.Tap(ring, word[i] - criptex.key[i] is > 0 and <= 13 or < -13 ? Above : Below);
            }
        }
    }
}
