using System.Collections;
using Velmor.Engine.Net;
using Velmor.Wire;

namespace Velmor.Game.Account;

/// <summary>
/// The client of the account backend: registration, sign-in and password recovery. The requests start when an
/// operation is called; the returned routine, run by the screen that asked, hands the answer on.
/// </summary>
public sealed class AccountBackend(WebClient web, string baseUrl)
{
    /// <summary>Starts a fresh record and asks the backend whether registration is open; it answers a readiness message.</summary>
    public IEnumerator PrepareRegistration(AccountRecord record, Action<AccountAnswer> answered)
    {
        record.Clear();
        return Answer(web.Get(baseUrl + WireAccountSystem.Register), answered);
    }

    public static void SetField(AccountRecord record, string name, string value) => record.Set(name, value);

    /// <summary>The shared field rules, checked before anything is sent: null when they pass, else the message to show.</summary>
    public static string? CheckFields(AccountRecord record)
    {
        var problem = AccountRules.Check(record[WireAccountSystem.Email], record[WireAccountSystem.Username], record[WireAccountSystem.Password]);
        return problem == AccountFieldProblem.None ? null : AccountFieldMessages.For(problem);
    }

    /// <summary>Registers the record's account; the backend mails the activation link.</summary>
    public IEnumerator Register(AccountRecord record, Action<AccountAnswer> answered) =>
        Post(
            WireAccountSystem.Register,
            answered,
            [.. new[] { WireAccountSystem.Email, WireAccountSystem.Username, WireAccountSystem.Password, WireAccountSystem.NickName, WireAccountSystem.Language }
                .Select(name => KeyValuePair.Create(name, record[name]))]);

    /// <summary>Signs in with a user name or e-mail; the message of a success is the account's user id, of a refusal a text in the language given.</summary>
    public IEnumerator SignIn(string user, string password, string language, Action<AccountAnswer> answered) =>
        Post(
            WireAccountSystem.Login,
            answered,
            [KeyValuePair.Create(WireAccountSystem.User, user), KeyValuePair.Create(WireAccountSystem.Password, password), KeyValuePair.Create(WireAccountSystem.Language, language)]);

    /// <summary>Asks for a reset link to be mailed, in the language given.</summary>
    public IEnumerator Recover(string email, string language, Action<AccountAnswer> answered) =>
        Post(WireAccountSystem.Recover, answered, [KeyValuePair.Create(WireAccountSystem.Email, email), KeyValuePair.Create(WireAccountSystem.Language, language)]);

    private IEnumerator Post(string operation, Action<AccountAnswer> answered, IReadOnlyList<KeyValuePair<string, string>> form) =>
        Answer(web.PostForm(baseUrl + operation, form), answered);

    private static IEnumerator Answer(WebRequest request, Action<AccountAnswer> answered)
    {
        yield return request;
        answered(AccountAnswer.Of(request));
    }
}
