/*
 * Paces a level's hints from three server answers: level clues, warm and cool remarks, and ambient
 * loops. ParseLevelClues measures the starting distance and starts CheckClue, which waits out each
 * clue's delay and sends the clue to the team if it is still far enough from the target. The first
 * loop to arrive starts PlayLoops, which picks each next loop by distance and compares distances
 * for a remark after every second one. Set targetPos before the level clues are parsed, since the
 * starting distance is measured there. While a video shows, neither sequence starts by itself;
 * StartClueTimer and StartLoops are there for that.
 */
using System.Collections;
using Velmor.Engine.Audio;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Data.Reading;
using Velmor.Game.Data.Server;
using Velmor.Game.Session;
using Velmor.Game.Shell;
using Velmor.Platform.Location;
using Velmor.Platform.Rooms;
using Velmor.Platform.Voice;
using Velmor.Wire;
using Velmor.Wire.Rooms;

namespace Velmor.Game.Level;

/// <summary>The scene elements of the clues.</summary>
public sealed class ClueElements
{
    public SceneObject? cluePanel;
    public ClueList? clueList;
    public Scenes.Glyph? clueIcon;
    public SceneObject? clueButton;
    public Text? genericClueText;
    public SceneObject? genericCluePopup;
}

/// <summary>
/// Helps the team towards the level's target: timed clues paced by one phone for all, warmer and colder
/// remarks as the distance changes, and ambient loops that move from far to near. It sits beside the level
/// controller and shares its network view.
/// </summary>
public sealed class ClueManager : Component
{
    /// <summary>
    /// With a last distance of 100, below 60 is warm and above 120 is cool; from 60 to 120 there is
    /// no remark.
    /// </summary>
    public const double WarmFactor = 0.6;
    public const double CoolFactor = 1.2;

    public ClueElements elements = new();
    /// <summary>
    /// Phones tell each other only an index into this list, so its order must be the same on each
    /// of them.
    /// </summary>
    public List<Level_Clue> levelClues = [];
    public List<Generic_Clue> warmClues = [];
    public List<Generic_Clue> coolClues = [];
    /// <summary>
    /// Ordered from far to near: slot 0 belongs to the start point, the last slot to the target. A
    /// slot is null until its download arrives.
    /// </summary>
    public AudioClip?[] loops = [];
    public int currentClueIndex;
    /// <summary>
    /// Stays 0 without a target, which makes CheckClue show each clue and LoopIndex return 0.
    /// </summary>
    public double originalDistance;
    public double lastDistance;
    public bool clueStarted;
    public bool loopStarted;
    public GeoPoint targetPos;

    /// <summary>Picks the warm or cool remark; replaceable so a test can choose.</summary>
    public Random random = Random.Shared;

    private bool activated;

    private static StoryLangData Story => GameManager.Instance?.storyLangData ?? new StoryLangData();

    private static int CurrentLevel => GameManager.Instance?.currentLevel ?? 0;

    private static GeoPoint Here => GameSceneManager.Instance?.CurrentLocation ?? default;

    private static bool VideoShowing => GameSceneManager.Instance?.Video.IsShowing == true;

    private bool HasTarget => !LevelGeometry.IsEmpty(targetPos);

    /// <summary>The loop for the distance: far end at the start point, near end at the target.</summary>
    public static int LoopIndex(int loopCount, double distance, double originalDistance)
    {
        // Guards the division below; a level without a target or loops gets index 0.
        if (originalDistance == 0 || loopCount == 0)
        {
            return 0;
        }

        // With 4 loops and a start distance of 200, a distance of 90 gives 3 - 1 = 2 and a
        // distance of 0 gives 3. At 200 the result is 3 - 4 = -1, which the next line lifts to 0,
        // as it does when the team is farther away than at the start.
        var index = loopCount - 1 - (int)Math.Truncate(distance / originalDistance * loopCount);
        return Math.Max(0, index);
    }

    /// <summary>Warm when the team came well closer since the last comparison, cool when it went well away, else neither.</summary>
    public static bool? WarmOrCool(double distance, double lastDistance) =>
        distance < lastDistance * WarmFactor ? true
        : distance > lastDistance * CoolFactor ? false
        : null;

    public void ParseGenericClues(string text)
    {
        Log.Info("Generic Clues: " + text);
        ServerAnswer.TryRead(text, "The generic clues", Log, root =>
        {
            foreach (var json in ServerAnswer.Objects(root))
            {
                // Only a good_way of 1 makes a warm remark; any other value counts as cool.
                var clue = LevelReader.ReadGenericClue(json);
                (clue.good_way == 1 ? warmClues : coolClues).Add(clue);
            }
        });
    }

    public void ParseLevelClues(string text)
    {
        Log.Info("Level Clues: " + text);
        ServerAnswer.TryRead(text, "The level clues", Log, root =>
        {
            foreach (var json in ServerAnswer.Objects(root))
            {
                levelClues.Add(LevelReader.ReadLevelClue(json));
            }
        });
        originalDistance = HasTarget ? LevelGeometry.Distance(Here, targetPos) : 0;
        // If another phone has already announced its timer, clueStarted is true and this phone
        // starts none, so the team does not get each clue twice.
        if (!VideoShowing && !clueStarted)
        {
            StartClueTimer();
        }
    }

    public void ParseLoops(string text)
    {
        Log.Info("Loops: " + text);
        ServerAnswer.TryRead(text, "The loops", Log, root =>
        {
            var addresses = ServerAnswer.Objects(root).Select(json => json.Text(WireFields.LoopUrl)).ToList();
            // Sized before the downloads start, so each one can write to its own slot in whatever
            // order they finish.
            loops = new AudioClip?[addresses.Count];
            for (var i = 0; i < addresses.Count; i++)
            {
                StartCoroutine(DownloadLoop(i, addresses[i]));
            }
        });
    }

    public void StartClueTimer() => StartCoroutine(CheckClue());

    public void StartLoops() => StartCoroutine(PlayLoops());

    public IEnumerator CheckClue()
    {
        if (!clueStarted)
        {
            // Sent only by the phone that starts the clues. The others run OnClueStart with this
            // level number and leave the pacing to this phone.
            View?.Call("OnClueStart", RpcTarget.Others, true, CurrentLevel);
        }

        clueStarted = true;
        while (currentClueIndex < levelClues.Count)
        {
            var clue = levelClues[currentClueIndex];
            yield return Wait.Realtime(clue.clue_delay);
            var distance = LevelGeometry.Distance(Here, targetPos);
            // percent_distance is a factor, not a number out of 100: a start distance of 500 and a
            // factor of 0.5 give 250, so the clue is shown at 300 and skipped at 200. A threshold
            // of 0 shows it at any distance.
            var threshold = originalDistance * clue.percent_distance;
            if (threshold == 0 || distance > threshold)
            {
                SendDisplayClue(currentClueIndex, CurrentLevel);
            }

            // Advances for a skipped clue too, so a clue the team was too close for does not come
            // back later.
            currentClueIndex++;
        }
    }

    /// <summary>
    /// Called by name through the network view, so a rename must also change the string in
    /// CheckClue.
    /// </summary>
    public void OnClueStart(int level)
    {
        if (GameManager.Instance is { } session)
        {
            // Kept in the session so that OnEnable can tell that this level's clues have already
            // been started.
            session.clueLevel = level;
        }

        clueStarted = true;
    }

    public void DisplayClue(int clueIndex, int level)
    {
        // A message may be meant for another level, or arrive before this phone has read its own
        // clue list; both are dropped.
        if (level != CurrentLevel || clueIndex < 0 || clueIndex >= levelClues.Count)
        {
            return;
        }

        Log.Info("Clue: " + clueIndex);
        var clue = levelClues[clueIndex];
        if (clue.clue_audio.Length > 0)
        {
            var address = Story.audio.Lookup(clue.clue_audio, "audio", Log);
            if (address.Length > 0)
            {
                StartCoroutine(PlayVoice(address, whileVideoToo: false));
            }
        }

        elements.clueList?.Add(Story.clues.Lookup(clue.clue_text, "clues", Log));
        // The icon lights up only while the panel is closed, as an open panel already shows the
        // new entry.
        if (elements.cluePanel is { ActiveSelf: false } && elements.clueIcon is { } icon)
        {
            icon.Tint = Color.White;
        }

        elements.clueButton?.SetActive(true);
    }

    /// <summary>The clue button: the panel opens and the icon calms down.</summary>
    public void ShowClues()
    {
        elements.cluePanel?.SetActive(true);
        if (elements.clueIcon is { } icon)
        {
            icon.Tint = Color.White.WithAlpha(0.3f);
        }
    }

    public void ShowGenericClue(bool warm)
    {
        Log.Info("Generic Clue");
        var list = warm ? warmClues : coolClues;
        // Without this, random.Next(0) would return 0 and the index into the empty list would
        // throw.
        if (list.Count == 0)
        {
            return;
        }

        var clue = list[random.Next(list.Count)];
        if (clue.clue_audio.Length > 0)
        {
            var address = Story.audio.Lookup(clue.clue_audio, "audio", Log);
            if (address.Length > 0)
            {
                StartCoroutine(PlayVoice(address, whileVideoToo: true));
            }
        }

        if (elements.genericClueText is { } label)
        {
            label.Content = Story.generic_clues.Lookup(clue.clue_text, "generic_clues", Log);
        }

        elements.genericCluePopup?.SetActive(true);
    }

    public IEnumerator PlayLoops()
    {
        loopStarted = true;
        lastDistance = originalDistance;
        var played = 0;
        var index = 0;
        while (true)
        {
            Log.Info("Loop: " + index);
            var clip = index < loops.Length ? loops[index] : null;
            if (SoundManager.Instance?.musicPlayer is { } music && clip is not null)
            {
                music.Clip = clip;
                // Played once, because the next pass chooses a clip again for the distance at that
                // time.
                music.Loop = false;
                music.Play();
            }

            // A loop that has not arrived yet stands for a second of silence.
            yield return Wait.Realtime(clip is { LengthSeconds: > 0 } ? clip.LengthSeconds : 1);
            index = LoopIndex(loops.Length, LevelGeometry.Distance(Here, targetPos), originalDistance);
            played++;
            // Each pass counts, including the silent ones, so a comparison comes after every
            // second pass.
            if (HasTarget && played % 2 == 0)
            {
                // The loops can start before the clues have measured the start distance; that is the first reference.
                if (lastDistance == 0)
                {
                    lastDistance = originalDistance;
                }

                var distance = LevelGeometry.Distance(Here, targetPos);
                // A last distance of 0 would make any positive distance look cool, so nothing is
                // compared then.
                if (lastDistance > 0 && WarmOrCool(distance, lastDistance) is { } warm)
                {
                    ShowGenericClue(warm);
                }

                // The reference moves even without a remark. Going from 100 to 70 to 50 stays
                // silent, since 70 is not below 60 and 50 is not below 42.
                lastDistance = distance;
            }
        }
    }

    /// <summary>The level has ended: every clue task, download and sound stops.</summary>
    public void Stop()
    {
        StopAllCoroutines();
        // The effects player belongs to SoundManager, so stopping the coroutines would not silence
        // a clue voice already playing on it.
        SoundManager.Instance?.fxPlayer?.Stop();
    }

    protected override void OnEnable()
    {
        // The object can be enabled again; the remarks must be requested only once or they would
        // be added to the lists twice.
        if (activated)
        {
            return;
        }

        activated = true;
        if (GlobalInfo.chapterData.TryGetValue(GameManager.Instance?.currentChapterId ?? 0, out var chapter))
        {
            this.GetForLevel(ServerPath.Build(WireEndpoints.GetGenericClues, chapter.id_story), ParseGenericClues);
        }

        if (GameManager.Instance is { } session && session.currentLevel == session.clueLevel)
        {
            clueStarted = true;
        }
    }

    /// <summary>Spoken audio wins over the music and the loops: a team mate's voice, then a clue or effect.</summary>
    protected override void Update()
    {
        if (SoundManager.Instance is not { musicPlayer: { } music } sound)
        {
            return;
        }

        // Computed each frame from the stored setting rather than the current volume, so ducking
        // does not build up and a changed setting takes effect at once.
        var stored = Host.Settings.GetFloat(SoundManager.MusicVolumeKey, 1);
        music.Volume = MusicDucking.Volume(stored, sound.fxPlayer?.IsPlaying == true, Host.Services.Get<IVoiceChat>().AnyoneHeard);
    }

    private NetworkView? View => Object.GetComponent<NetworkView>();

    /// <summary>To every phone of the team; a phone that has lost its room still shows its own clues.</summary>
    private void SendDisplayClue(int clueIndex, int level)
    {
        if (Host.Services.Get<IRoomsClient>().InRoom && View is { } view)
        {
            // RpcTarget.All includes this phone, so DisplayClue is not called directly here as
            // well; that would add the clue twice.
            view.Call("DisplayClue", RpcTarget.All, false, clueIndex, level);
        }
        else
        {
            DisplayClue(clueIndex, level);
        }
    }

    private IEnumerator DownloadLoop(int slot, string address)
    {
        var request = Host.Web.GetAudioClip(address);
        yield return request;
        // The slot is checked because a later answer may have replaced the array with a shorter
        // one during the download.
        if (request.AudioClip is not { } clip || slot >= loops.Length)
        {
            Log.Error($"<color=red>Loop {slot} failed: {request.Error}</color>");
            yield break;
        }

        loops[slot] = clip;
        // PlayLoops begins with slot 0, so only the arrival of that loop starts it; loopStarted
        // prevents a second run.
        if (slot == 0 && !VideoShowing && !loopStarted)
        {
            StartLoops();
        }
    }

    /// <summary>Clue voices wait for no one: played only when the effects player is free (and, for level clues, no video shows).</summary>
    private IEnumerator PlayVoice(string address, bool whileVideoToo)
    {
        var request = Host.Web.GetAudioClip(address);
        yield return request;
        if (request.AudioClip is not { } clip || SoundManager.Instance?.fxPlayer is not { } fx)
        {
            yield break;
        }

        // Checked after the download, since an effect or a video may have begun in the meantime. A
        // voice that finds the player busy is dropped, not queued.
        if (!fx.IsPlaying && (whileVideoToo || !VideoShowing))
        {
            fx.Clip = clip;
            fx.Loop = false;
            fx.Play();
        }
    }
}
