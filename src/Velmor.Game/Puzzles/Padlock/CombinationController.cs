using System.Collections;
using System.Globalization;
using Velmor.Engine.Audio;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Scenes;
using Velmor.Game.Level;
using Velmor.Game.Puzzles.Motion;
using Velmor.Game.Puzzles.Sounds;

namespace Velmor.Game.Puzzles.Padlock;

/// <summary>
/// A padlock of four number wheels: once they read its combination it springs open, once, and a little later
/// the level ends.
/// </summary>
public sealed class CombinationController : Component
{
    public const float OpenSeconds = 1.2f;

    public string yourCombination = string.Empty;
    public int combinationRow1;
    public int combinationRow2;
    public int combinationRow3;
    public int combinationRow4;
    public string playerCombi = string.Empty;
    public bool hasUnlocked;
    public AudioClip? spinSound;
    public AudioClip? unlockSound;
    public AudioClip? interactSound;
    public PuzzleAnimator? lockAnim;

    public void SpinSound() => EffectsSound.Play(spinSound, 0.2f);

    public void UnlockSound() => EffectsSound.Play(unlockSound, 0.25f);

    /// <summary>The number of the row (1 to 4) a wheel sets.</summary>
    public void SetRow(int row, int number)
    {
        switch (row)
        {
            case 1:
                combinationRow1 = number;
                break;
            case 2:
                combinationRow2 = number;
                break;
            case 3:
                combinationRow3 = number;
                break;
            case 4:
                combinationRow4 = number;
                break;
        }
    }

    protected override void Awake() => combinationRow1 = combinationRow2 = combinationRow3 = combinationRow4 = 1;

    protected override void OnEnable() => EffectsSound.Play(interactSound, 0.25f);

    protected override void Update()
    {
        playerCombi = string.Concat(
            combinationRow1.ToString(CultureInfo.InvariantCulture), combinationRow2.ToString(CultureInfo.InvariantCulture),
            combinationRow3.ToString(CultureInfo.InvariantCulture), combinationRow4.ToString(CultureInfo.InvariantCulture));
        if (string.Equals(playerCombi, yourCombination, StringComparison.Ordinal) && !hasUnlocked)
        {
            hasUnlocked = true;
            StartCoroutine(Open());
        }
    }

    private IEnumerator Open()
    {
        lockAnim?.Play("LockOpen");
        UnlockSound();
        yield return Wait.Seconds(OpenSeconds);

        // The tutorial's padlock, where no level runs, is taken back by the tutorial itself.
        GameSceneManager.Instance?.NextLevel();
    }
}
