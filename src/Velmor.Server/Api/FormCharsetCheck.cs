using System.Text;
using Microsoft.Net.Http.Headers;

namespace Velmor.Server.Api;

/// <summary>
/// Refuses a form whose content type names a charset the server cannot decode (unknown, disabled such as UTF-7,
/// or not parseable) with 415 before anyone reads it: the framework's form readers, ours and the OpenID provider's,
/// would otherwise throw on it.
/// </summary>
internal sealed class FormCharsetCheck(RequestDelegate next)
{
    public Task InvokeAsync(HttpContext context)
    {
        string? contentType = context.Request.ContentType;
        if (contentType is null || IsDecodable(contentType))
        {
            return next(context);
        }
        context.Response.StatusCode = StatusCodes.Status415UnsupportedMediaType;
        return context.Response.WriteAsync("The request's content type names a charset the server does not decode.", context.RequestAborted);
    }

    private static bool IsDecodable(string contentType)
    {
        if (!MediaTypeHeaderValue.TryParse(contentType, out MediaTypeHeaderValue? parsed))
        {
            // Not a form either; the endpoint refuses what it cannot read.
            return !IsForm(contentType);
        }
        if (!parsed.Charset.HasValue)
        {
            return true;
        }
        try
        {
            return Encoding.GetEncoding(parsed.Charset.Value!) is not null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    private static bool IsForm(string contentType) =>
        contentType.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase)
        || contentType.StartsWith("multipart/form-data", StringComparison.OrdinalIgnoreCase);
}
