using System.Globalization;
using Velmor.Game.Shell;
using Velmor.Wire;

namespace Velmor.Game.Account;

/// <summary>What the registration form tells the player about its fields, in the player's language.</summary>
public static class AccountFieldMessages
{
    public static readonly IReadOnlyDictionary<AccountFieldProblem, (string Key, string English)> Problems =
        new Dictionary<AccountFieldProblem, (string, string)>
        {
            [AccountFieldProblem.EmailShape] = ("login.problem.email", "Enter a valid e-mail address, such as name@example.com."),
            [AccountFieldProblem.UsernameLength] = ("login.problem.username_length", "The user name must be {username_min} to {username_max} characters long."),
            [AccountFieldProblem.UsernameCharacters] = ("login.problem.username_characters", "The user name may contain only letters, digits, dots, dashes and underscores."),
            [AccountFieldProblem.PasswordLength] = ("login.problem.password_length", "The password must be {password_min} to {password_max} characters long."),
        };

    /// <summary>The rules in short, under the registration form.</summary>
    public static readonly (string Key, string English) Hint =
        ("login.register_hint", "User name: {username_min} to {username_max} letters, digits, dots, dashes or underscores. Password: at least {password_min} characters.");

    private static readonly (string Name, int Value)[] Limits =
    [
        ("{username_min}", AccountRules.MinUsernameLength),
        ("{username_max}", AccountRules.MaxUsernameLength),
        ("{password_min}", AccountRules.MinPasswordLength),
        ("{password_max}", AccountRules.MaxPasswordLength),
    ];

    public static string For(AccountFieldProblem problem) => Text(Problems[problem]);

    /// <summary>The text of a key in the current language, with the limits of the shared rules put in.</summary>
    public static string Text((string Key, string English) text) =>
        Limits.Aggregate(
            LocalizedText.Get(text.Key, text.English),
            (filled, limit) => filled.Replace(limit.Name, limit.Value.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
}
