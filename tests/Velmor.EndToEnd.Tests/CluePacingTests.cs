using Velmor.Engine.UI;
using Velmor.Game.Level;
using Velmor.Game.Session;
using Velmor.Testing;

namespace Velmor.EndToEnd.Tests;

/// <summary>
/// One phone of the team paces a level's clues for everyone: two whole games in the same room of the real
/// server. The phone that enters first starts the clue timer; the other shows what it is sent.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000:Dispose objects before losing scope", Justification = "Team mates' clients are handed to the harness (DisposeWith), which disposes them with itself.")]
public sealed class CluePacingTests
{
    // The pacer, the store's first player, signed in by its device, is user 1: the code is its own team's.
    private static readonly JoinCode Code = new(1001, LevelWorld.ChapterId, 1, 77);

    [Fact]
    public async Task The_phone_that_reads_the_clues_paces_them_and_every_due_clue_reaches_both_phones()
    {
        using var world = CluedWorld();
        using var phones = await Phones.StartServerAsync(o => o.ContentFolder = world.ContentFolder);
        var pacer = PacingPhone(phones);
        var mate = MateInTheRoom(phones);

        // Ten seconds of game time at the harness's frame steps; the bound is against a hang, not a pace.
        phones.RunUntil(() => ClueCount(pacer) == 2 && ClueCount(mate) == 2, "both clues on both phones", realSeconds: 60);

        Assert.Equal(ClueTexts(pacer), ClueTexts(mate));
        Assert.Equal(1, mate.Session.clueLevel);
        Assert.True(mate.IsShown("ClueButton"));
    }

    [Fact]
    public async Task A_phone_whose_team_mate_already_paces_the_level_runs_no_timer_and_shows_what_it_is_sent()
    {
        using var world = CluedWorld();
        using var phones = await Phones.StartServerAsync(o => o.ContentFolder = world.ContentFolder);
        var pacer = PacingPhone(phones);
        var mate = MateInTheRoom(phones);

        // Long past the clues' delays on the mate's own clock, with the pacer standing still: nothing shows.
        mate.Step(45);
        Assert.Equal(1, mate.Session.clueLevel);
        Assert.Equal(0, ClueCount(mate));

        phones.RunUntil(() => ClueCount(pacer) == 1, "the pacer's first clue");
        phones.RunUntil(() => ClueCount(mate) == 1, "the first clue on the team mate's phone");
        Assert.Equal(ClueTexts(pacer), ClueTexts(mate));
    }

    /// <summary>The first phone of the team in the level; it has started the clue timer and waits there.</summary>
    private static GameHarness PacingPhone(Phones phones)
    {
        var pacer = phones.Add(new HarnessOptions { Name = "pacer", QuickStart = new QuickStartRequest.JoinWithCode(Code) });
        pacer.RunUntilScene("Game", realSeconds: 20);
        pacer.RunUntil(() => pacer.Rooms.InRoom && GameSceneManager.Instance?.Clues.clueStarted == true, "the pacer's clue timer", realSeconds: 20);
        // Showing the code lets the team mate it adds into the room.
        pacer.Press("AddPlayerButton");
        return pacer;
    }

    /// <summary>The second phone, stepped alone until it has heard that the clues are paced for it.</summary>
    private static GameHarness MateInTheRoom(Phones phones)
    {
        var mate = phones.Add(new HarnessOptions { Name = "mate", QuickStart = new QuickStartRequest.JoinWithCode(Code) });
        mate.RunUntilScene("Game", realSeconds: 20);
        mate.RunUntil(() => mate.Rooms.InRoom && GameManager.Instance!.clueLevel == 1 && GameSceneManager.Instance is { Clues.levelClues.Count: 2 }, "the mate hearing the clues are paced", realSeconds: 20);
        return mate;
    }

    private static int ClueCount(GameHarness phone) => phone.Read(() => GameSceneManager.Instance?.Clues.elements.clueList?.Entries.Count ?? 0);

    private static List<string> ClueTexts(GameHarness phone) =>
        phone.Read(() => GameSceneManager.Instance!.Clues.elements.clueList!.Entries.Select(e => (e.GetComponent<Text>() ?? e.GetComponentInChildren<Text>(includeInactive: true))!.PlainText).ToList());

    /// <summary>Two levels; the second, where the team stands, has two clues and no target, so both show after their delays.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000:Dispose objects before losing scope", Justification = "Write returns the same world, which the caller disposes.")]
    private static LevelWorld CluedWorld()
    {
        var world = new LevelWorld { IntroVideo = string.Empty };
        world.AddLevel();
        var level = world.AddLevel();
        world.AddClue(level, delay: 10, percentDistance: 0.5);
        world.AddClue(level, delay: 10, percentDistance: 0);
        return world.Write();
    }
}
