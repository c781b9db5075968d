namespace Velmor.Wire;

/// <summary>What is wrong with a registration's fields, checked in this order.</summary>
public enum AccountFieldProblem
{
    None,
    EmailShape,
    UsernameLength,
    UsernameCharacters,
    PasswordLength,
}

/// <summary>
/// The rules a new account's fields meet, shared so that the game can tell the player before sending and the
/// backend refuses the same things.
/// </summary>
public static class AccountRules
{
    public const int MaxEmailLength = 254;
    public const int MinUsernameLength = 3;
    public const int MaxUsernameLength = 24;
    public const int MinPasswordLength = 8;
    public const int MaxPasswordLength = 128;

    public static AccountFieldProblem Check(string? email, string? username, string? password)
    {
        if (!IsEmailShaped(email))
        {
            return AccountFieldProblem.EmailShape;
        }
        var nameProblem = CheckUsername(username);
        if (nameProblem != AccountFieldProblem.None)
        {
            return nameProblem;
        }
        var secret = password ?? string.Empty;
        return secret.Length is < MinPasswordLength or > MaxPasswordLength
            ? AccountFieldProblem.PasswordLength
            : AccountFieldProblem.None;
    }

    /// <summary>The user name's part of the rules, also for a rename: its length, then its characters.</summary>
    public static AccountFieldProblem CheckUsername(string? username)
    {
        var name = username ?? string.Empty;
        if (name.Length is < MinUsernameLength or > MaxUsernameLength)
        {
            return AccountFieldProblem.UsernameLength;
        }
        return name.All(IsUsernameCharacter) ? AccountFieldProblem.None : AccountFieldProblem.UsernameCharacters;
    }

    /// <summary>One "@" between a local part and a dotted domain, no spaces or controls.</summary>
    public static bool IsEmailShaped(string? email)
    {
        if (string.IsNullOrEmpty(email) || email.Length > MaxEmailLength
            || email.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            return false;
        }
        var at = email.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || at != email.LastIndexOf('@'))
        {
            return false;
        }
        var domain = email[(at + 1)..];
        var dot = domain.IndexOf('.', StringComparison.Ordinal);
        return dot > 0 && dot < domain.Length - 1 && !domain.Contains("..", StringComparison.Ordinal);
    }

    // Letters of any script ("Lucía", "梅"), digits and . _ - : a name that reads the same in a mail and a URL.
    private static bool IsUsernameCharacter(char c) => char.IsLetterOrDigit(c) || c is '.' or '_' or '-';
}
