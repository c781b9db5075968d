using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Session;
using Velmor.Game.Shell;
using Velmor.Platform.Qr;
using Velmor.Platform.Rooms;
using Velmor.Platform.Voice;
using Velmor.Wire.Rooms;

namespace Velmor.Game.Level;

/// <summary>The scene elements the level's room side shows and reads.</summary>
public sealed class LevelRoomElements
{
    public SceneObject? teamMateNotice;
    public Text? teamMateName;
    public Text? teamMateLevel;
    public SceneObject? nextLevelButton;
    public Toggle? walkieToggle;
    public SceneObject? qrPanel;
    public Image? qrImage;
}

/// <summary>
/// What the level controller does with the team's room: the voice object, the walkie-talkie switch
/// shared by the whole team, a team mate's finished level, and the join code shown as a QR picture.
/// </summary>
internal sealed class LevelRoomSide(Component owner, NetworkView view, LevelRoomElements elements)
{
    public const string VoicePrefab = "Voice";

    private IRoomsClient Rooms => owner.Host.Services.Get<IRoomsClient>();

    private IVoiceChat Voice => owner.Host.Services.Get<IVoiceChat>();

    /// <summary>A team mate's "LevelFinished" was accepted during this level.</summary>
    public bool OtherFinished { get; private set; }

    public bool HasVoiceObject { get; private set; }

    /// <summary>On entering the game scene, or on joining the room while in it: one voice object per membership.</summary>
    public void OnJoinedRoom()
    {
        if (HasVoiceObject)
        {
            return;
        }

        Rooms.Instantiate(VoicePrefab, 0, [0, 0, 0], [0, 0, 0, 1]);
        Voice.RecorderEnabled = true;
        HasVoiceObject = true;
    }

    public void OnLeftRoom()
    {
        Voice.RecorderEnabled = false;
        HasVoiceObject = false;
    }

    /// <summary>Tells the others this phone finished the level, unless a team mate already told this phone.</summary>
    public void SendLevelFinished(int level)
    {
        if (!OtherFinished && Rooms.InRoom)
        {
            view.Call("LevelFinished", RpcTarget.Others, false, Rooms.NickName, level);
        }
    }

    public void LevelFinished(string playerName, int level)
    {
        var session = GameManager.Instance;
        if (session is null || level < session.teamLevel)
        {
            return;
        }

        if (elements.teamMateName is not null)
        {
            elements.teamMateName.Content = playerName;
        }

        if (elements.teamMateLevel is not null)
        {
            elements.teamMateLevel.Content = (level + 1).ToString(GlobalInfo.DisplayCulture);
        }

        elements.teamMateNotice?.SetActive(true);
        elements.nextLevelButton?.SetActive(true);
        OtherFinished = true;
        session.teamLevel = level + 1;
    }

    /// <summary>The walkie toggle wants transmission on or off: ask the whole team, unless it is so already.</summary>
    public void SetTransmit(bool value)
    {
        if (SoundManager.Instance?.musicPlayer is not { } music || value == music.Mute)
        {
            return;
        }

        view.Call("SwitchMic", RpcTarget.All, true, value);
    }

    public void SwitchMic(bool isOn)
    {
        if (SoundManager.Instance is { } sound)
        {
            if (sound.musicPlayer is not null)
            {
                sound.musicPlayer.Mute = isOn;
            }

            sound.PlayBeep();
        }

        if (Voice.Transmit != isOn)
        {
            // Voice from a file is lined up with what another window heard by the moment this is logged.
            owner.Log.Info(isOn ? "Voice: the walkie-talkie is on" : "Voice: the walkie-talkie is off");
        }

        Voice.Transmit = isOn;
        elements.walkieToggle?.SetIsOnWithoutNotify(isOn);
    }

    /// <summary>Shows this phone's join code as a QR picture for a team mate to scan, and lets the player it adds into the room.</summary>
    public void AddPlayer()
    {
        if (GameManager.Instance is not { } session)
        {
            return;
        }

        Rooms.AdmitGuests();
        var code = new JoinCode(session.currentTeamId, session.currentChapterId, session.currentLevel, session.currentGameId);
        OnQREncode(owner.Host.Backend.Textures.Create(QrCodes.Encode(code.ToString()), "join code " + code));
    }

    public void OnQREncode(Texture texture)
    {
        if (elements.qrImage is not null)
        {
            elements.qrImage.Texture = texture;
        }

        elements.qrPanel?.SetActive(true);
    }
}
