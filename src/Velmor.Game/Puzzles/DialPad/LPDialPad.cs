/*
 * Collects key presses as button indices and compares them with sequence when the player confirms.
 * Activate chooses the mode: a sequence already set is a code and the keys work at once, while an
 * empty one gets a random note that PlaySequence plays before enabling the keys. OnConfirm and
 * Deactivate show their result first and call the activator only after deactivateDelay, so the
 * message and animation can be seen before the pad is hidden. Presses last until the pad is next
 * enabled.
 */
using System.Collections;
using System.Globalization;
using Velmor.Engine.Audio;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Scenes;
using Velmor.Game.Puzzles.Motion;
using Velmor.Game.Puzzles.Sounds;

namespace Velmor.Game.Puzzles.DialPad;

/// <summary>
/// A keypad on which a code is entered and confirmed; its lock activator hears the verdict. Without a code it
/// plays a memory game: it plays a growing random sequence that the player repeats.
/// </summary>
public sealed class LPDialPad : Component
{
    public const int HighestButton = 9;

    public List<PadKey> dialButtons = [];

    /// <summary>Button indices in entry order.</summary>
    public int[] sequence = [];

    public float sequenceSpeed = 0.5f;

    /// <summary>Above 1, closing the pad discards the code, so it opens next as a memory game.</summary>
    public int rounds = 5;

    public PadScreen? screenText;
    public bool showUserInput;
    public string winMessage = "SUCCESS";
    public string loseMessage = "FAIL";
    public string roundMessage = "SEQUENCE ";
    /// <summary>
    /// Seconds between a verdict or a close and the call to the activator. It should outlast the
    /// pad's Win, Fail and Deactivate animations, or they are cut short.
    /// </summary>
    public float deactivateDelay = 1;
    public PitchedSound? dialSound;
    public AudioClip? winSound;
    public AudioClip? loseSound;

    public LPLockActivator? activator;
    public List<int> pressedButtons = [];

    /// <summary>The pitch the last note was played at.</summary>
    public double pitch = 1;

    /// <summary>Where random notes come from; a test may give its own.</summary>
    public Random random = Random.Shared;

    private PuzzleAnimator? Animator => Object.GetComponent<PuzzleAnimator>();

    public void Activate(LPLockActivator? activatorSource)
    {
        if (activatorSource is not null)
        {
            activator = activatorSource;
        }

        if (sequence.Length > 0)
        {
            SetInteractable(true);
        }
        else
        {
            // The keys stay off until PlaySequence has finished, so presses cannot mix with the
            // playback.
            SetInteractable(false);
            AddNote();
        }

        screenText?.Clear();
    }

    public void PressButton(PadKey sourceButton)
    {
        // The index comes from the key's place among its siblings, not from its label; places past
        // 9 count as 9.
        var index = Math.Min(sourceButton.Transform.SiblingIndex, HighestButton);
        PlayNote(index);
        if (showUserInput && screenText is not null && sourceButton.label.Length > 0)
        {
            screenText.Text += sourceButton.label;
        }

        pressedButtons.Add(index);
    }

    public void OnConfirm()
    {
        // Judged once, before the delay, so keys pressed while the message shows cannot change the
        // verdict.
        var correct = CheckCode();
        if (screenText is not null)
        {
            screenText.Text = correct ? winMessage : loseMessage;
        }

        Animator?.Play(correct ? "Win" : "Fail");
        StartCoroutine(AfterDelay(() =>
        {
            if (correct)
            {
                activator?.Win();
            }
            else
            {
                activator?.Lose();
            }
        }));
        EffectsSound.Play(correct ? winSound : loseSound);
        Host.Ui.Focus(null);
    }

    /// <summary>
    /// Length and order both count: for the code 1, 2, 3 the entry 1, 2, 3, 4 fails.
    /// </summary>
    public bool CheckCode() => pressedButtons.SequenceEqual(sequence);

    public void Deactivate()
    {
        if (sequence.Length > 0 && rounds > 1)
        {
            sequence = [];
        }

        Animator?.Play("Deactivate");
        StartCoroutine(AfterDelay(() => activator?.DeactivateObject()));
    }

    public void AddNote()
    {
        // Next excludes its upper bound, so ten buttons give 0 to 9; dialButtons must be filled
        // beforehand. A new array is made, so a playback already going through its notes keeps the
        // old one.
        sequence = [.. sequence, random.Next(dialButtons.Count)];
        StartCoroutine(PlaySequence());
    }

    protected override void OnEnable() => pressedButtons.Clear();

    protected override void Start()
    {
        // Covers a pad that no activator opened; one opened by an activator has already been
        // through Activate.
        if (activator is null)
        {
            Activate(null);
        }
    }

    private IEnumerator PlaySequence()
    {
        screenText?.Clear();
        Host.Ui.Focus(null);
        SetInteractable(false);
        yield return Wait.Seconds(1);
        if (screenText is not null)
        {
            screenText.Text = roundMessage + sequence.Length.ToString(CultureInfo.InvariantCulture);
        }

        foreach (var note in sequence)
        {
            PlayNote(note);
            // The wait also follows the last note: with the defaults, three notes keep the keys
            // off for 1 + 3 × 0.5 = 2.5 seconds.
            yield return Wait.Seconds(sequenceSpeed);
        }

        SetInteractable(true);
    }

    private void PlayNote(int index)
    {
        // Pitch rises by button: 0.8 for 0, 1.0 for 4, 1.25 for 9. Presses and playback share this
        // method, so both sound and look alike.
        pitch = 0.8 + (0.05 * index);
        EffectsSound.Play(dialSound?.At(pitch));
        // Each button needs a PuzzleAnimator on its own object, and index must lie within
        // dialButtons.
        dialButtons[index].Animator!.Play("ButtonPress");
    }

    private IEnumerator AfterDelay(Action then)
    {
        yield return Wait.Seconds(deactivateDelay);
        then();
    }

    private void SetInteractable(bool interactable)
    {
        foreach (var button in dialButtons)
        {
            button.interactable = interactable;
        }
    }
}
