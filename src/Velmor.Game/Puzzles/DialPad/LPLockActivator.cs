using Velmor.Engine.Scenes;
using Velmor.Game.Interaction;
using Velmor.Game.Level;
using Velmor.Game.Puzzles.Motion;

namespace Velmor.Game.Puzzles.DialPad;

/// <summary>
/// The tappable lock of a dial pad: a tap shows the pad and hands it this activator, which then hears the pad's
/// verdict. A right code unlocks it and ends the level; a wrong one puts the pad away to be tried again.
/// </summary>
public sealed class LPLockActivator : Component, IMouseDownHandler
{
    public SceneObject? lockObject;
    public List<Action> winEvents = [];
    public List<Action> loseEvents = [];
    public bool isLocked = true;

    /// <summary>Keeps the pad in sight while it is closed.</summary>
    public bool alwaysShowLock;

    public SceneObject? playerDummy;

    public void OnMouseDown()
    {
        if (lockObject is { ActiveSelf: false })
        {
            ActivateObject();
        }
    }

    // A phone has no pointer to show or free, as the desktop's is never hidden: opening the pad needs nothing of it.
    public void ActivateObject()
    {
        if (!isLocked)
        {
            Fire(winEvents);
            return;
        }

        if (lockObject is null)
        {
            return;
        }

        lockObject.SetActive(true);
        lockObject.GetComponent<LPDialPad>()?.Activate(this);
        lockObject.GetComponent<PuzzleAnimator>()?.Play("Activate");
    }

    public void Win()
    {
        isLocked = false;
        Fire(winEvents);
        DeactivateObject();
        GameSceneManager.Instance?.NextLevel();
    }

    public void Lose()
    {
        Fire(loseEvents);
        DeactivateObject();
    }

    public void DeactivateObject()
    {
        if (!alwaysShowLock)
        {
            lockObject?.SetActive(false);
        }
    }

    protected override void Awake()
    {
        playerDummy?.SetActive(false);
        if (!alwaysShowLock)
        {
            lockObject?.SetActive(false);
        }
    }

    private static void Fire(List<Action> events)
    {
        foreach (var action in events)
        {
            action();
        }
    }
}
