/*
 * Builds the password reset pages as finished HTML and serves them as an ASP.NET Core result. Form
 * and Message each gather body markup, wrap it with Document and return an instance holding the
 * text and its status; the framework then calls ExecuteAsync, which sends both with the protective
 * headers. The small helpers return markup that is already escaped, so plain text must pass
 * through Html.Encode once before it is joined, and their results must not pass through it again.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Unicode;
using Velmor.Wire;

namespace Velmor.Server.Accounts;

/// <summary>
/// The server's own page that sets a new password: plain HTML without script, every text escaped. The token in
/// its address is the secret that lets a form post count, so the page keeps it out of referrers, caches and frames.
/// </summary>
internal sealed class AccountPage : IResult
{
    public const string LanguageQuery = "lang";
    /// <summary>
    /// The second password input's name; it must differ from the first, since the name also serves
    /// as the input's id.
    /// </summary>
    public const string RepeatField = "password_repeat";

    /// <summary>
    /// Policy hashes this exact text and Document places the same text in the style element. Both
    /// read this constant, so an edit here keeps them in step, but a style attribute or a second
    /// style element elsewhere would be blocked by the browser.
    /// </summary>
    private const string Style = """
        body{margin:0;min-height:100vh;display:flex;align-items:center;justify-content:center;background:#0F121B;color:#F4EFE6;font:16px/1.5 "Noto Sans SC","Noto Sans",system-ui,sans-serif}
        main{width:min(26rem,92vw);background:#1A1F2E;border:1px solid #343B55;border-radius:16px;padding:2rem}
        h1{margin:0 0 1rem;font-size:1.5rem;color:#F2A541}
        p.notice{background:#252B3F;border-radius:10px;padding:.75rem 1rem}
        label{display:block;margin:1rem 0 .25rem;color:#A3A3B4}
        input{box-sizing:border-box;width:100%;padding:.6rem .8rem;border-radius:10px;border:1px solid #343B55;background:#0F121B;color:#F4EFE6;font:inherit}
        button{margin-top:1.5rem;width:100%;padding:.7rem;border:0;border-radius:10px;background:#F2A541;color:#1B1408;font:inherit;font-weight:bold;cursor:pointer}
        button:hover{background:#F7BC6A}button:active{background:#C9822A}
        nav{margin-top:1.5rem;text-align:center}nav a{color:#A3A3B4;margin:0 .4rem}nav a[aria-current]{color:#F2A541}
        """;

    // Only this style may apply, named by its hash, and forms may post only back here.
    private static readonly string Policy =
        $"default-src 'none'; style-src 'sha256-{Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(Style)))}'; "
        + "form-action 'self'; frame-ancestors 'none'; base-uri 'none'";

    /// <summary>
    /// Allowing all ranges keeps accented and Chinese letters readable in the markup, while the
    /// characters special to HTML, such as &lt; and &amp;, are still escaped.
    /// </summary>
    private static readonly HtmlEncoder Html = HtmlEncoder.Create(UnicodeRanges.All);

    private readonly string html;
    private readonly int status;

    private AccountPage(string html, int status)
    {
        this.html = html;
        this.status = status;
    }

    /// <summary>The form for the account <paramref name="username"/>, with a notice above it when one is given.</summary>
    public static AccountPage Form(string language, string token, string username, string? notice, int status = StatusCodes.Status200OK)
    {
        AccountTexts texts = AccountTexts.For(language);
        // The token is escaped for the address here, and the whole address is escaped again for
        // the HTML attribute below, where & becomes &amp;. The two steps serve different readers,
        // so neither replaces the other.
        string query = $"{WireAccountSystem.Token}={Uri.EscapeDataString(token)}";
        // The form's address is relative, so the browser resolves it beside the page's own path,
        // and it carries the token and language so that the post still has both.
        var body = new StringBuilder()
            .Append(Notice(notice))
            .Append("<form method=\"post\" action=\"").Append(Html.Encode($"{WireAccountSystem.Reset}?{query}&{LanguageQuery}={language}")).Append("\">")
            .Append("<p>").Append(Html.Encode(texts.AccountLabel)).Append(" <strong>").Append(Html.Encode(username)).Append("</strong></p>")
            .Append(PasswordInput(WireAccountSystem.Password, texts.NewPassword))
            .Append(PasswordInput(RepeatField, texts.RepeatPassword))
            .Append("<button type=\"submit\">").Append(Html.Encode(texts.Save)).Append("</button></form>")
            .Append(LanguageLinks(language, query));
        return new AccountPage(Document(language, texts.ResetTitle, body.ToString()), status);
    }

    /// <summary>The page with only a message: the password is set, or the link opens nothing.</summary>
    public static AccountPage Message(string language, string message, int status) =>
        new(Document(language, AccountTexts.For(language).ResetTitle, Notice(message)), status);

    /// <summary>
    /// Status and headers are set before the body because they can no longer change once the
    /// response has started. The write is cancelled when the client disconnects.
    /// </summary>
    public async Task ExecuteAsync(HttpContext httpContext)
    {
        HttpResponse response = httpContext.Response;
        response.StatusCode = status;
        response.ContentType = "text/html; charset=utf-8";
        response.Headers.ContentSecurityPolicy = Policy;
        response.Headers["Referrer-Policy"] = "no-referrer";
        response.Headers.XContentTypeOptions = "nosniff";
        response.Headers.XFrameOptions = "DENY";
        response.Headers.CacheControl = "no-store";
        await response.WriteAsync(html, httpContext.RequestAborted);
    }

    /// <summary>
    /// The title is escaped here, but body is inserted as markup and must arrive escaped. The style
    /// stands directly between its tags, since even an added space would change its hash and the
    /// browser would drop it.
    /// </summary>
    private static string Document(string language, string title, string body) =>
        $"""
        <!DOCTYPE html>
        <html lang="{HtmlLanguage(language)}">
        <head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
        <title>Velmor · {Html.Encode(title)}</title><style>{Style}</style></head>
        <body><main><h1>{Html.Encode(title)}</h1>{body}</main></body>
        </html>
        """;

    /// <summary>
    /// Null gives no paragraph at all; an empty string would still give an empty box.
    /// </summary>
    private static string Notice(string? notice) => notice is null ? "" : $"<p class=\"notice\">{Html.Encode(notice)}</p>";

    /// <summary>
    /// The name goes in unescaped, so it must be a fixed field name and never user text. The length
    /// limits only guide the browser, and a post can be made without them.
    /// </summary>
    private static string PasswordInput(string name, string label) =>
        $"<label for=\"{name}\">{Html.Encode(label)}</label><input id=\"{name}\" name=\"{name}\" type=\"password\" "
        + $"minlength=\"{AccountRules.MinPasswordLength}\" maxlength=\"{AccountRules.MaxPasswordLength}\" autocomplete=\"new-password\" required>";

    /// <summary>
    /// Each link keeps the token in its query, so changing the language opens the same reset again
    /// instead of losing it.
    /// </summary>
    private static string LanguageLinks(string current, string query) =>
        "<nav>" + string.Concat(WireLanguages.All.Select(code =>
            $"<a href=\"{Html.Encode($"{WireAccountSystem.Reset}?{query}&{LanguageQuery}={code}")}\" hreflang=\"{HtmlLanguage(code)}\""
            + (code == current ? " aria-current=\"page\"" : "") + $">{code}</a>")) + "</nav>";

    /// <summary>
    /// Maps the game's language codes to the tags browsers expect. A code without a case here is
    /// declared as English, so a new language needs its own line.
    /// </summary>
    private static string HtmlLanguage(string language) => language switch
    {
        WireLanguages.Spanish => "es",
        WireLanguages.French => "fr",
        WireLanguages.Chinese => "zh-Hans",
        _ => "en",
    };
}
