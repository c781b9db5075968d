/*
 * Runs the rename request against a started server and checks both the answer and the name then
 * stored. An empty answer means the name was accepted; a refusal is also a 200 and is told apart
 * only by its text. The tests cover the rule for names, names reserved or freed, the language of a
 * refusal, and several players wanting one name at the same moment. Each test run starts its own
 * server, and creates its users there before it sends a rename.
 */
using System.Net;
using Velmor.Server.Storage;
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests;

/// <summary>"UpdateUserInfo/": a name the rule and the store accept is taken on in silence; any other is refused with a text to show.</summary>
public sealed class RenameTests
{
    private const string TooShortOrLong = "Your name needs 3 to 24 characters.";
    private const string BadCharacters = "A name may use letters, digits and . _ - only, without spaces.";
    private const string Taken = "That name is taken. Please choose another one.";

    /// <summary>
    /// The limits are tried on both sides: 24 letters pass and 25 fail, and "Al" has 2. Three
    /// spaces get the length text, so trimming comes before the length is judged. The SQL text is
    /// 23 characters once decoded, within the length limit, so only its characters can be at fault.
    /// "player999" is refused although the test creates no such user.
    /// </summary>
    public static TheoryData<string, string, string, string> Names => new()
    {
        // case, the name's path segment as sent, the answer, the name then stored
        { "a plain name", "Lucia", "", "Lucia" },
        { "letters of other scripts", "Luc%C3%ADa_%E7%8E%8B", "", "Lucía_王" },
        { "spaces around, trimmed", "%20%20Lucia%20", "", "Lucia" },
        { "the own name in other case", "ANA", "", "ANA" },
        { "the longest name", new string('n', 24), "", new string('n', 24) },
        { "a name another has, in other case", "bruno", Taken, "Ana" },
        { "another's device name before that device exists", "player999", Taken, "Ana" },
        { "too short", "Al", TooShortOrLong, "Ana" },
        { "too long", new string('n', 25), TooShortOrLong, "Ana" },
        { "only spaces", "%20%20%20", TooShortOrLong, "Ana" },
        { "a space inside", "Ana%20Mar%C3%ADa", BadCharacters, "Ana" },
        { "an encoded slash", "Ana%2FBob", BadCharacters, "Ana" },
        { "an emoji", "Ana%F0%9F%98%80", BadCharacters, "Ana" },
        { "SQL", "x'%3B%20DROP%20TABLE%20users%3B--", BadCharacters, "Ana" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public async Task A_name_is_taken_on_or_refused_with_a_text_to_show(string name, string segment, string answer, string stored)
    {
        await using RunningServer server = await RunningServer.StartAsync();
        int ana = await server.Users.CreateUserAsync("Ana", "ana@example.org");
        int bruno = await server.Users.CreateUserAsync("Bruno", "bruno@example.org");

        using HttpResponseMessage response = await server.As(ana).GetAsync($"UpdateUserInfo/{ana}/{segment}");

        // The case name goes into the failure message, since a bare status would not tell which
        // row failed.
        Assert.True(response.StatusCode == HttpStatusCode.OK, $"{name}: {response.StatusCode}");
        Assert.Equal(answer, await response.Content.ReadAsStringAsync());
        // Read back from the store, so a refusal that wrote the name anyway would fail here.
        Assert.Equal(stored, (await server.Users.FindAsync(ana))?.Username);
        Assert.Equal("Bruno", (await server.Users.FindAsync(bruno))?.Username);
    }

    [Fact]
    public async Task A_device_player_keeps_its_own_generated_name_and_a_taken_name_frees_on_rename()
    {
        await using RunningServer server = await RunningServer.StartAsync();
        string device = await server.DeviceLoginAsync("phone-a");
        int ana = await server.Users.CreateUserAsync("Ana", "ana@example.org");

        // The login returns the user id as text, and it serves both as the caller and in the
        // generated name: id 5 asks for "player5". That form is refused when it belongs to another
        // player.
        Assert.Equal("", await server.As(int.Parse(device, System.Globalization.CultureInfo.InvariantCulture)).GetTextAsync($"UpdateUserInfo/{device}/player{device}"));
        // The order matters: Ana must become Anita before the device can take "Ana". Her own try
        // at "ana" afterwards is refused, as the name now belongs to the device, whatever the
        // case.
        Assert.Equal("", await server.As(ana).GetTextAsync($"UpdateUserInfo/{ana}/Anita"));
        Assert.Equal("", await server.As(int.Parse(device, System.Globalization.CultureInfo.InvariantCulture)).GetTextAsync($"UpdateUserInfo/{device}/Ana"));
        Assert.Equal(Taken, await server.As(ana).GetTextAsync($"UpdateUserInfo/{ana}/ana"));
    }

    [Theory]
    [InlineData("ES", "Ese nombre ya está en uso. Elige otro, por favor.")]
    [InlineData("FR", "Ce nom est déjà pris. Choisissez-en un autre.")]
    [InlineData("CN", "这个名字已被使用，请换一个。")]
    [InlineData(null, Taken)]
    public async Task A_refusal_speaks_the_language_of_the_players_latest_game(string? language, string refusal)
    {
        await using RunningServer server = await RunningServer.StartAsync();
        int ana = await server.Users.CreateUserAsync("Ana", "ana@example.org");
        await server.Users.CreateUserAsync("Bruno", "bruno@example.org");
        // With null no game is created, and the refusal falls back to English.
        if (language is not null)
        {
            // The earlier game is in "US", so a lookup that took the first game instead of the
            // latest would answer in English and fail.
            await server.Games.CreateAsync(1, 0, ana, new InvitationTexts("US", "Ana", "story", "chapter", ""));
            await server.Games.CreateAsync(1, 0, ana, new InvitationTexts(language, "Ana", "story", "chapter", ""));
        }

        Assert.Equal(refusal, await server.As(ana).GetTextAsync($"UpdateUserInfo/{ana}/Bruno"));
    }

    [Fact]
    public async Task Two_players_taking_one_name_at_once_do_not_both_get_it()
    {
        await using RunningServer server = await RunningServer.StartAsync();
        int[] users = await Task.WhenAll(Enumerable.Range(0, 8).Select(n => server.Users.CreateUserAsync($"Player{n}x", $"p{n}@example.org")));

        // The eight requests are started together and awaited as a group, so their checks for a
        // free name can overlap.
        string[] answers = await Task.WhenAll(users.Select(user => server.As(user).GetTextAsync($"UpdateUserInfo/{user}/Winner")));

        // One empty answer means one winner. The count in the table is checked as well, because
        // the answers alone would not show a second row that was written.
        Assert.Single(answers, answer => answer.Length == 0);
        Assert.Equal("1", await server.QueryTextAsync("SELECT COUNT(*) FROM users WHERE username = 'Winner'"));
    }
}
