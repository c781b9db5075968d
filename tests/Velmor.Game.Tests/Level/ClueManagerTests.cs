/*
 * Runs the game scene with a level's clues and reads the results from its ClueManager, the sound
 * players and the popups. Tests on a LevelWorld alone let a clue travel through the room and back
 * before it shows; those that pass a ScriptedRoomsClient record the outgoing calls instead, so
 * nothing comes back unless the test replays it. Each test enters the game's scope before touching
 * its static state, then waits for the clue timer or the loops to start, and only then moves the
 * team or the clock.
 */
using Velmor.Game.Level;
using Velmor.Game.Shell;
using Velmor.Testing;
using Velmor.Wire;
using Velmor.Wire.Rooms;

namespace Velmor.Game.Tests.Level;

/// <summary>Clues, warm and cool remarks and ambient loops in the real game scene against the real server.</summary>
public sealed class ClueManagerTests
{
    /// <summary>The clues' target; the team starts 0.01 degrees north of it.</summary>
    private const double TargetLat = 40.0;
    /// <summary>
    /// Team and target share this longitude, so their distance is just the difference in latitude,
    /// in degrees.
    /// </summary>
    private const double Long = -3.0;

    /// <summary>
    /// The team starts 0.01 away, so half way is 0.005: at 40.006 it is still 0.006 off and the
    /// clue shows, at 40.004 it is 0.004 off and the clue is held back.
    /// </summary>
    [Theory]
    [InlineData(40.006, true)]
    [InlineData(40.004, false)]
    public async Task A_clue_at_half_the_distance_shows_only_while_the_team_is_farther_than_half_way(double latitudeAtCheck, bool shown)
    {
        var (world, level) = TargetWorld();
        // A deconstructed variable can't be declared with using, so this one takes over disposal;
        // declared before the game, it is disposed after it.
        using var _ = world;
        world.AddClue(level, delay: 30, percentDistance: 0.5);
        using var game = await EnterNorthOfTarget(world, 0.01);
        using var inside = game.Enter();
        game.RunUntil(() => Clues.clueStarted, "the clue timer");
        Assert.Equal(0.01, Clues.originalDistance, 9);

        // The team moves once the start distance is fixed but before the 30 seconds are up, so the
        // check compares the new position with the old start.
        game.Location.JumpTo(latitudeAtCheck, Long);
        game.Step(31);
        // The index moves on whether or not the clue was shown, so it marks the check in both
        // cases.
        game.RunUntil(() => Clues.currentClueIndex == 1, "the clue's check");

        // A clue shows when the room echoes it back; give that round trip real time either way.
        var settled = Environment.TickCount64 + 500;
        // When no clue is due, only the timeout ends this wait, which leaves an unwanted entry
        // time to turn up.
        game.RunUntil(() => Clues.elements.clueList!.Entries.Count == 1 || Environment.TickCount64 > settled, "the room's echo");
        Assert.Equal(shown ? 1 : 0, Clues.elements.clueList!.Entries.Count);
        Assert.Equal(shown, game.IsShown("ClueButton"));
    }

    /// <summary>
    /// Delays add up, each counted from the check before it: 30, 30 + 60 = 90, 90 + 60 = 150.
    /// </summary>
    [Fact]
    public async Task Clues_with_delays_of_30_60_and_60_seconds_are_checked_30_90_and_150_seconds_after_the_timer_starts()
    {
        using var world = new LevelWorld { IntroVideo = string.Empty };
        // This level only fills the first place; teamLevel 1 puts the team on the second, which
        // has the clues.
        world.AddLevel();
        var level = world.AddLevel();
        foreach (var delay in new[] { 30, 60, 60 })
        {
            world.AddClue(level, delay, percentDistance: 0.5);
        }

        var rooms = new ScriptedRoomsClient();
        using var game = await LevelGames.EnterAsync(world, teamLevel: 1, rooms: rooms);
        using var inside = game.Enter();
        game.RunUntil(() => Clues.clueStarted, "the clue timer");
        var started = game.Host.Clock.UnscaledTime;
        var checkedAt = new List<double>();
        while (game.Host.Clock.UnscaledTime - started < 160)
        {
            // Comparing the count on both sides of a single frame ties each call to the clock time
            // of the frame that made it.
            var before = DisplayCalls(rooms).Count;
            game.Frame();
            if (DisplayCalls(rooms).Count > before)
            {
                checkedAt.Add(game.Host.Clock.UnscaledTime - started);
            }
        }

        // A check falls on the first frame after its time is up, so the times are rounded to whole
        // seconds.
        Assert.Equal([30, 90, 150], checkedAt.Select(t => Math.Round(t)));
        // The scripted client echoes nothing, so the recorded calls are handed back as the room
        // would, which fills the list in order.
        foreach (var call in DisplayCalls(rooms))
        {
            LevelGames.Level.OnNetworkCall(new RoomCall(1, 1, call.Method, call.Args));
        }

        Assert.Equal(["Clue number 1", "Clue number 2", "Clue number 3"], Clues.elements.clueList!.Entries.Select(e => e.GetComponentInChildren<Engine.UI.Text>(includeInactive: true)!.Content));
    }

    [Fact]
    public async Task A_phone_that_has_lost_its_room_still_shows_its_own_clues()
    {
        using var world = new LevelWorld { IntroVideo = string.Empty };
        world.AddLevel();
        world.AddClue(world.AddLevel(), delay: 10, percentDistance: 0);
        var rooms = new ScriptedRoomsClient();
        using var game = await LevelGames.EnterAsync(world, teamLevel: 1, rooms: rooms);
        using var inside = game.Enter();
        // The room is lost only after the level has been entered, so the clue has to be shown
        // locally, without a DisplayClue call.
        rooms.InRoom = false;
        game.RunUntil(() => Clues.clueStarted, "the clue timer");

        game.Step(10.5);

        Assert.Single(Clues.elements.clueList!.Entries);
        Assert.Empty(DisplayCalls(rooms));
    }

    [Fact]
    public async Task While_a_clues_voice_plays_the_music_plays_at_half_the_stored_volume()
    {
        using var world = new LevelWorld { IntroVideo = string.Empty };
        world.AddLevel();
        var level = world.AddLevel();
        world.AddClue(level, delay: 5, percentDistance: 0, audioSeconds: 4);
        using var game = await LevelGames.EnterAsync(world, teamLevel: 1, beforeStart: host => host.Host.Settings.SetFloat(SoundManager.MusicVolumeKey, 0.8f));
        using var inside = game.Enter();
        var music = SoundManager.Instance!.musicPlayer!;
        var effects = SoundManager.Instance.fxPlayer!;
        game.Step(1);
        Assert.Equal(0.8f, music.Volume, 3);

        game.Step(5);
        game.RunUntil(() => effects.IsPlaying, "the clue's voice");
        // One more frame lets the music volume follow the voice that has just started.
        game.Frame();
        Assert.Equal(0.4f, music.Volume, 3);

        // The voice lasts 4 seconds, so 4.5 takes the clock past its end and the stored volume
        // must be back.
        game.Step(4.5);
        Assert.False(effects.IsPlaying);
        Assert.Equal(0.8f, music.Volume, 3);
    }

    [Fact]
    public async Task The_loops_follow_the_teams_distance_and_a_clear_step_closer_earns_a_warm_remark()
    {
        var (world, level) = TargetWorld();
        using var _ = world;
        var first = world.AddLoop(2);
        world.AddLoop(2);
        world.AddLoop(2);
        var last = world.AddLoop(2);
        // The level names its loops by the first and last id, so the two added in between belong
        // to it as well and Clues.loops has four.
        world.ChangeLevel(level, l => (l[WireFields.LevelFirstLoop], l[WireFields.LevelLastLoop]) = (first, last));
        world.AddGenericClue(warm: true, "Warmer!");
        world.AddGenericClue(warm: false, "Colder...");
        using var game = await EnterNorthOfTarget(world, 0.004);
        using var inside = game.Enter();
        game.RunUntil(() => Clues.loopStarted, "the loops");
        Assert.Same(Clues.loops[0], SoundManager.Instance!.musicPlayer!.Clip);

        // From 0.004 to 0.0005 is an eighth of the start distance, near enough for the last of
        // four loops and a clear step closer for the warm remark.
        game.Location.JumpTo(TargetLat + 0.0005, Long);
        game.Step(2.2);
        Assert.Same(Clues.loops[3], SoundManager.Instance.musicPlayer.Clip);
        game.Step(2);

        Assert.True(game.IsShown("GenericCluePopup"));
        Assert.Equal("Warmer!", game.TextOf("GenericCluePopup/Text"));
        Assert.Equal(0.0005, Clues.lastDistance, 6);
    }

    [Fact]
    public async Task After_the_level_ends_no_further_clue_is_shown()
    {
        using var world = new LevelWorld { IntroVideo = string.Empty };
        world.AddLevel();
        var level = world.AddLevel();
        world.AddClue(level, delay: 10, percentDistance: 0);
        using var game = await LevelGames.EnterAsync(world, teamLevel: 1);
        using var inside = game.Enter();
        game.RunUntil(() => Clues.clueStarted, "the clue timer");
        // The property looks the level up on every read, so the manager of the level about to end
        // is kept here.
        var clues = Clues;

        LevelGames.Level.NextLevel();
        game.Step(12);

        Assert.Empty(clues.elements.clueList!.Entries);
    }

    private static ClueManager Clues => LevelGames.Level.Clues;

    /// <summary>
    /// Builds a new list from the calls recorded so far, in the order they were made, so counts
    /// taken at different times can be compared.
    /// </summary>
    private static List<(int ViewId, string Method, RpcTarget Target, bool Buffered, object[] Args)> DisplayCalls(ScriptedRoomsClient rooms) =>
        [.. rooms.Calls.Where(c => c.Method == "DisplayClue")];

    /// <summary>Two levels; the second, where the team stands, has its clues' target at (40.0, -3.0).</summary>
    private static (LevelWorld World, int Level) TargetWorld()
    {
        var world = new LevelWorld { IntroVideo = string.Empty };
        world.AddLevel();
        return (world, world.AddLevel(l => (l[WireFields.LevelLatTarget], l[WireFields.LevelLongTarget]) = (TargetLat, Long)));
    }

    /// <summary>Enters the level that far north of the target and waits for its clues, which measure the start distance.</summary>
    private static async Task<GameHarness> EnterNorthOfTarget(LevelWorld world, double degrees)
    {
        // The position is set before the start because the start distance is measured when the
        // clues arrive.
        var game = await LevelGames.EnterAsync(world, teamLevel: 1, beforeStart: host => host.Location.JumpTo(TargetLat + degrees, Long));
        game.RunUntil(() => game.Logs.Contains("Level Clues: "), "the level's clues");
        return game;
    }
}
