/*
 * Presses a dial pad's keys with a simulated finger and checks the verdict, the strongbox lock,
 * the closing delay and the memory game played when there is no code. OpenPad builds the minigame
 * and normally taps the strongbox to show the pad; Press and Confirm then tap its keys by path.
 * The pad collects digits in pressedButtons and judges them against sequence on confirming. Time
 * moves only when the rig steps or taps, so the checks around the one-second delay depend on the
 * order of those calls.
 */
using Velmor.Engine.Scenes;
using Velmor.Game.Puzzles.DialPad;
using Velmor.Game.Puzzles.Motion;
using Velmor.Wire;

namespace Velmor.Game.Tests.Puzzles;

/// <summary>The dial pad in its strongbox, pressed with a finger: codes, verdicts, the close key and the memory game.</summary>
public sealed class DialPadTests : IDisposable
{
    private readonly MinigameRig rig = new();

    /// <summary>
    /// A digit too many fails just as one too few does: the attempt must match the code in length
    /// as well as in order, and confirming an empty attempt is a failure too.
    /// </summary>
    public static TheoryData<string, string, string> Attempts => new()
    {
        // code, keys pressed before confirming, what the display shows
        { "0000", "0000", "SUCCESS" },
        { "0000", "00000", "FAIL" },
        { "0000", "", "FAIL" },
        { "1605", "1605", "SUCCESS" },
        { "1605", "1650", "FAIL" },
        { "1605", "160", "FAIL" },
    };

    [Theory]
    [MemberData(nameof(Attempts))]
    public void A_confirmed_attempt_is_told_on_the_display_and_a_second_later_the_pad_closes_either_way(string code, string keys, string verdict)
    {
        var (box, keypad) = OpenPad(code);

        Press(keypad, keys);
        Confirm(keypad);

        var pad = keypad.GetComponent<LPDialPad>()!;
        Assert.Equal(verdict, pad.screenText!.Text);
        Assert.Equal(verdict == "SUCCESS" ? "Win" : "Fail", keypad.GetComponent<PuzzleAnimator>()!.CurrentState);
        Assert.True(keypad.ActiveSelf);
        // The two steps straddle the closing delay: at 0.9 seconds the pad is still shown, and by
        // 1.1 it has put itself away.
        rig.Step(0.9);
        Assert.True(keypad.ActiveSelf);
        rig.Step(0.2);
        Assert.False(keypad.ActiveSelf);
        var activator = box.GetComponent<LPLockActivator>()!;
        Assert.Equal(verdict != "SUCCESS", activator.isLocked);
        // The door's animator has played no state until the lock opens, so a failed attempt leaves
        // CurrentState null.
        Assert.Equal(verdict == "SUCCESS" ? "Open" : null, box.Transform.Find("Door")!.Object.GetComponent<PuzzleAnimator>()!.CurrentState);
    }

    [Fact]
    public void Presses_after_a_wrong_attempt_add_to_it_until_the_pad_is_opened_again()
    {
        var (box, keypad) = OpenPad("16");
        var pad = keypad.GetComponent<LPDialPad>()!;

        Press(keypad, "11");
        Confirm(keypad);
        Press(keypad, "16");
        Confirm(keypad);
        Assert.Equal("FAIL", pad.screenText!.Text);
        // Confirming does not empty the list, so the right digits 1 and 6 land behind the wrong 1
        // and 1, and the four together fail against a code of two.
        Assert.Equal([1, 1, 1, 6], pad.pressedButtons);

        // The pad has to close first, because a tap on the strongbox clears the presses only when
        // it opens the pad.
        rig.Step(1.1);
        rig.Tap(box);
        Assert.Empty(pad.pressedButtons);
        Press(keypad, "16");
        Confirm(keypad);
        Assert.Equal("SUCCESS", pad.screenText.Text);
    }

    [Fact]
    public void A_tap_on_the_strongbox_while_the_pad_is_shown_changes_nothing()
    {
        var (box, keypad) = OpenPad("16");
        var pad = keypad.GetComponent<LPDialPad>()!;
        Press(keypad, "1");

        // The handler is called directly, so the result does not depend on which object a finger
        // would hit while the pad is shown.
        box.GetComponent<LPLockActivator>()!.OnMouseDown();

        Assert.Equal([1], pad.pressedButtons);
    }

    [Fact]
    public void A_button_beyond_the_tenth_counts_as_the_tenth()
    {
        var (_, keypad) = OpenPad("9");
        var pad = keypad.GetComponent<LPDialPad>()!;
        var keys = keypad.Transform.Find("Panel/Keys")!.Object;
        PadKey? twelfth = null;
        // Three keys are added beside the built-in ones and the loop keeps the last. Pressing it
        // must be recorded as index 9, with that key's pitch of 0.8 + 0.05 x 9 = 1.25 and its
        // animation.
        for (var i = 10; i <= 12; i++)
        {
            var extra = keypad.Scene.CreateObject("Extra" + i, keys);
            twelfth = extra.AddComponent(new PadKey { onPress = pad.PressButton });
        }

        twelfth!.OnMouseDown();

        Assert.Equal([9], pad.pressedButtons);
        Assert.Equal(1.25, pad.pitch, 6);
        Assert.Equal("ButtonPress", pad.dialButtons[9].Animator!.CurrentState);
        Assert.Equal("ButtonPress", keypad.Transform.Find("Panel/Keys/Key9")!.Object.GetComponent<PuzzleAnimator>()!.CurrentState);
    }

    [Fact]
    public void With_its_input_shown_the_display_gathers_the_labels_in_the_order_pressed()
    {
        var (_, keypad) = OpenPad("1605");
        var pad = keypad.GetComponent<LPDialPad>()!;
        pad.showUserInput = true;

        Press(keypad, "160");

        Assert.Equal("160", pad.screenText!.Text);
        // The pitch is that of the latest press, here the key 0, so it is back at the base of 0.8.
        Assert.Equal(0.8 + (0.05 * 0), pad.pitch, 6);
    }

    [Fact]
    public void The_close_key_discards_the_code_so_the_pad_opens_next_as_a_memory_game_of_one_note()
    {
        var (box, keypad) = OpenPad("1605");
        var pad = keypad.GetComponent<LPDialPad>()!;

        rig.Tap(Key(keypad, "Controls/Close"));
        Assert.Equal("Deactivate", keypad.GetComponent<PuzzleAnimator>()!.CurrentState);
        rig.Step(1.1);
        Assert.False(keypad.ActiveSelf);
        // Closing empties the sequence. An empty sequence makes the next opening add a note, and
        // the keys stay locked while that note is played.
        Assert.Empty(pad.sequence);

        rig.Tap(box);
        Assert.Single(pad.sequence);
        Assert.All(pad.dialButtons, key => Assert.False(key.interactable));
    }

    [Fact]
    public void A_pad_of_one_round_keeps_its_code_when_closed()
    {
        var (box, keypad) = OpenPad("1605");
        var pad = keypad.GetComponent<LPDialPad>()!;
        // The number of rounds decides whether closing discards the code: with a single round the
        // sequence survives and no note is added on reopening.
        pad.rounds = 1;

        rig.Tap(Key(keypad, "Controls/Close"));
        rig.Step(1.1);
        rig.Tap(box);

        Assert.Equal([1, 6, 0, 5], pad.sequence);
    }

    [Theory]
    [InlineData(true, "SUCCESS")]
    [InlineData(false, "FAIL")]
    public void Without_a_code_the_pad_plays_a_note_that_the_player_repeats(bool repeatsIt, string verdict)
    {
        // The strongbox is left untapped so that the seeded generator is in place before opening
        // the pad draws the first note.
        var (box, keypad) = OpenPad(string.Empty, tap: false);
        var pad = keypad.GetComponent<LPDialPad>()!;
        pad.random = new Random(3);
        rig.Tap(box);
        var note = Assert.Single(pad.sequence);

        // While the sequence plays, the keys take no press.
        Press(keypad, note.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Empty(pad.pressedButtons);
        // The sequence starts playing about a second after opening. The display then names its
        // length, and the pitch tells which note sounds: note 4 would give 0.8 + 0.05 x 4 = 1.0.
        rig.Step(1.05);
        Assert.Equal("SEQUENCE 1", pad.screenText!.Text);
        Assert.Equal(0.8 + (0.05 * note), pad.pitch, 6);
        // The keys are released only after the note has lasted sequenceSpeed seconds; the extra
        // 0.05 steps past that border.
        rig.Step(pad.sequenceSpeed + 0.05);
        Assert.All(pad.dialButtons, key => Assert.True(key.interactable));

        // The wrong answer is the next digit, with 9 wrapping to 0, so it differs from the note
        // and still names an existing key.
        Press(keypad, ((repeatsIt ? note : note + 1) % 10).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Confirm(keypad);

        Assert.Equal(verdict, pad.screenText.Text);
        rig.Step(1.1);
        Assert.Equal(!repeatsIt, box.GetComponent<LPLockActivator>()!.isLocked);
    }

    [Fact]
    public void A_pad_started_without_its_activator_activates_itself_and_a_longer_sequence_plays_each_note()
    {
        // The keypad starts inactive, so the search must include inactive objects to find the pad
        // at all.
        var pad = rig.Open(MinigameTemplates.DialPad, string.Empty).GetComponentInChildren<LPDialPad>(includeInactive: true)!;
        pad.Object.SetActive(true);
        rig.Phone.Frame();
        Assert.Single(pad.sequence);
        rig.Step(1.05 + pad.sequenceSpeed);

        // Adding a note replays the sequence from its beginning: after the lead-in the first note
        // sounds, and one sequenceSpeed later the second.
        pad.AddNote();
        rig.Step(1.05);
        Assert.Equal("SEQUENCE 2", pad.screenText!.Text);
        Assert.Equal(0.8 + (0.05 * pad.sequence[0]), pad.pitch, 6);
        rig.Step(pad.sequenceSpeed);
        Assert.Equal(0.8 + (0.05 * pad.sequence[1]), pad.pitch, 6);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Opens the template with the pad hidden, as the first assertion demands. Pass tap as false to
    /// change the pad before it is shown, since opening it may already draw a note.
    /// </summary>
    private (SceneObject Box, SceneObject Keypad) OpenPad(string code, bool tap = true)
    {
        var minigame = rig.Open(MinigameTemplates.DialPad, code);
        var box = minigame.Transform.Find("Strongbox")!.Object;
        var keypad = minigame.Transform.Find("Keypad")!.Object;
        Assert.False(keypad.ActiveSelf);
        if (tap)
        {
            rig.Tap(box);
            Assert.True(keypad.ActiveSelf);
        }

        return (box, keypad);
    }

    /// <summary>
    /// Taps the keys one after another without checking that they were accepted, so it also serves
    /// for presses that the pad should ignore.
    /// </summary>
    private void Press(SceneObject keypad, string digits)
    {
        foreach (var digit in digits)
        {
            rig.Tap(Key(keypad, "Keys/Key" + digit));
        }
    }

    private void Confirm(SceneObject keypad) => rig.Tap(Key(keypad, "Controls/Confirm"));

    private static SceneObject Key(SceneObject keypad, string path) => keypad.Transform.Find("Panel/" + path)!.Object;
}
