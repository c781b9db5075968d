namespace Velmor.Server.Accounts;

/// <summary>A user as the account backend sees it; <paramref name="PasswordHash"/> is null for a user without a password.</summary>
internal sealed record Account(int UserId, string Username, string Email, string? PasswordHash, bool IsActive, string Language);

/// <summary>A registration's fields, checked, with the password already hashed.</summary>
internal sealed record NewAccount(string Username, string Email, string PasswordHash, string Language);

/// <summary>How a registration went.</summary>
internal enum RegistrationOutcome
{
    Registered,
    EmailTaken,
    UsernameTaken,
    /// <summary>A user without a password (a demo player, a social sign-in) has the address.</summary>
    EmailHasPlayer,
}
