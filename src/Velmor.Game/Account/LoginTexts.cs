/*
 * Holds the sign-in messages as pairs of key and English text, which Get turns into the text to
 * show. The lookup happens at each call, not when the pairs are created, so LoginManager and
 * AccountAnswer should ask for a text only when they show or return it.
 */
using Velmor.Game.Shell;

namespace Velmor.Game.Account;

/// <summary>The messages of the sign-in screen, each a dictionary key with the English shown while it has no text.</summary>
public static class LoginTexts
{
    public static readonly (string Key, string English) EnterEmail = ("input.email", "Please enter your e-mail address.");
    public static readonly (string Key, string English) EnterPassword = ("input.password", "Please enter your password.");
    public static readonly (string Key, string English) PasswordsDiffer = ("Password_dont_match", "The passwords do not match.");
    public static readonly (string Key, string English) Registering = ("attempting_to_register", "Creating your account…");
    public static readonly (string Key, string English) ActivateAccount = ("mail.activate_your_account", "We have sent you an e-mail. Open it to activate your account, then sign in.");
    public static readonly (string Key, string English) SocialWithoutEmail = ("login.social_no_email", "Your social account did not share its e-mail address. Allow it to sign in, or use another way.");
    /// <summary>
    /// AccountAnswer uses this for a result that is neither a success nor an error status.
    /// </summary>
    public static readonly (string Key, string English) Unreachable = ("login.unreachable", "The account server cannot be reached. Check your connection and try again.");
    /// <summary>
    /// Stands in only when an error status comes with blank text; otherwise the backend's own words
    /// are shown.
    /// </summary>
    public static readonly (string Key, string English) Refused = ("login.server_error", "The account server could not do that right now. Please try again later.");

    /// <summary>
    /// Listed by hand, so a new message must be added here as well.
    /// </summary>
    public static IReadOnlyList<(string Key, string English)> All =>
        [EnterEmail, EnterPassword, PasswordsDiffer, Registering, ActivateAccount, SocialWithoutEmail, Unreachable, Refused];

    public static string Get((string Key, string English) text) => LocalizedText.Get(text.Key, text.English);
}
