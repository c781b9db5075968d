using System.Collections;
using Velmor.Engine.Hosting;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Engine.Video;
using Velmor.Game.Ar;
using Velmor.Game.Ar.Portals;
using Velmor.Game.Data;
using Velmor.Game.Session;
using Velmor.Game.Shell;
using Velmor.Platform.Ar;
using Velmor.Platform.Location;
using Velmor.Platform.Rooms;
using Velmor.Wire.Rooms;

namespace Velmor.Game.Level;

/// <summary>
/// The controller of the game scene, one per level. Each concern lives in a collaborator of its own;
/// this class keeps the state and the names the rest of the game and the team's phones call.
/// </summary>
public sealed class GameSceneManager : Component, INetworkCallHandler
{
    public LevelRoomElements roomElements = new();
    public LevelElements elements = new();

    public Data.Level? currentLevel;
    public int currentItemIndex = -1;
    public int id_story;
    public float fadeInSpeed = 0.33f;
    public LEVEL_STATE currentState = LEVEL_STATE.NO_AR;
    public bool levelEnded;
    public Dictionary<int, Item> relatedItems = [];

    private LevelRoomSide? room;
    private LevelLoading? loading;
    private LevelVideo? video;
    private Inventory? inventory;
    private ItemDetail? detail;
    private PortalDisplay? portals;
    private LevelEnding? ending;
    private ViewSwitch? view;
    private ArItemLists? arItems;
    private ImageTargets? targets;
    private MarkerlessItems? markerless;
    private IDisposable? arStarted;
    private double sceneStart;

    private static readonly InstanceSlot<GameSceneManager> Slot = new();

    public static GameSceneManager? Instance => Slot.Current;

    /// <summary>A team mate's "LevelFinished" was accepted during this level.</summary>
    public bool otherFinished => Room.OtherFinished;

    /// <summary>The walkie-talkie toggle writes here; the whole team's phones follow.</summary>
    public bool Transmit
    {
        set => room?.SetTransmit(value);
    }

    public ClueManager Clues => Object.RequireComponent<ClueManager>();

    internal LevelRoomSide Room => room ?? throw NotAwake();

    internal LevelVideo Video => video ?? throw NotAwake();

    internal Inventory Items => inventory ?? throw NotAwake();

    internal ItemDetail Detail => detail ?? throw NotAwake();

    /// <summary>The AR view's camera; null in a scene built without one.</summary>
    public ArCamera? ArCamera => elements.arCameraView;

    /// <summary>Shows the built-in portal scenes to the AR camera; null in a scene built without one.</summary>
    public IPortalDisplay? Portals => portals ??= ArCamera?.Camera is { } camera ? new PortalDisplay(camera) : null;

    internal ILocationService? Location => Host.Services.TryGet<ILocationService>();

    /// <summary>Where the device is, or the origin while it has no fix.</summary>
    internal GeoPoint CurrentLocation => DeviceLocation.Current(Location);

    public void ParseLevelData(string text) => loading?.ParseLevelData(text);

    public void ParseItemData(string text) => Items.ParseItemData(text);

    public void ParseRelatedItem(string text) => Items.ParseRelatedItem(text);

    public void ParseARTargetItems(string text) => arItems?.ParseTargetItems(text);

    public void ParseARMarkerlessItems(string text) => arItems?.ParseMarkerlessItems(text);

    /// <summary>Run once the AR engine has started: activates the chapter's target database.</summary>
    public void LoadDataSet() => targets?.LoadDataSet();

    /// <summary>Lays the level's target items named <paramref name="vuforiaName"/> on the found target.</summary>
    public void RenderTarget(string vuforiaName, SceneObject target) => targets?.RenderTarget(vuforiaName, target);

    public IEnumerator DownloadAsset(AR_markerless_Item item) => markerless!.DownloadAsset(item);

    public void SetLayerRecursively(SceneObject root, int layer) => Layers.SetLayerRecursively(root, layer);

    public void AddInventory(int itemId) => Items.AddInventory(itemId);

    public void ShowItemDetail(int itemIndex) => Detail.ShowItemDetail(itemIndex);

    public void PlayVideo(string address) => Video.PlayVideo(address);

    public void OnMediaPlayerEvent(VideoPlayer player, VideoEventType type, string? error) => Video.OnMediaPlayerEvent(player, type, error);

    public void OnBackVideo() => Video.OnBackVideo();

    public void NextLevel() => ending?.NextLevel();

    public void OnClickCamera() => view?.OnClickCamera();

    public void OnBack() => elements.leaveWarning?.SetActive(true);

    /// <summary>The leave warning's confirm: back to the menu and its music.</summary>
    public void Back()
    {
        SoundManager.Instance?.PlayBGClip();
        Host.Scenes.LoadScene(Scenes.MainMenuScene.SceneName);
    }

    public void LevelFinished(string playerName, int level) => Room.LevelFinished(playerName, level);

    public void SwitchMic(bool isOn) => Room.SwitchMic(isOn);

    public void AddPlayer() => Room.AddPlayer();

    public void OnQREncode(Texture texture) => Room.OnQREncode(texture);

    /// <summary>The next-level button: ends the level on this phone as any other end does.</summary>
    public void OnClickNextLevel() => NextLevel();

    public void OnNetworkCall(RoomCall call)
    {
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

    /// <summary>The level's items are read: the level starts.</summary>
    internal void StartLevelAfterItems() => loading?.StartLevel();

    /// <summary>Runs once the intro video is over, or at once when there is none: the clues and loops may begin.</summary>
    internal void StartPlaying()
    {
        var clues = Clues;
        clues.Enabled = true;
        if (clues.levelClues.Count > 0 && !clues.clueStarted)
        {
            clues.StartClueTimer();
        }

        if (clues.loops.Length > 0 && clues.loops[0] is not null && !clues.loopStarted)
        {
            clues.StartLoops();
        }
    }

    protected override void Awake()
    {
        Slot.Claim(this);
        var networkView = Object.RequireComponent<NetworkView>();
        room = new LevelRoomSide(this, networkView, roomElements);
        video = new LevelVideo(this);
        inventory = new Inventory(this);
        detail = new ItemDetail(this);
        ending = new LevelEnding(this);
        view = new ViewSwitch(this);
        loading = new LevelLoading(this);
        targets = new ImageTargets(this);
        markerless = new MarkerlessItems(this);
        arItems = new ArItemLists(this, targets);
    }

    /// <summary>The scene's layout is complete by now: the controller is made before the elements it drives.</summary>
    protected override void Start()
    {
        sceneStart = Clock.Time;
        arStarted = Host.Services.Get<IArSession>().WhenStarted(() => StartCoroutine(targets!.LoadDataSetWhenDownloaded()));
        roomElements.walkieToggle?.OnValueChanged.AddListener(on => Transmit = on);
        var session = GameManager.Instance;
        if (session is not null && GlobalInfo.chapterData.TryGetValue(session.currentChapterId, out var chapter))
        {
            id_story = chapter.id_story;
            if (GlobalInfo.storyData.TryGetValue(id_story, out var story))
            {
                if (elements.mapImageFactory is { } factory)
                {
                    factory.TileSet = story.map_style;
                }

                ArStreetStyle.Apply(elements, story.map_style);
            }
        }

        if (elements.fade is not null)
        {
            elements.fade.Opacity = 1;
        }

        StartCoroutine(StoryTextures.Load(this));
        loading!.RequestLevel();
        video!.Subscribe();
        if (session is not null && session.currentLevel < session.teamLevel)
        {
            roomElements.nextLevelButton?.SetActive(true);
        }

        EnterRoom(session);
        if (Location is { IsEnabledByUser: false })
        {
            elements.noLocationNotice?.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (elements.fade is not null)
        {
            elements.fade.Opacity = Math.Clamp(1 - ((float)(Clock.Time - sceneStart) * fadeInSpeed), 0, 1);
        }

        if (currentState == LEVEL_STATE.AR && currentLevel is { has_AR_markerless: not 0, markerlessItems.Count: > 0 } level &&
            elements.markerlessController?.GetComponent<MarkerlessAR>() is { } ground)
        {
            markerless!.Update(level.markerlessItems, ground);
        }

        ending?.CheckEndByLocation();
    }

    protected override void OnDestroy()
    {
        arStarted?.Dispose();
        video?.Unsubscribe();
        var rooms = Host.Services.Get<IRoomsClient>();
        rooms.JoinedRoom -= OnJoinedRoom;
        if (room is not null)
        {
            rooms.LeftRoom -= room.OnLeftRoom;
        }

        Slot.Release(this);
    }

    private void EnterRoom(GameManager? session)
    {
        var rooms = Host.Services.Get<IRoomsClient>();
        rooms.JoinedRoom += OnJoinedRoom;
        rooms.LeftRoom += Room.OnLeftRoom;
        if (rooms.InRoom)
        {
            Room.OnJoinedRoom();
        }
        else if (session is not null)
        {
            rooms.JoinOrCreateRoom(TeamRoom.Name(session.currentChapterId, session.currentTeamId), TeamRoom.MaxPlayers, TeamRoom.PlayerTtlMilliseconds);
        }
    }

    private void OnJoinedRoom(RoomState state) => Room.OnJoinedRoom();

    private static InvalidOperationException NotAwake() => new("The game scene has not woken yet");
}
