/*
 * Runs two game harnesses against one server and checks that a change made on the first phone
 * shows up on the second. Registered brings a phone to the main menu and waits until the server
 * holds its push token; only then may a test make a change, because a push sent earlier would find
 * no device. The tests act on a phone through Do, look at it through Read, and let RunUntil drive
 * the phones until the awaited state appears.
 */
using Microsoft.Extensions.DependencyInjection;
using Velmor.Game.Account;
using Velmor.Game.Data;
using Velmor.Game.Data.Server;
using Velmor.Game.Menus;
using Velmor.Game.Menus.Stories;
using Velmor.Game.Menus.Teams;
using Velmor.Server.Push;
using Velmor.Testing;

namespace Velmor.EndToEnd.Tests;

/// <summary>
/// Pushes between two real phones on one real server seeded with the demo players: Lucía (user 1) and Mateo
/// (user 2), both of "Los Tipógrafos" (team 1). What one phone changes reaches the other as a push message.
/// </summary>
public sealed class PushToPhonesTests
{
    private const int Chapter = 1;
    private const int Team = 1;
    /// <summary>
    /// The manager's log prefix followed by the text a received message adds; finding it in a
    /// phone's log, or not, tells whether a push arrived there.
    /// </summary>
    private const string Received = NotificationManager.MessageLogLine + "Velmor";

    [Fact]
    public async Task A_team_made_by_one_player_reaches_the_other_members_phone_and_its_teams_screen_lists_it()
    {
        using var phones = await Phones.StartServerAsync(o => o.DemoPlayers = true);
        var lucia = Registered(phones, "lucia", userId: 1);
        var mateo = Registered(phones, "mateo", userId: 2);
        mateo.Do(() => mateo.One<MainMenuManager>().OnClickButton(1));
        // Waiting for the one existing team first means the screen is already filled, so the
        // second team can only come from an update and not from the first load.
        phones.RunUntil(() => mateo.Read(() => mateo.All<TeamItem>().Count) == 1, "Mateo's teams listed");

        lucia.Do(() => DataManager.Instance!.AddTeam(["lucia@example.org", "mateo@example.org"], "Night Owls", _ => { }));

        // The list pattern matches exactly two names, so a team listed twice would not satisfy the
        // wait.
        phones.RunUntil(
            // Teams are listed in the order their members arrived.
            () => mateo.Read(() => mateo.All<TeamItem>().Select(item => item.teamName!.Content).Order(StringComparer.Ordinal).ToList()) is ["Los Tipógrafos", "Night Owls"],
            "the new team on Mateo's teams screen");
        Assert.Contains(Received, mateo.Logs.Lines);
        // Lucía's address is in the new team too, yet as the one who made the change she is
        // expected to get no push.
        Assert.DoesNotContain(Received, lucia.Logs.Lines);
    }

    [Fact]
    public async Task A_game_created_for_the_team_rebuilds_the_open_chapter_screen_of_a_member_with_it()
    {
        using var phones = await Phones.StartServerAsync(o => o.DemoPlayers = true);
        var lucia = Registered(phones, "lucia", userId: 1);
        var mateo = Registered(phones, "mateo", userId: 2);
        mateo.Do(() => mateo.One<MainMenuManager>().OnSelectStory(GlobalInfo.chapterData[Chapter].id_story));
        phones.RunUntil(() => Card(mateo) is { isParsed: true }, "Mateo's chapter card and its games");
        // The old card is kept to recognise a rebuilt screen: the later wait wants a different
        // ChapterItem, not this one with new data.
        var before = Card(mateo)!;
        Assert.Empty(before.activeGames);

        var gameId = 0;
        // The answer is comma-separated with the game's id first. Until the callback runs gameId
        // stays 0, which is why the wait below begins with gameId > 0.
        lucia.Do(() => DataManager.Instance!.SendInvite(Chapter, Team, answer => gameId = int.Parse(answer.Split(',')[0], System.Globalization.CultureInfo.InvariantCulture)));

        phones.RunUntil(() => gameId > 0 && Card(mateo) is { isParsed: true } card && card != before, "Mateo's chapter screen built again");
        // Exactly one game is expected, and its captain is user 1, the player who sent the
        // invitation.
        Assert.Equal([(gameId, Team, 1)], Card(mateo)!.activeGames.Select(g => (g.id_game, g.id_team, g.id_captain)));
        Assert.Contains(Received, mateo.Logs.Lines);
    }

    /// <summary>
    /// Gives null while no card of the chapter is on the screen; the callers' property patterns
    /// treat that like a card that is not parsed yet.
    /// </summary>
    private static ChapterItem? Card(GameHarness phone) =>
        phone.Read(() => phone.All<ChapterItem>().FirstOrDefault(c => c.id_chapter == Chapter));

    /// <summary>A phone signed in as a demo player, at the main menu with its teams, its device registered for pushes.</summary>
    private static GameHarness Registered(Phones phones, string name, int userId)
    {
        var phone = phones.Add(new HarnessOptions { Name = name, SignedInAs = userId });
        var devices = phones.Server.Services.GetRequiredService<PushDeviceStore>();
        // The condition is synchronous while the store is not, so the token lookup blocks for its
        // result. It comes last in the && chain and is skipped until the phone has reached the
        // menu with its data.
        phones.RunUntil(
            () => phone.Scene.Name == "MainMenu" && phone.Read(() => GlobalInfo.myTeams.ContainsKey(Team) && GlobalInfo.chapterData.ContainsKey(Chapter))
                && devices.TokensOfUserAsync(userId).GetAwaiter().GetResult().Count == 1,
            name + " at the menu with the team, registered for pushes",
            realSeconds: 20);
        return phone;
    }
}
