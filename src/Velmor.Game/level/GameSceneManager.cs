/*
 * Routes what happens in a level between the scene's widgets, the room connection and two
 * collaborators, one for the room and one for clues. Awake must run first: it creates both
 * collaborators around the object's NetworkView, and Start then subscribes to the rooms client and
 * joins the team's room if the phone is in none. Calls from other phones enter through
 * OnNetworkCall, which picks a method by name and argument shape. OnDestroy undoes the
 * subscriptions and gives up the static Instance.
 */
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Game.Session;
using Velmor.Platform.Rooms;

namespace Velmor.Game.Level;

/// <summary>
/// The controller of the game scene, one per level. Each concern lives in a collaborator of its own;
/// this class keeps the names the rest of the game and the team's phones call.
/// </summary>
public sealed class GameSceneManager : Component, INetworkCallHandler
{
    public LevelRoomElements roomElements = new();

    private LevelRoomSide? room;
    private ClueRoomSide? clues;

    public static GameSceneManager? Instance { get; private set; }

    /// <summary>The walkie-talkie toggle writes here; the whole team's phones follow.</summary>
    public bool Transmit
    {
        set => room?.SetTransmit(value);
    }

    /// <summary>
    /// Throws when read before Awake, where the collaborator is created; Transmit goes through the
    /// nullable field instead and drops a write made that early.
    /// </summary>
    internal LevelRoomSide Room => room ?? throw new InvalidOperationException("The game scene has not woken yet");

    internal ClueRoomSide Clues => clues ?? throw new InvalidOperationException("The game scene has not woken yet");

    public void LevelFinished(string playerName, int level) => Room.LevelFinished(playerName, level);

    public void SwitchMic(bool isOn) => Room.SwitchMic(isOn);

    public void AddPlayer() => Room.AddPlayer();

    public void OnQREncode(Texture texture) => Room.OnQREncode(texture);

    /// <summary>The next-level button: after a team mate finished, this phone moves on too, without telling the others again.</summary>
    public void OnClickNextLevel() => GameManager.Instance?.NextLevel();

    public void OnNetworkCall(RoomCall call)
    {
        // Name and argument types must both match: DisplayClue with [2, 5] reaches the clue side
        // as clue 2 of level 5, while DisplayClue with [2] only logs the warning.
        switch (call.Method)
        {
            case "LevelFinished" when call.Args is [string name, int level]:
                LevelFinished(name, level);
                break;
            case "SwitchMic" when call.Args is [bool on]:
                SwitchMic(on);
                break;
            case "OnClueStart" when call.Args is [int level]:
                Clues.OnClueStart(level);
                break;
            case "DisplayClue" when call.Args is [int clue, int level]:
                Clues.DisplayClue(clue, level);
                break;
            default:
                Log.Warning($"<color=yellow>A call {call.Method} with {call.Args.Count} arguments is not one this scene answers</color>");
                break;
        }
    }

    protected override void Awake()
    {
        Instance = this;
        var view = Object.RequireComponent<NetworkView>();
        room = new LevelRoomSide(this, view, roomElements);
        clues = new ClueRoomSide(view);
        roomElements.walkieToggle?.OnValueChanged.AddListener(on => Transmit = on);
    }

    protected override void Start()
    {
        var rooms = Host.Services.Get<IRoomsClient>();
        rooms.JoinedRoom += OnJoinedRoom;
        rooms.LeftRoom += Room.OnLeftRoom;
        if (rooms.InRoom)
        {
            // The room was entered before the subscription above, so the handler is called
            // directly instead of waiting for the event.
            Room.OnJoinedRoom();
        }
        else if (GameManager.Instance is { } session)
        {
            rooms.JoinOrCreateRoom(TeamRoom.Name(session.currentChapterId, session.currentTeamId), TeamRoom.MaxPlayers, TeamRoom.PlayerTtlMilliseconds);
        }
    }

    protected override void OnDestroy()
    {
        var rooms = Host.Services.Get<IRoomsClient>();
        rooms.JoinedRoom -= OnJoinedRoom;
        // Reads the field, because the Room property would throw here if Awake never ran.
        if (room is not null)
        {
            rooms.LeftRoom -= room.OnLeftRoom;
        }

        // Only the current holder clears the entry, so a manager destroyed after its successor
        // woke does not wipe the successor.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void OnJoinedRoom(RoomState state) => Room.OnJoinedRoom();
}
