using System.Net;
using System.Text.Json;
using Velmor.Engine.Logging;
using Velmor.Engine.Storage;

namespace Velmor.Engine.Net;

/// <summary>
/// The cookies of one profile, as a browser keeps them: given by answers, sent with the requests they
/// belong to, and kept in a private file so that a signed-in player is still signed in at the next start.
/// A file that cannot be read is no cookies. Answers arrive on any thread, so every use is locked.
/// </summary>
public sealed class CookieJar
{
    private static readonly JsonSerializerOptions FileFormat = new(JsonSerializerDefaults.Web) { WriteIndented = true };

    private readonly Lock gate = new();
    private readonly string path;
    private readonly Log log;
    private CookieContainer cookies;

    public CookieJar(string path, Log log)
    {
        this.path = path;
        this.log = log;
        cookies = Load();
    }

    /// <summary>The "Cookie" header for a request to <paramref name="url"/>; null when it carries none.</summary>
    public string? HeaderFor(Uri url)
    {
        if (!url.IsAbsoluteUri)
        {
            return null;
        }

        lock (gate)
        {
            var header = cookies.GetCookieHeader(url);
            return header.Length == 0 ? null : header;
        }
    }

    /// <summary>Takes the "Set-Cookie" headers of an answer from <paramref name="url"/> and keeps the result.</summary>
    public void Store(Uri url, IReadOnlyList<string> setCookies)
    {
        if (setCookies.Count == 0 || !url.IsAbsoluteUri)
        {
            return;
        }

        lock (gate)
        {
            foreach (var header in setCookies)
            {
                try
                {
                    cookies.SetCookies(url, header);
                }
                catch (CookieException)
                {
                    // A cookie the rules refuse (another site's domain, a malformed one) is dropped, as a browser drops it.
                }
            }

            Save();
        }
    }

    /// <summary>Forgets every cookie, in memory and in the file: the sessions of a player who signs out end on this phone.</summary>
    public void Clear()
    {
        lock (gate)
        {
            cookies = new CookieContainer();
            Save();
        }
    }

    private void Save()
    {
        StoredCookie[] kept = [.. cookies.GetAllCookies().Where(cookie => !cookie.Expired).Select(cookie => StoredCookie.Of(cookie, IsHostOnly(cookie)))];
        try
        {
            PrivateFile.WriteAllText(path, JsonSerializer.Serialize(new CookieFile(kept), FileFormat));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"<color=yellow>Cookies could not be kept in {path} ({e.Message}); the next start signs in again</color>");
        }
    }

    // The container does not say whether a cookie is its host's alone or its domain's; whether it would go
    // to a name under that domain does. An address's cookie (no name can be under it) is its host's.
    private bool IsHostOnly(Cookie cookie) =>
        !Uri.TryCreate($"{(cookie.Secure ? Uri.UriSchemeHttps : Uri.UriSchemeHttp)}://subdomain.{cookie.Domain.TrimStart('.')}{cookie.Path}", UriKind.Absolute, out var underDomain)
        || !cookies.GetCookies(underDomain).Any(sent => sent.Name == cookie.Name && sent.Domain == cookie.Domain && sent.Path == cookie.Path);

    private CookieContainer Load()
    {
        var loaded = new CookieContainer();
        if (!File.Exists(path))
        {
            return loaded;
        }

        try
        {
            var file = JsonSerializer.Deserialize<CookieFile>(File.ReadAllText(path), FileFormat) ?? throw new JsonException("empty");
            foreach (var stored in file.Cookies ?? throw new JsonException("no cookies"))
            {
                stored.AddTo(loaded);
            }

            return loaded;
        }
        catch (Exception e) when (e is JsonException or CookieException or ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            // The reason is not logged: a cookie's own text may be in it, and cookies are sessions.
            log.Warning($"<color=yellow>The cookies in {path} could not be read ({e.GetType().Name}); starting without any</color>");
            return new CookieContainer();
        }
    }

    private sealed record CookieFile(StoredCookie[]? Cookies);

    /// <summary>A cookie as the file keeps it, with whether it goes to its host alone or to its whole domain.</summary>
    private sealed record StoredCookie(string Domain, bool HostOnly, string Path, string Name, string Value, DateTime? Expires, bool Secure, bool HttpOnly)
    {
        public static StoredCookie Of(Cookie cookie, bool hostOnly) =>
            new(cookie.Domain, hostOnly, cookie.Path, cookie.Name, cookie.Value,
                cookie.Expires == DateTime.MinValue ? null : cookie.Expires.ToUniversalTime(), cookie.Secure, cookie.HttpOnly);

        public void AddTo(CookieContainer container)
        {
            var cookie = new Cookie(Name, Value, Path)
            {
                Expires = Expires?.ToLocalTime() ?? DateTime.MinValue,
                Secure = Secure,
                HttpOnly = HttpOnly,
            };
            if (HostOnly)
            {
                // Given for an address, a cookie is that host's alone, as it was when the host gave it.
                container.Add(new Uri($"{(Secure ? Uri.UriSchemeHttps : Uri.UriSchemeHttp)}://{Domain}/"), cookie);
            }
            else
            {
                cookie.Domain = Domain;
                container.Add(cookie);
            }
        }
    }
}
