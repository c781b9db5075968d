/*
 * Holds the page's wording per language and picks the language to show. Choose turns the tags a
 * client or browser sends into one of the game's language codes, and For turns such a code into
 * its texts. Both fall back to English.
 */
using Velmor.Wire;

namespace Velmor.Server.Social;

/// <summary>The provider's sign-in page in the game's four languages.</summary>
internal sealed record SignInTexts(string Lang, string Title, string Why, string Login, string Password, string Submit, string Refused)
{
    /// <summary>
    /// Keyed by the game's code; Lang is the tag Choose compares with and the page's lang
    /// attribute.
    /// </summary>
    private static readonly Dictionary<string, SignInTexts> ByCode = new()
    {
        [WireLanguages.English] = new("en", "Sign in to Velmor", "The game asks who you are: your user name and e-mail.",
            "User name or e-mail", "Password", "Sign in",
            "The user name, e-mail or password is not right, or the account is not active yet."),
        [WireLanguages.Spanish] = new("es", "Inicia sesión en Velmor", "El juego quiere saber quién eres: tu usuario y tu correo.",
            "Usuario o correo electrónico", "Contraseña", "Entrar",
            "El usuario, el correo o la contraseña no son correctos, o la cuenta aún no está activa."),
        [WireLanguages.French] = new("fr", "Connexion à Velmor", "Le jeu demande qui vous êtes : votre nom d’utilisateur et votre e-mail.",
            "Nom d’utilisateur ou e-mail", "Mot de passe", "Se connecter",
            "Le nom d’utilisateur, l’e-mail ou le mot de passe est incorrect, ou le compte n’est pas encore activé."),
        [WireLanguages.Chinese] = new("zh", "登录 Velmor", "游戏想知道你是谁：你的用户名和电子邮件。",
            "用户名或电子邮件", "密码", "登录",
            "用户名、电子邮件或密码不正确，或账户尚未激活。"),
    };

    /// <summary>
    /// An unknown code finds null and takes the English texts, so that entry must stay in the
    /// table.
    /// </summary>
    public static SignInTexts For(string code) => ByCode.GetValueOrDefault(code) ?? ByCode[WireLanguages.English];

    /// <summary>
    /// The game's language code for the page: the client's "ui_locales" first, then the browser's languages,
    /// else English.
    /// </summary>
    public static string Choose(string? uiLocales, IEnumerable<string> acceptLanguages)
    {
        IEnumerable<string> wanted = (uiLocales ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries).Concat(acceptLanguages);
        // Each tag gets both tests before the next one is tried, so order decides: "fr-CA es"
        // gives French, not Spanish.
        foreach (string tag in wanted)
        {
            string primary = tag.Split('-', '_')[0];
            if (WireLanguages.All.Contains(tag.ToUpperInvariant()))
            {
                return tag.ToUpperInvariant();
            }
            // For "fr-CA" the primary part "fr" equals the French entry's Lang, and that entry's
            // key is returned. With no match FirstOrDefault gives a default pair whose Key is
            // null, and the loop goes on.
            if (ByCode.FirstOrDefault(entry => string.Equals(entry.Value.Lang, primary, StringComparison.OrdinalIgnoreCase)).Key is { } code)
            {
                return code;
            }
        }
        return WireLanguages.English;
    }
}
