using Velmor.Game.Session;
using Velmor.Platform.Rooms;

namespace Velmor.Game.Level;

/// <summary>
/// The clue messages between the team's phones: the first phone to start its clue timer tells the others
/// (buffered, so later joiners learn it too), and that phone alone says which clue is due for everyone.
/// </summary>
internal sealed class ClueRoomSide(NetworkView view)
{
    /// <summary>Another phone has started this level's clues, so this one runs no timer of its own.</summary>
    public bool CluesStarted { get; private set; }

    /// <summary>A clue the pacing phone says is due now, by its index in this phone's own clue list.</summary>
    public event Action<int>? ClueDue;

    public void SendClueStart(int level) => view.Call("OnClueStart", RpcTarget.Others, true, level);

    public void SendDisplayClue(int clueIndex, int level) => view.Call("DisplayClue", RpcTarget.All, false, clueIndex, level);

    public void OnClueStart(int level)
    {
        if (GameManager.Instance is { } session)
        {
            session.clueLevel = level;
        }

        CluesStarted = true;
    }

    /// <summary>Ignored for another level; whether this phone holds a clue at the index is its clue list's to say.</summary>
    public void DisplayClue(int clueIndex, int level)
    {
        if (GameManager.Instance?.currentLevel == level)
        {
            ClueDue?.Invoke(clueIndex);
        }
    }
}
