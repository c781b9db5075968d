/*
 * Builds, from the routes a server has mapped, the requests that are meant to break it; it sends
 * nothing itself. The public For runs a private iterator per endpoint, which fills the route
 * pattern with ordinary values and then yields one group of variations after another: spoilt route
 * values, bent paths, other methods, and bodies where POST is taken. Fill and the Parameter regex
 * do the filling, while Bent and Bodies supply the variations. Requests are made lazily, as the
 * caller enumerates them.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Routing;
using Velmor.Wire;

namespace Velmor.Server.Tests.Hostile;

/// <summary>
/// Generates hostile requests for every mapped endpoint: each route value spoilt in turn, the path bent, every
/// method the endpoint does not take, and for endpoints that take a post, bodies a stranger might send.
/// </summary>
internal static partial class HostileCorpus
{
    private const string Form = "application/x-www-form-urlencoded";

    private static readonly string[] Methods = ["GET", "POST", "PUT", "DELETE", "PATCH", "HEAD", "OPTIONS", "TRACE", "FOO"];

    /// <summary>Every form field the game sends, so that bodies reach the fields an endpoint reads.</summary>
    private static readonly string[] FieldNames =
    [
        .. typeof(WireForms).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(field => field.IsLiteral && field.Name is not (nameof(WireForms.True) or nameof(WireForms.False)))
            .Select(field => Uri.EscapeDataString((string)field.GetRawConstantValue()!)),
        "password", "password2", "token", "name", "client_id", "redirect_uri", "code", "grant_type", "code_verifier",
    ];

    public static IEnumerable<HostileRequest> For(IEnumerable<RouteEndpoint> endpoints, Func<string, string> ordinaryValue) =>
        endpoints.SelectMany(endpoint => For(endpoint, ordinaryValue));

    private static IEnumerable<HostileRequest> For(RouteEndpoint endpoint, Func<string, string> ordinaryValue)
    {
        // One leading slash whether or not the route was written with one: "teams/{id}" and
        // "/teams/{id}" both become "/teams/{id}".
        string pattern = "/" + endpoint.RoutePattern.RawText!.TrimStart('/');
        // An endpoint without method metadata is treated as taking GET alone. The list must not be
        // empty, because methods[0] is used below.
        string[] methods = [.. endpoint.Metadata.GetMetadata<HttpMethodMetadata>()?.HttpMethods ?? ["GET"]];
        string ordinary = Fill(pattern, _ => null, ordinaryValue);

        foreach (string parameter in endpoint.RoutePattern.Parameters.Select(parameter => parameter.Name))
        {
            foreach (string text in HostileTexts.Encoded)
            {
                // An empty text still counts as spoilt, since only null falls back to the ordinary
                // value: "/teams/{id}" then becomes "/teams/".
                string target = Fill(pattern, name => name == parameter ? text : null, ordinaryValue);
                yield return new HostileRequest(methods[0], target, methods[0] == "POST" ? Form : null, "");
            }
        }
        foreach (string bent in Bent(ordinary))
        {
            yield return new HostileRequest(methods[0], bent, null, "");
        }
        // An endpoint that takes only GET gets the other eight.
        foreach (string method in Methods.Except(methods))
        {
            yield return new HostileRequest(method, ordinary, method == "POST" ? Form : null, "");
        }
        if (methods.Contains("POST"))
        {
            foreach ((string? contentType, string body) in Bodies())
            {
                yield return new HostileRequest("POST", ordinary, contentType, body);
            }
        }
    }

    /// <summary>
    /// Replaces each placeholder and keeps the literal parts of the pattern; a null from spoilt
    /// means "use the ordinary value here".
    /// </summary>
    private static string Fill(string pattern, Func<string, string?> spoilt, Func<string, string> ordinaryValue) =>
        Parameter().Replace(pattern, match => spoilt(match.Groups[1].Value) ?? ordinaryValue(match.Groups[1].Value));

    private static IEnumerable<string> Bent(string path)
    {
        // Never -1, as the path begins with a slash. For "/team/7" it is 5, so the inserts below
        // give "/team/../7" and "/team/%2e%2e/7", and the encoded slash gives "/team%2F7".
        int last = path.LastIndexOf('/');
        yield return path + "/extra";
        yield return path + "/";
        yield return path.Replace("/", "//", StringComparison.Ordinal);
        yield return path.Insert(last, "/..");
        yield return path.Insert(last, "/%2e%2e");
        yield return path[..last] + "%2F" + path[(last + 1)..];
        yield return path + "%00";
        yield return path + "?" + string.Join('&', FieldNames.Select(name => name + "=%C3%28"));
        yield return path + "?" + new string('q', 6000);
        yield return path + "#fragment";
    }

    private static IEnumerable<(string? ContentType, string Body)> Bodies()
    {
        // Names are already percent-encoded, so "=a" occurs only where a value starts; the
        // replacement below relies on that to send each field twice, with a and then b.
        string plain = string.Join('&', FieldNames.Select(name => name + "=a"));
        yield return (null, "");
        yield return (Form, "");
        yield return (Form, "&&==&%&a&=b&%zz=%zz");
        yield return (Form, plain + "&" + plain.Replace("=a", "=b", StringComparison.Ordinal));
        yield return (Form, plain + "&" + new string('x', 70_000));
        foreach (string text in HostileTexts.Encoded)
        {
            yield return (Form, string.Join('&', FieldNames.Select(name => name + "=" + text)));
        }
        foreach (string charset in new[] { "klingon", "utf-16", "utf-32", "utf-7", "\"", "", "utf-8, utf-16", "iso-8859-1" })
        {
            yield return (Form + "; charset=" + charset, plain);
        }
        // Odd lengths and an unpaired surrogate are what a UTF-16 decoder cannot take whole.
        yield return (Form + "; charset=utf-16", "d\0e\0v\0i\0c\0e\0_\0i\0d\0=\0\u00D8");
        // Bytes FF FE are the little-endian byte order mark; after "d=" come 00 D8, the unpaired
        // surrogate D800, and then an "a".
        yield return (Form + "; charset=utf-16", "\u00FF\u00FEd\0=\0\0\u00D8a\0");
        // The big-endian counterpart: "d=" followed by DC00, a low surrogate with no high one
        // before it.
        yield return (Form + "; charset=utf-16BE", "\0d\0=\u00DC\0");
        yield return ("multipart/form-data", plain);
        // The closing delimiter never comes, so the body ends inside the part.
        yield return ("multipart/form-data; boundary=xx", "--xx\r\nContent-Disposition: form-data; name=\"device_id\"\r\n\r\nabc");
        yield return ("multipart/form-data; boundary=xx; charset=klingon", "--xx\r\nContent-Disposition: form-data; name=\"email\"\r\n\r\na\r\n--xx--\r\n");
        // The file name makes this part a file instead of a field, and the unknown charset sits on
        // the part, not on the request.
        yield return ("multipart/form-data; boundary=xx", "--xx\r\nContent-Disposition: form-data; name=\"email\"; filename=\"../../x\"\r\nContent-Type: text/plain; charset=klingon\r\n\r\na\r\n--xx--\r\n");
        // The body's delimiter is a single b, so the announced boundary never appears in it.
        yield return ("multipart/form-data; boundary=" + new string('b', 200), "--b\r\n\r\n");
        yield return ("application/json", "{\"device_id\":");
        yield return ("application/json; charset=klingon", "{}");
        yield return ("text/plain; charset=klingon", plain);
        yield return ("\u00FF\u00FE/\u0001", plain);
        yield return (";;;", plain);
    }

    /// <summary>
    /// Group 1 is the bare name, without catch-all stars, constraint or default: "{**path}" gives
    /// path and "{id:int}" gives id. It has to equal the parameter name from the route pattern, or
    /// For would spoil nothing. The match ends at the first closing brace, so a constraint must not
    /// contain one.
    /// </summary>
    [GeneratedRegex(@"\{\*{0,2}(\w+)[^}]*\}")]
    private static partial Regex Parameter();
}
