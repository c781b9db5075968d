/*
 * Sends one server a table of malformed, oversized, misdirected or conflicting requests and checks
 * that each gets its expected status and leaves the store as it was. xUnit builds the fixture once
 * for the class, so the cases share one server and its one active account. Each case dumps the
 * stored users and tokens, sends its request through RawHttp, then compares the status and a
 * second dump. A new case must therefore be one that is refused, since an accepted request would
 * change the data the others run against.
 */
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests.Accounts;

/// <summary>One server shared by the hostile requests, holding one active account, with limits no case reaches.</summary>
public sealed class AccountFixture : IAsyncLifetime
{
    /// <summary>
    /// Null until InitializeAsync has started the server; the property below turns an earlier use
    /// into an exception with a clear message.
    /// </summary>
    private AccountServer? accounts;

    internal AccountServer Accounts => accounts ?? throw new InvalidOperationException("Not started.");

    public async Task InitializeAsync()
    {
        // The cases share one server, so their sign-ins add up. At 1000 a minute the limits stay
        // out of reach, and a refusal for too many attempts can't replace the status that a case
        // expects.
        accounts = await AccountServer.StartAsync(args:
            ["--Velmor:Accounts:SignInsPerMinutePerAccount=1000", "--Velmor:Accounts:SignInsPerMinutePerAddress=1000"]);
        await accounts.RegisterActiveAsync("Ana", "ana@example.org", "ana-password");
    }

    /// <summary>Every user and token as stored, to show that a request changed nothing.</summary>
    internal async Task<string> StoredAsync() =>
        await Accounts.Server.QueryTextAsync(
            "SELECT group_concat(id || '/' || username || '/' || email || '/' || COALESCE(password_hash, '') || '/' || is_active || '/' || language, '|') FROM users")
        + "#" + await Accounts.Server.QueryTextAsync("SELECT group_concat(token_hash, '|') FROM account_tokens");

    public async Task DisposeAsync()
    {
        // Still null when the start threw, in which case there is nothing to dispose.
        if (accounts is not null)
        {
            await accounts.DisposeAsync();
        }
    }
}

/// <summary>What a client may send the account backend that it cannot answer: a 4xx, and nothing stored.</summary>
public sealed class HostileAccountRequestTests(AccountFixture fixture) : IClassFixture<AccountFixture>
{
    private const string System = "/AccountSystem/";
    private const string Form = "application/x-www-form-urlencoded";
    /// <summary>
    /// A complete registration that the cases spoil in one place, mostly through Replace. Replace
    /// returns its input unchanged when it finds no match, so after an edit here a case that still
    /// looks for the old text would send a valid registration. Change the fields and the search
    /// texts together.
    /// </summary>
    private const string Registration = "email=new%40example.org&username=Newcomer&password=new-password&NickName=Newcomer&language=US";
    /// <summary>
    /// Has the shape of a token but matches no stored one, so it is answered 410 where a misshapen
    /// token such as "abc" gets 400.
    /// </summary>
    private const string WellFormedToken = "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA";

    /// <summary>
    /// Breaks the limit of a single field while the whole body stays within the body limit: 5000
    /// characters give 400, whereas 70,000 characters of padding give 413.
    /// </summary>
    private static readonly string Huge = new('x', 5000);

    /// <summary>
    /// The expected status tells how far a request gets. A wrong method gives 405 and a missing or
    /// misshapen field 400. Input that is well formed but collides with the stored account gives
    /// 409, an unknown token 410, and a sign-in that matches no account 401. That is why SQL as a
    /// sign-in name expects 401 while SQL in a registration name expects 400: sign-in just finds no
    /// such user, but registration checks the characters of the name.
    /// </summary>
    public static TheoryData<string, string, string, string?, string, int> Cases => new()
    {
        // name, method, request target, content type, body, expected status
        { "registration without a body", "POST", System + "register", null, "", 400 },
        { "registration as JSON", "POST", System + "register", "application/json", """{"email":"new@example.org"}""", 400 },
        { "registration without an address", "POST", System + "register", Form, Registration.Replace("email=new%40example.org&", "", StringComparison.Ordinal), 400 },
        { "registration without a password", "POST", System + "register", Form, Registration.Replace("&password=new-password", "", StringComparison.Ordinal), 400 },
        { "registration with the name twice", "POST", System + "register", Form, Registration + "&username=Other", 400 },
        { "registration with a huge name", "POST", System + "register", Form, Registration.Replace("username=Newcomer", "username=" + Huge, StringComparison.Ordinal), 400 },
        { "registration with a huge password", "POST", System + "register", Form, Registration.Replace("password=new-password", "password=" + Huge, StringComparison.Ordinal), 400 },
        { "registration with a huge nickname", "POST", System + "register", Form, Registration.Replace("NickName=Newcomer", "NickName=" + Huge, StringComparison.Ordinal), 400 },
        { "registration over the body limit", "POST", System + "register", Form, Registration + "&pad=" + new string('p', 70_000), 413 },
        { "registration with a malformed address", "POST", System + "register", Form, Registration.Replace("new%40example.org", "new%40example", StringComparison.Ordinal), 400 },
        { "registration with SQL in the address", "POST", System + "register", Form, Registration.Replace("new%40example.org", "x'%20OR%20'1'='1%40example.org", StringComparison.Ordinal), 400 },
        { "registration with SQL in the name", "POST", System + "register", Form, Registration.Replace("username=Newcomer", "username=Ana';DELETE%20FROM%20users;--", StringComparison.Ordinal), 400 },
        { "registration with a control character in the password", "POST", System + "register", Form, Registration.Replace("new-password", "new-pass%00word", StringComparison.Ordinal), 400 },
        { "registration with invalid UTF-8 in the name", "POST", System + "register", Form, Registration.Replace("username=Newcomer", "username=New\u00FF\u00FEcomer", StringComparison.Ordinal), 400 },
        { "registration in an unknown language", "POST", System + "register", Form, Registration.Replace("language=US", "language=DE", StringComparison.Ordinal), 400 },
        { "registration of a taken name", "POST", System + "register", Form, Registration.Replace("username=Newcomer", "username=ANA", StringComparison.Ordinal), 409 },
        { "registration of a taken address", "POST", System + "register", Form, Registration.Replace("new%40example.org", "Ana%40Example.org", StringComparison.Ordinal), 409 },
        { "DELETE of the registration", "DELETE", System + "register", null, "", 405 },
        { "activation without a token", "GET", System + "activate", null, "", 400 },
        { "activation with a short token", "GET", System + "activate?token=abc", null, "", 400 },
        { "activation with SQL as the token", "GET", System + "activate?token=%27%20OR%201%3D1%20--%20AAAAAAAAAAAAAAAAAAAAAAAAAAA", null, "", 400 },
        { "activation with two tokens", "GET", System + "activate?token=" + WellFormedToken + "&token=" + WellFormedToken, null, "", 400 },
        { "activation with an unknown token", "GET", System + "activate?token=" + WellFormedToken, null, "", 410 },
        { "activation posted", "POST", System + "activate?token=" + WellFormedToken, Form, "", 405 },
        { "sign-in without a body", "POST", System + "login", null, "", 400 },
        { "sign-in without a password", "POST", System + "login", Form, "user=Ana", 400 },
        { "sign-in with a huge name", "POST", System + "login", Form, "user=" + Huge + "&password=ana-password", 400 },
        { "sign-in with a password over the limit", "POST", System + "login", Form, "user=Ana&password=" + new string('p', 129), 400 },
        { "sign-in with SQL as the name", "POST", System + "login", Form, "user=%27%20OR%20%271%27%3D%271&password=x%27%20OR%20%271%27%3D%271", 401 },
        { "sign-in as a GET", "GET", System + "login?user=Ana&password=ana-password", null, "", 405 },
        { "recovery without a body", "POST", System + "recover", null, "", 400 },
        { "recovery with a malformed address", "POST", System + "recover", Form, "email=ana&language=US", 400 },
        { "recovery with SQL in the address", "POST", System + "recover", Form, "email=%27%3B%20DROP%20TABLE%20users%3B%20--&language=US", 400 },
        { "recovery with a huge address", "POST", System + "recover", Form, "email=" + Huge + "%40example.org&language=US", 400 },
        { "recovery in an unknown language", "POST", System + "recover", Form, "email=ana%40example.org&language=XX", 400 },
        { "reset page without a token", "GET", System + "reset", null, "", 400 },
        { "reset page with a bad token", "GET", System + "reset?token=%3Cscript%3E", null, "", 400 },
        { "reset page with an unknown token", "GET", System + "reset?token=" + WellFormedToken, null, "", 410 },
        { "reset with a bad token", "POST", System + "reset?token=..%2F..", Form, "password=new-password&password_repeat=new-password", 400 },
        { "reset with an unknown token", "POST", System + "reset?token=" + WellFormedToken, Form, "password=new-password&password_repeat=new-password", 410 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Is_refused_with_its_status_and_stores_nothing(
        string name, string method, string target, string? contentType, string body, int expected)
    {
        // Taken anew for each case, so a request that does change the store fails its own case and
        // not the ones that run after it.
        string before = await fixture.StoredAsync();

        int status = await RawHttp.SendAsync(fixture.Accounts.Server.Host.BaseAddress, method, target, contentType, body);

        // Assert.True carries a message, so a failure names the case along with both statuses.
        Assert.True(status == expected, $"{name}: expected {expected}, got {status}");
        // The dump holds password hashes, activation flags and token hashes, so a changed password
        // or a replaced token shows up as well as an added or deleted row.
        Assert.Equal(before, await fixture.StoredAsync());
    }
}
