using Velmor.Engine.Audio;
using Velmor.Engine.Logging;
using Velmor.Platform.Rooms;

namespace Velmor.Platform.Voice;

/// <summary>
/// The phone's voice link to its team: its microphone sent to the room while it transmits, and the team mates'
/// voices mixed and played. A phone without a microphone or a sound device says so once and goes on without.
/// </summary>
public sealed class TeamVoiceChat : IVoiceChat, IDisposable
{
    private readonly IVoiceLink link;
    private readonly IMicrophone microphone;
    private readonly Func<IAudioStreamVoice?> openSpeaker;
    private readonly Log log;
    private readonly VoiceMixer mixer = new();
    private VoiceSender? sender;
    private VoicePlayback? playback;
    private IAudioStreamVoice? speaker;
    private bool opened;
    private double now;

    /// <param name="openSpeaker">Opens the stream the voices play on; null when the phone has no sound device.</param>
    public TeamVoiceChat(IVoiceLink link, IMicrophone microphone, Func<IAudioStreamVoice?> openSpeaker, Log log)
    {
        this.link = link;
        this.microphone = microphone;
        this.openSpeaker = openSpeaker;
        this.log = log;
        link.VoiceReceived += OnVoice;
    }

    public bool RecorderEnabled
    {
        get;
        set
        {
            field = value;
            if (value && !opened)
            {
                Open();
            }
        }
    }

    public bool Transmit { get; set; }

    /// <summary>What this phone has sent, for the figures.</summary>
    public (int Packets, long Bytes) Sent => sender?.Sent ?? default;

    public VoiceMixer Mixer => mixer;

    public bool IsSpeaking(int actorNumber) =>
        actorNumber == link.ActorNumber ? sender?.IsSpeaking(now) == true : mixer.IsSpeaking(actorNumber, now);

    public bool AnyoneHeard => mixer.AnyoneSpeaking(now);

    /// <summary>Called every frame with the real time.</summary>
    public void Update(double time, double deltaSeconds)
    {
        now = time;
        sender?.Pump(Transmit && RecorderEnabled, now);
        playback?.Pump(now, deltaSeconds);
    }

    public void Dispose()
    {
        link.VoiceReceived -= OnVoice;
        microphone.Dispose();
        speaker?.Dispose();
    }

    private void Open()
    {
        opened = true;
        var missing = new List<string>();
        if (microphone.TryOpen(out var problem))
        {
            sender = new VoiceSender(microphone, link);
        }
        else
        {
            missing.Add($"no microphone ({problem}): this phone's voice is not sent");
        }

        speaker = openSpeaker();
        if (speaker is null)
        {
            missing.Add("no sound device: the team's voices are not played");
        }
        else
        {
            playback = new VoicePlayback(speaker, mixer);
        }

        if (missing.Count > 0)
        {
            log.Warning($"<color=yellow>Voice: {string.Join("; ", missing)}</color>");
        }
    }

    private void OnVoice(VoiceFrame frame)
    {
        if (playback is not null)
        {
            mixer.Put(frame.SenderActor, frame.Sequence, frame.Frame, now);
        }
    }
}
