using System.Net;
using System.Text.RegularExpressions;

namespace Velmor.Testing.Social;

/// <summary>
/// A browser for the provider's pages without a browser: it opens an authorization address, fills the sign-in
/// form as a person would (cookies, the antiforgery field and all) and follows the redirects until one leaves
/// the provider, which is the answer for the client's loopback redirect.
/// </summary>
public sealed partial class ProviderBrowser : IDisposable
{
    private readonly HttpClientHandler handler = new() { AllowAutoRedirect = false, CookieContainer = new CookieContainer() };
    private readonly HttpClient http;

    public ProviderBrowser()
    {
        http = new HttpClient(handler, disposeHandler: false);
    }

    /// <summary>The address the provider finally sends the browser to, outside the provider.</summary>
    public async Task<Uri> SignInAsync(Uri authorizationUrl, string login, string password)
    {
        var attempt = await TrySignInAsync(authorizationUrl, login, password);
        return attempt.Redirect ?? throw new InvalidOperationException("The provider refused the sign-in:\n" + attempt.Page);
    }

    /// <summary>The redirect that left the provider, or the page it answered instead (a refusal shows the form again).</summary>
    public async Task<(Uri? Redirect, string Page)> TrySignInAsync(Uri authorizationUrl, string login, string password)
    {
        var (page, at, redirect) = await FollowAsync(authorizationUrl);
        if (redirect is not null)
        {
            return (redirect, "");
        }

        var fields = HiddenFields(page);
        fields["login"] = login;
        fields["password"] = password;
        using var form = new FormUrlEncodedContent(fields);
        using var posted = await http.PostAsync(new Uri(at, FormAction(page)), form);
        if (posted.StatusCode != HttpStatusCode.Redirect)
        {
            return (null, await posted.Content.ReadAsStringAsync());
        }

        var (after, _, left) = await FollowAsync(new Uri(at, posted.Headers.Location!));
        return (left, after);
    }

    /// <summary>GET, then redirects while they stay on the provider; the page where it stopped, or the redirect that left.</summary>
    public async Task<(string Page, Uri At, Uri? Redirect)> FollowAsync(Uri url)
    {
        for (var hops = 0; hops < 10; hops++)
        {
            using var response = await http.GetAsync(url);
            if (response.StatusCode != HttpStatusCode.Redirect)
            {
                return (await response.Content.ReadAsStringAsync(), url, null);
            }

            var next = new Uri(url, response.Headers.Location!);
            if (next.Authority != url.Authority)
            {
                return ("", url, next);
            }

            url = next;
        }

        throw new InvalidOperationException("The provider redirected in circles");
    }

    public void Dispose()
    {
        http.Dispose();
        handler.Dispose();
    }

    private static Dictionary<string, string> HiddenFields(string page) =>
        HiddenField().Matches(page).ToDictionary(m => WebUtility.HtmlDecode(m.Groups["name"].Value), m => WebUtility.HtmlDecode(m.Groups["value"].Value));

    private static string FormAction(string page) =>
        WebUtility.HtmlDecode(Action().Match(page) is { Success: true } m ? m.Groups["action"].Value : throw new InvalidOperationException("No sign-in form on the page:\n" + page));

    [GeneratedRegex("""<input type="hidden" name="(?<name>[^"]*)" value="(?<value>[^"]*)">""")]
    private static partial Regex HiddenField();

    [GeneratedRegex("""<form method="post" action="(?<action>[^"]*)">""")]
    private static partial Regex Action();
}
