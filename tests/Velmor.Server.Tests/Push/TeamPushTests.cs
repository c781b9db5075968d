/*
 * Makes one team or game change per case and compares the messages each device got with those
 * expected. InitializeAsync must run first, because it fills the players, devices and team id that
 * the tests and helpers read. MakeAsync turns the text of a case into requests and returns the
 * team id its messages should carry. A second team, added by Eve, then sends a message to all
 * devices, and PushDevice.BeforeAsync collects what came ahead of it. This proves that a device
 * received nothing without waiting for a timeout.
 */
using System.Globalization;
using System.Net;
using Velmor.Server.Storage;
using Velmor.Server.Tests.Support;
using Velmor.Wire;
using Velmor.Wire.Push;

namespace Velmor.Server.Tests.Push;

/// <summary>
/// Who a team's changes and games reach: the registered devices of the team's members (and of those the change
/// took off it), not of the member who made the change, not of anyone else. Ana created Owls with Bob and Cleo;
/// Dan is in no team; each has a device, Bob two. Eve, with no device, makes a barrier change that reaches all
/// five devices after the change under test, so what each device received before it is all the change caused.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "xunit disposes it in IAsyncLifetime.DisposeAsync.")]
public sealed class TeamPushTests : IAsyncLifetime
{
    private const int Chapter = 30;

    private readonly TestContent content = new(TestContent.FixtureWithLevels);
    private readonly Dictionary<string, PushPlayer> players = [];
    private readonly List<PushDevice> devices = [];
    private RunningServer? running;
    private int owls;

    /// <summary>
    /// Turns use before InitializeAsync into a clear exception instead of a null reference.
    /// </summary>
    private RunningServer Server => running ?? throw new InvalidOperationException("Not started.");

    /// <summary>
    /// The first text is also the key of the switch in MakeAsync, so both must be changed together.
    /// With no devices told, the reason is not compared with anything. In the first case Cleo is
    /// absent because the new team does not include her.
    /// </summary>
    public static TheoryData<string, string, string[]> Changes => new()
    {
        // change, reason of the messages, devices told
        { "Ana creates a team of hers, Bob's and Dan's address in capitals", PushReasons.TeamChanged, ["bob-phone", "bob-tablet", "dan"] },
        { "Bob renames Owls", PushReasons.TeamChanged, ["ana", "cleo"] },
        { "Ana takes Cleo off Owls", PushReasons.TeamChanged, ["bob-phone", "bob-tablet", "cleo"] },
        { "Bob leaves Owls", PushReasons.TeamChanged, ["ana", "cleo"] },
        { "Ana creates a game for Owls", PushReasons.GameCreated, ["bob-phone", "bob-tablet", "cleo"] },
        { "Ana starts the game of Owls", PushReasons.GameStarted, ["bob-phone", "bob-tablet", "cleo"] },
        { "Ana creates a game alone", "", [] },
        { "Cleo tries to start Ana's game", "", [] },
        { "Dan tries to change Owls", "", [] },
    };

    public async Task InitializeAsync()
    {
        running = await RunningServer.StartAsync(configure: options => options.ContentFolder = content.FolderPath);
        // Players come before the team, which needs Ana's id and the addresses that SignInAsync
        // has stored.
        foreach (string name in new[] { "ana", "bob", "cleo", "dan", "eve" })
        {
            players[name] = await PushPlayer.SignInAsync(Server, char.ToUpperInvariant(name[0]) + name[1..], name + "@example.org");
        }
        // Created before any device is connected, so no message about it can turn up in a test.
        owls = await Server.Teams.CreateTeamAsync("Owls", players["ana"].Id, ["ana@example.org", "bob@example.org", "cleo@example.org"]);
        foreach (string device in new[] { "ana", "bob-phone", "bob-tablet", "cleo", "dan" })
        {
            // The part before the hyphen names the owner: "bob-phone" and "bob-tablet" both belong
            // to "bob", while "ana" has no hyphen and stands for itself.
            devices.Add(await players[device.Split('-')[0]].RegisterDeviceAsync(Server.Host, device));
        }
    }

    public async Task DisposeAsync()
    {
        foreach (PushDevice device in devices)
        {
            await device.DisposeAsync();
        }
        foreach (PushPlayer player in players.Values)
        {
            player.Dispose();
        }
        // Null when the server did not start; the content folder must still be removed then.
        if (running is not null)
        {
            await running.DisposeAsync();
        }
        // Comes last because the running server was given this folder as its content.
        content.Dispose();
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public async Task A_change_reaches_the_other_members_devices_only(string change, string reason, string[] told)
    {
        int teamId = await MakeAsync(change);

        // Sent after the change has been answered. It lists the addresses of all four device
        // owners, and Eve makes it because the one who makes a change is not told.
        int barrier = await AddTeamAsync("eve", "Barrier", "eve@example.org", "ana@example.org", "bob@example.org", "cleo@example.org", "dan@example.org");
        foreach (PushDevice device in devices)
        {
            // A told device expects exactly one message, so a duplicate fails as well. An untold
            // one compares as its name and an empty list, "dan: ".
            PushMessage[] expected = told.Contains(device.Name) ? [new PushMessage("Velmor", reason, teamId)] : [];
            // Named, so a failure says which device.
            Assert.Equal($"{device.Name}: {string.Join(", ", expected)}", $"{device.Name}: {string.Join(", ", await device.BeforeAsync(barrier))}");
        }
    }

    [Fact]
    public async Task A_device_that_connects_again_with_its_token_is_reached_under_it()
    {
        PushDevice cleo = devices.Single(d => d.Name == "cleo");
        // Closes the first connection, leaving the new one as the live holder of the token.
        await cleo.Connection.StopAsync();
        // No RegistDevice request follows. The token was filed under Cleo in InitializeAsync, and
        // that has to be enough for the new connection to be reached.
        await using PushDevice again = await PushDevice.ConnectAsync(Server.Host, "cleo again", cleo.Token);
        Assert.Equal(cleo.Token, again.Token);

        await MakeAsync("Bob renames Owls");
        Assert.Equal(new PushMessage("Velmor", PushReasons.TeamChanged, owls), await again.NextAsync());
    }

    /// <summary>
    /// Makes the change and returns the team id its messages carry, or 0 for a game without a team.
    /// The status is checked on every path, so a case that tells nobody cannot pass because its
    /// request failed for some other reason.
    /// </summary>
    private async Task<int> MakeAsync(string change)
    {
        switch (change)
        {
            case "Ana creates a team of hers, Bob's and Dan's address in capitals":
                return await AddTeamAsync("ana", "Foxes", "ana@example.org", "bob@example.org", "DAN@Example.org");
            case "Bob renames Owls":
                await UpdateOwlsAsync("bob", ("ana@example.org", false), ("bob@example.org", false), ("cleo@example.org", false));
                return owls;
            case "Ana takes Cleo off Owls":
                // Cleo stays in the list, marked as removed. She is expected to be told even
                // though the change ends her membership.
                await UpdateOwlsAsync("ana", ("ana@example.org", false), ("bob@example.org", false), ("cleo@example.org", true));
                return owls;
            case "Bob leaves Owls":
                Assert.Equal(HttpStatusCode.OK, await players["bob"].GetAsync($"{WireEndpoints.LeaveTeam}/{players["bob"].Id}/{owls}/US"));
                return owls;
            case "Ana creates a game for Owls":
                await CreateGameAsync(owls);
                return owls;
            case "Ana starts the game of Owls":
                // The game is put into the store first, so starting it is the one step here that
                // may send messages.
                Assert.Equal(HttpStatusCode.OK, await players["ana"].GetAsync($"{WireEndpoints.StartGame}/{await StoredGameAsync()}/{players["ana"].Id}"));
                return owls;
            case "Ana creates a game alone":
                await CreateGameAsync(0);
                return 0;
            case "Cleo tries to start Ana's game":
                // Cleo is a member of Owls, but Ana is the game's captain, so membership alone
                // does not allow a start.
                Assert.Equal(HttpStatusCode.Forbidden, await players["cleo"].GetAsync($"{WireEndpoints.StartGame}/{await StoredGameAsync()}/{players["cleo"].Id}"));
                return owls;
            case "Dan tries to change Owls":
                Assert.Equal(HttpStatusCode.Forbidden, await players["dan"].GetAsync($"{WireEndpoints.LeaveTeam}/{players["dan"].Id}/{owls}/US"));
                return owls;
            default:
                throw new ArgumentException("No such change: " + change, nameof(change));
        }
    }

    /// <summary>
    /// Posts the addresses as one repeated field, followed by the name. The answer's text is the id
    /// of the new team.
    /// </summary>
    private async Task<int> AddTeamAsync(string by, string name, params string[] emails)
    {
        (HttpStatusCode status, string text) = await players[by].PostAsync($"{WireEndpoints.AddTeam}/{players[by].Id}/US",
            [.. emails.Select(email => (WireForms.Emails, email)), (WireForms.TeamFormName, name)]);
        Assert.Equal(HttpStatusCode.OK, status);
        return int.Parse(text, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Sends three fields per address in a fixed order: address, new or not, removed or not. Three
    /// addresses make nine fields, with the team name after them. The name is "Night Owls" in every
    /// call, so taking Cleo off also renames the team, and still one message per device is
    /// expected.
    /// </summary>
    private async Task UpdateOwlsAsync(string by, params (string Email, bool Removed)[] addresses)
    {
        (HttpStatusCode status, _) = await players[by].PostAsync($"{WireEndpoints.UpdateTeam}/{players[by].Id}/{owls}/US",
            [.. addresses.SelectMany(a => new[] { (WireForms.Emails, a.Email), (WireForms.IsNew, WireForms.False), (WireForms.IsRemoved, a.Removed ? WireForms.True : WireForms.False) }),
                (WireForms.TeamFormName, "Night Owls")]);
        Assert.Equal(HttpStatusCode.OK, status);
    }

    /// <summary>A game of Owls, captained by Ana, put straight into the store: its creation tells nobody.</summary>
    private Task<int> StoredGameAsync() => Server.Games.CreateAsync(Chapter, owls, players["ana"].Id, new InvitationTexts("US", "Ana", "", "", "Owls"));

    /// <summary>
    /// Creates the game over HTTP as Ana, unlike StoredGameAsync, so that the other members'
    /// devices are told. A team id of 0 means she plays alone.
    /// </summary>
    private async Task<int> CreateGameAsync(int teamId)
    {
        (HttpStatusCode status, string text) = await players["ana"].PostAsync($"{WireEndpoints.CreateGame}/{players["ana"].Id}/{Chapter}/{teamId}",
            (WireForms.Language, "US"), (WireForms.Inviter, "Ana"), (WireForms.StoryKey, "story.alpha"), (WireForms.ChapterKey, "chapter.alpha"),
            (WireForms.TeamName, teamId == 0 ? "" : "Owls"));
        Assert.Equal(HttpStatusCode.OK, status);
        return int.Parse(text, CultureInfo.InvariantCulture);
    }
}
