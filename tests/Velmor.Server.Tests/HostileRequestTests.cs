/*
 * Sends malformed, misdirected and over-large requests to a running server and checks that a
 * refusal has the right status and leaves the stored data alone. Cases holds one request to a row,
 * built from the constants above it, and xUnit calls the test method once per row. The method
 * takes a summary of the store, sends the request as raw HTTP with the seeded user's cookie, and
 * then compares the status, the summary, the user and the team's members. The rows share one
 * server through the class fixture, so a request that did change something would also upset the
 * rows run after it.
 */
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests;

/// <summary>
/// Requests the server cannot answer get a 4xx, never a 5xx, and leave the data as it was. They are sent
/// with the seeded user's session, so a path naming anyone else is refused with 403 before anything is looked up.
/// </summary>
public sealed class HostileRequestTests(SeededServer seeded) : IClassFixture<SeededServer>
{
    /// <summary>
    /// Ends in a slash so that a row can append the endpoint and its arguments directly. It has
    /// three segments, which matters to the row with plain dot segments: three steps up from
    /// /Game/index.php/myapp/ leave /etc/passwd, a path outside the API, hence 404. With encoded
    /// slashes the same climb stays inside the one id segment of GetUserInfo and is refused as a
    /// bad id with 400.
    /// </summary>
    private const string Api = "/Game/index.php/myapp/";
    /// <summary>
    /// The media type without parameters, so that charset rows can append their own, such as ";
    /// charset=klingon" for a 415. Rows that pair it with an empty body are posts to GET endpoints,
    /// where the method alone earns the 405. The two form constants below are spoiled with an
    /// ordinal Replace, which returns the text unchanged when the part is not found: if Invitation
    /// no longer held "US", the row that swaps it for "DE" would send a valid form. Change the
    /// constants and the rows that name their parts together.
    /// </summary>
    private const string Form = "application/x-www-form-urlencoded";

    // A valid "CreateGame" form for the seeded user (id 1 in a fresh store), alone; cases spoil one part of it.
    private const string Invitation = "language=US&inviter=Ana&story_key=story.madrid&chapter_key=chapter.madrid.1&team_name=";

    // A valid "UpdateTeam" form that would take the seeded user off the seeded team; cases spoil one part of it.
    private const string TeamUpdate = "emails%5B%5D=ana%40example.org&isNew%5B%5D=False&isRemoved%5B%5D=True&teamName=Taken";

    private static string TooManyMembers => string.Concat(Enumerable.Range(0, 33).Select(n => $"emails%5B%5D=m{n}%40example.org&")) + "teamName=Crowd";

    /// <summary>
    /// The rows pin down which status wins. A wrong method gives 405. A malformed id gives 400, so
    /// AddTeam/-1/US is 400 while AddTeam/999999/US, a well-formed id of someone else, is 403;
    /// another well-formed id that is not found gives 404. A missing or extra path segment, or an
    /// unknown kind of AR object, is 404 and not 400. 2147483648 is one more than the largest
    /// 32-bit signed integer, and 4294967296 would wrap to 0 if cut to 32 bits. Paths name the
    /// seeded user as 1, so seeding must yield that id.
    /// </summary>
    public static TheoryData<string, string, string, string?, string, int> Cases => new()
    {
        // name, method, request target, content type, body, expected status
        { "unknown endpoint", "GET", Api + "GetNothing", null, "", 404 },
        { "outside the API", "GET", "/index.php", null, "", 404 },
        { "dot segments", "GET", Api + "../../../etc/passwd", null, "", 404 },
        { "encoded dot segments", "GET", Api + "GetUserInfo/..%2F..%2Fetc%2Fpasswd", null, "", 400 },
        { "encoded slash in an id", "GET", Api + "GetUserInfo/1%2F2", null, "", 400 },
        { "POST to a GET endpoint", "POST", Api + "GetGlobalInfo", Form, "", 405 },
        { "GET to a POST endpoint", "GET", Api + "DeviceLogin", null, "", 405 },
        { "DELETE a user", "DELETE", Api + "GetUserInfo/1", null, "", 405 },
        { "POST to a catalogue list", "POST", Api + "GetCountryData", Form, "", 405 },
        { "an argument to a catalogue list", "GET", Api + "GetStoryData/1", null, "", 404 },
        { "id in letters", "GET", Api + "GetUserInfo/abc", null, "", 400 },
        { "negative id", "GET", Api + "GetUserInfo/-1", null, "", 400 },
        { "decimal id", "GET", Api + "GetUserInfo/1.5", null, "", 400 },
        { "id beyond 32 bits", "GET", Api + "GetUserInfo/2147483648", null, "", 400 },
        { "space-padded id", "GET", Api + "GetUserInfo/%201", null, "", 400 },
        { "SQL in a user id", "GET", Api + "GetUserInfo/1%20OR%201=1", null, "", 400 },
        { "SQL in a team data id", "GET", Api + "GetTeamData/1;DROP%20TABLE%20users", null, "", 400 },
        { "quote in a team id", "GET", Api + "GetTeamMembers/1'--", null, "", 400 },
        { "invalid UTF-8, percent-encoded", "GET", Api + "GetUserInfo/%C3%28", null, "", 400 },
        { "invalid UTF-8, raw bytes", "GET", Api + "GetUserInfo/\u00C3\u0028", null, "", 400 },
        { "long id segment", "GET", Api + "GetUserInfo/" + new string('9', 5000), null, "", 400 },
        { "request line over the limit", "GET", Api + "GetUserInfo/" + new string('9', 9000), null, "", 414 },
        { "another user", "GET", Api + "GetUserInfo/999999", null, "", 403 },
        { "teams of another user", "GET", Api + "GetTeamData/999999", null, "", 403 },
        { "members of an unknown team", "GET", Api + "GetTeamMembers/999999", null, "", 404 },
        { "device login without a body", "POST", Api + "DeviceLogin", null, "", 400 },
        { "empty device id", "POST", Api + "DeviceLogin", Form, "device_id=", 400 },
        { "blank device id", "POST", Api + "DeviceLogin", Form, "device_id=%20%20", 400 },
        { "over-long device id", "POST", Api + "DeviceLogin", Form, "device_id=" + new string('d', 257), 400 },
        { "control character in a device id", "POST", Api + "DeviceLogin", Form, "device_id=a%00b", 400 },
        { "invalid UTF-8 in a device id", "POST", Api + "DeviceLogin", Form, "device_id=\u00FF\u00FEab", 400 },
        { "device id given twice", "POST", Api + "DeviceLogin", Form, "device_id=a&device_id=b", 400 },
        { "a form in an unknown charset", "POST", Api + "DeviceLogin", Form + "; charset=klingon", "device_id=a", 415 },
        { "a form in a disabled charset", "POST", Api + "DeviceLogin", Form + "; charset=utf-7", "device_id=a", 415 },
        { "a form with an unparseable charset", "POST", Api + "CheckHasAccount", Form + "; charset=\"", "email=a%40example.org", 415 },
        { "a form in UTF-16 of an odd length", "POST", Api + "DeviceLogin", Form + "; charset=utf-16", "d\0=\0\u00D8", 400 },
        { "JSON instead of a form", "POST", Api + "DeviceLogin", "application/json", """{"device_id":"a"}""", 400 },
        { "truncated multipart form", "POST", Api + "DeviceLogin", "multipart/form-data; boundary=xx", "--xx\r\nContent-Disposition: form-data; name=\"device_id\"\r\n\r\nabc", 400 },
        { "oversize body", "POST", Api + "DeviceLogin", Form, "device_id=" + new string('d', 70_000), 413 },
        { "GET to create a game", "GET", Api + "CreateGame/1/1/0", null, "", 405 },
        { "a game created without a body", "POST", Api + "CreateGame/1/1/0", null, "", 400 },
        { "a game created without a team name", "POST", Api + "CreateGame/1/1/0", Form, Invitation.Replace("&team_name=", "", StringComparison.Ordinal), 400 },
        { "a game created without a language", "POST", Api + "CreateGame/1/1/0", Form, Invitation.Replace("language=US&", "", StringComparison.Ordinal), 400 },
        { "a game in an unknown language", "POST", Api + "CreateGame/1/1/0", Form, Invitation.Replace("US", "DE", StringComparison.Ordinal), 400 },
        { "a game in a lower-case language", "POST", Api + "CreateGame/1/1/0", Form, Invitation.Replace("US", "us", StringComparison.Ordinal), 400 },
        { "a game's language given twice", "POST", Api + "CreateGame/1/1/0", Form, "language=ES&" + Invitation, 400 },
        { "an over-long inviter", "POST", Api + "CreateGame/1/1/0", Form, Invitation.Replace("inviter=Ana", "inviter=" + new string('a', 129), StringComparison.Ordinal), 400 },
        { "a blank story key", "POST", Api + "CreateGame/1/1/0", Form, Invitation.Replace("story_key=story.madrid", "story_key=%20", StringComparison.Ordinal), 400 },
        { "a control character in a chapter key", "POST", Api + "CreateGame/1/1/0", Form, Invitation.Replace("chapter_key=", "chapter_key=%0A", StringComparison.Ordinal), 400 },
        { "invalid UTF-8 in a team name", "POST", Api + "CreateGame/1/1/1", Form, Invitation + "Owls\u00FF", 400 },
        { "a game as JSON", "POST", Api + "CreateGame/1/1/0", "application/json", """{"language":"US"}""", 400 },
        { "a negative team id", "POST", Api + "CreateGame/1/1/-1", Form, Invitation, 400 },
        { "SQL in a chapter id", "POST", Api + "CreateGame/1/1%20OR%201=1/0", Form, Invitation, 400 },
        { "a game of another user", "POST", Api + "CreateGame/999999/1/0", Form, Invitation, 403 },
        { "a game of an unknown chapter", "POST", Api + "CreateGame/1/999999/0", Form, Invitation, 404 },
        { "a game of an unknown team", "POST", Api + "CreateGame/1/1/999999", Form, Invitation, 404 },
        { "levels of an unknown chapter", "GET", Api + "GetLevelCount/999999", null, "", 404 },
        { "levels of a chapter in letters", "GET", Api + "GetLevelCount/abc", null, "", 400 },
        { "an unknown game's level", "GET", Api + "UpdateGameLevel/999999/0", null, "", 404 },
        { "a negative level index", "GET", Api + "UpdateGameLevel/1/-1", null, "", 400 },
        { "a level index beyond 32 bits", "GET", Api + "UpdateGameLevel/1/4294967296", null, "", 400 },
        { "a level update without an index", "GET", Api + "UpdateGameLevel/1", null, "", 404 },
        { "finishing an unknown game", "GET", Api + "FinishGame/999999", null, "", 404 },
        { "finishing a game in letters", "GET", Api + "FinishGame/one", null, "", 400 },
        { "POST to finish a game", "POST", Api + "FinishGame/1", Form, "", 405 },
        { "whether an unknown game started", "GET", Api + "CheckGameStarted/999999", null, "", 404 },
        { "GET of active games", "GET", Api + "GetActiveGames/1/1", null, "", 405 },
        { "active games without an address", "POST", Api + "GetActiveGames/1/1", Form, "mail=ana%40example.org", 400 },
        { "active games with a control character in the address", "POST", Api + "GetActiveGames/1/1", Form, "email=ana%00%40example.org", 400 },
        { "active games of another user", "POST", Api + "GetActiveGames/1/999999", Form, "email=ana%40example.org", 403 },
        { "active games of an unknown chapter", "POST", Api + "GetActiveGames/999999/1", Form, "email=ana%40example.org", 404 },
        { "POST for a level", "POST", Api + "GetLevelData/1/0", Form, "", 405 },
        { "a level of a chapter in letters", "GET", Api + "GetLevelData/abc/0", null, "", 400 },
        { "a negative level index to play", "GET", Api + "GetLevelData/1/-1", null, "", 400 },
        { "a level index beyond 32 bits to play", "GET", Api + "GetLevelData/1/2147483648", null, "", 400 },
        { "a level of an unknown chapter", "GET", Api + "GetLevelData/999999/0", null, "", 404 },
        { "a level without its index", "GET", Api + "GetLevelData/1", null, "", 404 },
        { "DELETE a level's items", "DELETE", Api + "GetItemData/1", null, "", 405 },
        { "SQL in a level id", "GET", Api + "GetItemData/1%20OR%201=1", null, "", 400 },
        { "items of an unknown level", "GET", Api + "GetItemData/999999", null, "", 404 },
        { "an item id with a sign", "GET", Api + "GetItemById/+1", null, "", 400 },
        { "an item id in hexadecimal", "GET", Api + "GetItemById/0x10", null, "", 400 },
        { "an unknown item", "GET", Api + "GetItemById/999999", null, "", 404 },
        { "a quote in a sheet's item id", "GET", Api + "GetItemSheetData/1/1'--", null, "", 400 },
        { "sheets of an unknown item", "GET", Api + "GetItemSheetData/999999/999999", null, "", 404 },
        { "clues of a level in letters", "GET", Api + "GetLevelClues/one", null, "", 400 },
        { "clues of an unknown level", "GET", Api + "GetLevelClues/999999", null, "", 404 },
        { "POST for generic clues", "POST", Api + "GetGenericClues/1", Form, "", 405 },
        { "generic clues of an unknown story", "GET", Api + "GetGenericClues/999999", null, "", 404 },
        { "a negative first loop", "GET", Api + "GetLoops/-1/3/1", null, "", 400 },
        { "a last loop beyond 32 bits", "GET", Api + "GetLoops/1/99999999999/1", null, "", 400 },
        { "loops of an unknown story", "GET", Api + "GetLoops/1/3/999999", null, "", 404 },
        { "loops without a story", "GET", Api + "GetLoops/1/3", null, "", 404 },
        { "an unknown kind of AR object", "GET", Api + "GetARItems/1/AR_everything", null, "", 404 },
        { "a kind of AR object in other case", "GET", Api + "GetARItems/1/ar_tracking", null, "", 404 },
        { "an encoded slash in a kind of AR object", "GET", Api + "GetARItems/1/AR_markerless%2F..", null, "", 404 },
        { "invalid UTF-8 in a kind of AR object", "GET", Api + "GetARItems/1/AR_%C3%28", null, "", 404 },
        { "AR objects of a level in letters", "GET", Api + "GetARItems/x/AR_markerless", null, "", 400 },
        { "AR objects of an unknown level", "GET", Api + "GetARItems/999999/AR_tracking", null, "", 404 },
        { "POST for AR objects", "POST", Api + "GetARItems/1/AR_tracking", Form, "", 405 },
        { "GET of an account check", "GET", Api + "CheckHasAccount", null, "", 405 },
        { "an account check without a body", "POST", Api + "CheckHasAccount", null, "", 400 },
        { "an account check without an address", "POST", Api + "CheckHasAccount", Form, "mail=ana%40example.org", 400 },
        { "an account check of two addresses", "POST", Api + "CheckHasAccount", Form, "email=a%40example.org&email=b%40example.org", 400 },
        { "a control character in a checked address", "POST", Api + "CheckHasAccount", Form, "email=ana%0A%40example.org", 400 },
        { "an over-long checked address", "POST", Api + "CheckHasAccount", Form, "email=" + new string('a', 255), 400 },
        { "GET to add a team", "GET", Api + "AddTeam/1/US", null, "", 405 },
        { "a team added without a body", "POST", Api + "AddTeam/1/US", null, "", 400 },
        { "a team added without a name", "POST", Api + "AddTeam/1/US", Form, "emails%5B%5D=ana%40example.org", 400 },
        { "a team added with a blank name", "POST", Api + "AddTeam/1/US", Form, "emails%5B%5D=ana%40example.org&teamName=%20", 400 },
        { "a team added with two names", "POST", Api + "AddTeam/1/US", Form, "emails%5B%5D=ana%40example.org&teamName=A&teamName=B", 400 },
        { "a team added without members", "POST", Api + "AddTeam/1/US", Form, "teamName=Owls", 400 },
        { "a team added with a blank address", "POST", Api + "AddTeam/1/US", Form, "emails%5B%5D=ana%40example.org&emails%5B%5D=&teamName=Owls", 400 },
        { "a team added with too many members", "POST", Api + "AddTeam/1/US", Form, TooManyMembers, 400 },
        { "a team added in an unknown language", "POST", Api + "AddTeam/1/DE", Form, "emails%5B%5D=ana%40example.org&teamName=Owls", 400 },
        { "a team added by another user", "POST", Api + "AddTeam/999999/US", Form, "emails%5B%5D=ana%40example.org&teamName=Owls", 403 },
        { "a team added by a negative user", "POST", Api + "AddTeam/-1/US", Form, "emails%5B%5D=ana%40example.org&teamName=Owls", 400 },
        { "GET to update a team", "GET", Api + "UpdateTeam/1/1/US", null, "", 405 },
        { "a team update without its flags", "POST", Api + "UpdateTeam/1/1/US", Form, "emails%5B%5D=ana%40example.org&teamName=Taken", 400 },
        { "a team update with a flag in lower case", "POST", Api + "UpdateTeam/1/1/US", Form, TeamUpdate.Replace("True", "true", StringComparison.Ordinal), 400 },
        { "a team update with a flag short", "POST", Api + "UpdateTeam/1/1/US", Form, "emails%5B%5D=bob%40example.org&" + TeamUpdate, 400 },
        { "a team update without a name", "POST", Api + "UpdateTeam/1/1/US", Form, TeamUpdate.Replace("&teamName=Taken", "", StringComparison.Ordinal), 400 },
        { "a team update in an unknown language", "POST", Api + "UpdateTeam/1/1/XX", Form, TeamUpdate, 400 },
        { "an update of an unknown team", "POST", Api + "UpdateTeam/1/999999/US", Form, TeamUpdate, 404 },
        { "a team update by another user", "POST", Api + "UpdateTeam/999999/1/US", Form, TeamUpdate, 403 },
        { "a team update with SQL in its id", "POST", Api + "UpdateTeam/1/1%20OR%201=1/US", Form, TeamUpdate, 400 },
        { "POST to leave a team", "POST", Api + "LeaveTeam/1/1/US", Form, "", 405 },
        { "leaving in an unknown language", "GET", Api + "LeaveTeam/1/1/us", null, "", 400 },
        { "leaving an unknown team", "GET", Api + "LeaveTeam/1/999999/US", null, "", 404 },
        { "leaving as another user", "GET", Api + "LeaveTeam/999999/1/US", null, "", 403 },
        { "leaving a team of a quoted id", "GET", Api + "LeaveTeam/1/1'--/US", null, "", 400 },
        { "leaving without a language", "GET", Api + "LeaveTeam/1/1", null, "", 404 },
        { "starting an unknown game", "GET", Api + "StartGame/999999/1", null, "", 404 },
        { "starting a game as a negative user", "GET", Api + "StartGame/1/-1", null, "", 400 },
        { "POST to start a game", "POST", Api + "StartGame/1/1", Form, "", 405 },
        { "POST for the rankings", "POST", Api + "GetRankingData", Form, "", 405 },
        { "an argument to the player rankings", "GET", Api + "GetPlayerRankingData/1", null, "", 404 },
        { "the prize of an unknown game", "GET", Api + "GetPrize/999999/1/0/US/1", null, "", 404 },
        { "a prize of a place below -1", "GET", Api + "GetPrize/1/1/-2/US/1", null, "", 400 },
        { "a prize in a lower-case language", "GET", Api + "GetPrize/1/1/0/es/1", null, "", 400 },
        { "a prize of a place beyond 32 bits", "GET", Api + "GetPrize/1/1/2147483648/US/1", null, "", 400 },
        { "POST for a prize", "POST", Api + "GetPrize/1/1/0/US/1", Form, "", 405 },
        { "POST to rename", "POST", Api + "UpdateUserInfo/1/Bea", Form, "", 405 },
        { "a rename of an id in letters", "GET", Api + "UpdateUserInfo/one/Bea", null, "", 400 },
        { "a rename of another user", "GET", Api + "UpdateUserInfo/999999/Bea", null, "", 403 },
        { "a rename without a name", "GET", Api + "UpdateUserInfo/1", null, "", 404 },
        { "a control character in a new name", "GET", Api + "UpdateUserInfo/1/Be%00a", null, "", 400 },
        { "a line break after a new name", "GET", Api + "UpdateUserInfo/1/Bea%0A", null, "", 400 },
        { "invalid UTF-8 in a new name, percent-encoded", "GET", Api + "UpdateUserInfo/1/Be%C3%28a", null, "", 400 },
        { "invalid UTF-8 in a new name, raw bytes", "GET", Api + "UpdateUserInfo/1/Be\u00C3\u0028a", null, "", 400 },
        { "an over-long new name", "GET", Api + "UpdateUserInfo/1/" + new string('n', 257), null, "", 400 },
    };

    /// <summary>
    /// A row passes when four checks hold: the status, the store summary, the user's record and the
    /// team's member list. The status alone would not do, since a handler could write first and
    /// refuse afterwards. In the row with a blank address, a good address stands before the blank
    /// one, so a server that stored members as it read them would leave a trace. xUnit runs the
    /// rows of one class one after another, so no other row writes between the two summaries. A new
    /// row must be a request that is refused, or it spoils the data for the rest.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Is_refused_with_its_status_and_changes_nothing(
        string name, string method, string target, string? contentType, string body, int expected)
    {
        // Owned by the fixture, so it is not disposed here; the next row uses the same instance.
        RunningServer server = seeded.Server;
        // Taken afresh for the row, so the comparison below is with the state just before this
        // request and not with the state after seeding. The session cookie is fetched after this
        // line; a sign-in that altered what the summary covers would therefore count as a change
        // and fail the row.
        string before = await server.StoreSummaryAsync();

        // The target is handed over as plain text because a Uri would rewrite it: for an http
        // address it collapses dot segments, so /Game/index.php/myapp/../../../etc/passwd would
        // leave the client as /etc/passwd and the row would no longer test the server. The cookie
        // argument is awaited before the call starts, so the session exists by the time the
        // request goes out. The 403 rows depend on it, as they show a signed-in user being kept
        // from another's data.
        int status = await RawHttp.SendAsync(server.Host.BaseAddress, method, target, contentType, body, await server.SessionCookieAsync(seeded.UserId));

        // The message carries the row's name, which has no other use in the method, and tells
        // which request failed, as in "another user: expected 403, got 404". The match is exact,
        // so a different 4xx fails as well. A failure here ends the row before the store is
        // compared.
        Assert.True(status == expected, $"{name}: expected {expected}, got {status}");
        // Catches a write that came before the refusal, as far as the summary shows it. Both texts
        // come from the same method and are compared whole, so the test needs no knowledge of
        // which part a request might have touched.
        Assert.Equal(before, await server.StoreSummaryAsync());
        // Names the seeded values outright, where the summary compares one state with another. A
        // rename that slipped through, say UpdateUserInfo/1/Bea sent by POST, would show here as
        // Bea in place of Ana. The question is put as the seeded user, because GetUserInfo answers
        // 403 for another user's id.
        JsonAssert.Equivalent(
            """{"UserInfo":[{"username":"Ana","email":"ana@example.org","is_tester":0}]}""",
            await server.As(seeded.UserId).GetTextAsync($"GetUserInfo/{seeded.UserId}"));
        // Ana has to be a member still: the TeamUpdate form pairs her address with isRemoved=True,
        // so a spoiled form that was applied anyway would leave bob alone in the list, as would a
        // LeaveTeam row that was carried out. The rows write the seeded team as 1, while here its
        // id comes from the fixture.
        JsonAssert.Equivalent(
            """[{"player_email":"ana@example.org"},{"player_email":"bob@example.org"}]""",
            await server.GetTextAsync($"GetTeamMembers/{seeded.TeamId}"));
    }
}
