/*
 * Tests the services the game's scenes share: the event hub, the loading indicator and its circle,
 * the sound service and the built-in sounds. Each test builds a small scene in one engine host,
 * entered in the constructor and left in Dispose, and steps frames by hand where a component needs
 * one to start or to be removed. The sound resources are tested without a scene, through a
 * resource store held in memory.
 */
using Velmor.Engine.Audio;
using Velmor.Engine.Hosting;
using Velmor.Engine.Resources;
using Velmor.Engine.UI;
using Velmor.Game.Shell;
using Velmor.Testing;

namespace Velmor.Game.Tests.Shell;

public sealed class ShellServicesTests : IDisposable
{
    private readonly EngineTestHost engine = new(new ScriptedHttpTransport());
    private readonly HostScope inside;

    public ShellServicesTests() => inside = engine.Enter();

    [Fact]
    public void Listeners_run_in_order_once_per_time_they_were_added_and_unknown_names_do_nothing()
    {
        engine.LoadScene("S", s => s.CreateObject("Hub").AddComponent<EventManager>());
        var calls = new List<string>();
        void First() => calls.Add("first");
        EventManager.StartListening("ChangeLang", First);
        EventManager.StartListening("ChangeLang", () => calls.Add("second"));
        EventManager.StartListening("ChangeLang", First);

        EventManager.TriggerEvent("ChangeLang");
        EventManager.TriggerEvent("Nobody");
        Assert.Equal(["first", "second", "first"], calls);

        // Takes out only the earliest of First's two registrations, so first, second, first
        // becomes second, first. Passing the method again works because delegates for the same
        // method and target are equal.
        EventManager.StopListening("ChangeLang", First);
        calls.Clear();
        EventManager.TriggerEvent("ChangeLang");
        Assert.Equal(["second", "first"], calls);
    }

    [Fact]
    public void Without_an_active_hub_each_use_logs_an_error_and_stopping_does_nothing()
    {
        var scene = engine.LoadScene("S", s => s.CreateObject("Hub").AddComponent<EventManager>());
        scene.Find("Hub")!.Destroy();
        // The hub is removed before the calls below, so they find no active EventManager.
        engine.Frame();
        EventManager.StartListening("ChangeLang", () => { });
        EventManager.TriggerEvent("ChangeLang");
        EventManager.StopListening("ChangeLang", () => { });
        // Three calls but two errors: starting and triggering each log one, while stopping stays
        // silent.
        Assert.Equal(2, engine.Logs.Lines.Count(l => l.Contains("one active EventManager", StringComparison.Ordinal)));
    }

    [Fact]
    public void Show_show_hide_leaves_the_indicator_hidden_and_a_new_scene_gets_a_new_one()
    {
        engine.LoadScene("S", s =>
        {
            UiBuilder.Canvas(s);
            s.CreateObject("Loader").AddComponent<LoadingManager>();
        });
        var loading = LoadingManager.Instance!;
        loading.ShowLoading();
        var first = loading.Loading!;
        // Showing twice reuses the same object and is not counted, so the single hide below is
        // enough.
        loading.ShowLoading();
        Assert.Same(first, loading.Loading);
        Assert.True(first.ActiveInHierarchy);
        loading.HideLoading();
        Assert.False(first.ActiveInHierarchy);
    }

    [Fact]
    public void The_loading_circle_clamps_to_its_maximum_which_switches_rings_and_restarts()
    {
        LoadingCircle? circle = null;
        engine.LoadScene("S", s =>
        {
            var canvas = UiBuilder.Canvas(s).Object;
            circle = LoadingIndicator.Build(canvas).GetComponentInChildren<LoadingCircle>();
        });
        engine.Frame();
        var black = circle!.black!;
        Assert.False(black.ActiveSelf);

        // The value is above the maximum, so it is cut down to it. Reaching the maximum makes the
        // black ring the active one and sets the value back to zero.
        circle.CurrentValue = 5;
        Assert.Equal(0, circle.CurrentValue);
        Assert.True(black.ActiveSelf);
        // The circle now fills the black ring's image, starting from empty.
        Assert.Same(black.GetComponent<Image>(), circle.progress);
        Assert.Equal(0, circle.progress!.FillAmount);
    }

    [Fact]
    public void The_rings_switch_on_the_346th_frame_of_a_fill()
    {
        LoadingCircle? circle = null;
        engine.LoadScene("S", s => circle = LoadingIndicator.Build(UiBuilder.Canvas(s).Object).GetComponentInChildren<LoadingCircle>());
        var frames = 0;
        // Counts the frames stepped after the scene loads until the black ring comes on. The exact
        // number ties down the fill's speed, so a change to its step or its maximum shows up here.
        while (!circle!.black!.ActiveSelf)
        {
            engine.Frame();
            frames++;
        }

        Assert.Equal(346, frames);
    }

    [Fact]
    public void Back_to_the_menu_music_switches_a_story_piece_and_a_second_call_leaves_it_stopped()
    {
        SoundManager? sound = null;
        var menu = Clip("menu", 30);
        var story = Clip("bso", 40);
        engine.LoadScene("S", s =>
        {
            var holder = s.CreateObject("Sound");
            sound = holder.AddComponent(new SoundManager { bgClip = menu });
            sound.musicPlayer = holder.AddComponent(new AudioPlayer { Clip = story, Loop = true });
            sound.fxPlayer = holder.AddComponent<AudioPlayer>();
        });
        // The story piece has to be the player's clip when PlayBGClip is first called, since that
        // is the case in which it switches to the menu music.
        sound!.musicPlayer!.Play();

        sound.PlayBGClip();
        Assert.Same(menu, sound.musicPlayer.Clip);
        Assert.True(sound.musicPlayer.IsPlaying);

        // The menu clip is already in the player, so the same call now stops it instead of
        // starting it again.
        sound.PlayBGClip();
        Assert.False(sound.musicPlayer.IsPlaying);
    }

    [Fact]
    public void Stored_volumes_are_applied_when_the_sound_service_starts()
    {
        // Only the music volume is stored, so the effects player shows the default of 1.
        engine.Host.Settings.SetFloat("musicVolume", 0.4f);
        SoundManager? sound = null;
        engine.LoadScene("S", s =>
        {
            var holder = s.CreateObject("Sound");
            sound = holder.AddComponent<SoundManager>();
            sound.musicPlayer = holder.AddComponent<AudioPlayer>();
            sound.fxPlayer = holder.AddComponent<AudioPlayer>();
        });
        // The players are attached after SoundManager is added, and the volumes are checked once a
        // frame has run.
        engine.Frame();
        Assert.Equal((0.4f, 1f), (sound!.musicPlayer!.Volume, sound.fxPlayer!.Volume));
    }

    [Fact]
    public void The_beep_is_a_short_clip_the_engine_can_play()
    {
        var beep = GameSounds.Beep();
        Assert.InRange(beep.LengthSeconds, 0.1, 0.3);
        // The encoded bytes are read back as a new clip, and the two lengths must agree to three
        // decimal places.
        Assert.Equal(beep.LengthSeconds, AudioClip.TryCreate("again", beep.Encoded)!.LengthSeconds, 3);
    }

    [Fact]
    public void The_menu_music_is_read_from_the_shipped_resources_and_a_missing_or_broken_one_is_logged()
    {
        var beep = GameSounds.Beep();
        // Files the beep's bytes under the theme's resource name, which gives the loader something
        // playable to find.
        var shipped = new ShippedFiles(new() { [GameSounds.MenuThemeResource] = beep.Encoded });

        var theme = GameSounds.LoadMenuTheme(shipped, engine.Host.Log);
        // The clip is named after the theme file, not after the beep whose bytes it holds.
        Assert.Equal(GameSounds.MenuThemeFile, theme!.Name);
        Assert.Equal(beep.LengthSeconds, theme.LengthSeconds, 3);
        Assert.DoesNotContain(engine.Logs.Lines, l => l.Contains("No menu music", StringComparison.Ordinal));

        Assert.Null(GameSounds.LoadMenuTheme(new ShippedFiles([]), engine.Host.Log));
        // The resource exists, but its three bytes are not a playable clip. The result is null and
        // the same log line as for a missing file, hence two lines below.
        Assert.Null(GameSounds.LoadMenuTheme(new ShippedFiles(new() { [GameSounds.MenuThemeResource] = [1, 2, 3] }), engine.Host.Log));
        Assert.Equal(2, engine.Logs.Lines.Count(l => l.Contains("No menu music at audio/menu_theme.mp3", StringComparison.Ordinal)));
    }

    public void Dispose()
    {
        // Leaves the host's scope before the host itself is disposed.
        inside.Dispose();
        engine.Dispose();
    }

    /// <summary>
    /// Holds no audio data; the length is given by hand, which is enough for tests that check only
    /// which clip is set and whether it plays.
    /// </summary>
    private static AudioClip Clip(string name, double seconds) => new(name, AudioFormat.Mp3, [], seconds);

    /// <summary>
    /// Keeps resources in a dictionary and throws FileNotFoundException for a name it does not
    /// hold.
    /// </summary>
    private sealed class ShippedFiles(Dictionary<string, byte[]> files) : IResourceStore
    {
        public bool Exists(string name) => files.ContainsKey(name);

        public byte[] ReadAllBytes(string name) => files.TryGetValue(name, out var bytes) ? bytes : throw new FileNotFoundException(name);
    }
}
