namespace Velmor.Wire;

/// <summary>
/// The account backend under <see cref="WirePaths.AccountSystem"/>. Every answer is a message text; a status that is
/// not 2xx makes it an error. Sign-in answers the account's user id as decimal text.
/// </summary>
public static class WireAccountSystem
{
    /// <summary>GET answers that the registration form may be filled in; POST "email", "username", "password", "NickName", "language".</summary>
    public const string Register = "register";

    /// <summary>GET with "token": the link of the activation mail.</summary>
    public const string Activate = "activate";

    /// <summary>POST "user" (a user name or an e-mail) and "password".</summary>
    public const string Login = "login";

    /// <summary>POST "email" and "language"; answers the same whether or not the address has an account.</summary>
    public const string Recover = "recover";

    /// <summary>GET and POST with "token": the server's own page that sets a new password.</summary>
    public const string Reset = "reset";

    public const string Token = "token";

    // The form fields.
    public const string Email = "email";
    public const string Username = "username";
    public const string Password = "password";
    public const string NickName = "NickName";
    public const string Language = "language";
    public const string User = "user";
}
