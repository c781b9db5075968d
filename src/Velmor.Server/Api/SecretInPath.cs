namespace Velmor.Server.Api;

/// <summary>Endpoint metadata: the path carries a secret (a push token), so logs name the route, never the path as sent.</summary>
internal sealed class SecretInPath
{
    public static readonly SecretInPath Instance = new();

    private SecretInPath()
    {
    }
}

/// <summary>A request's path as a log may show it, written only when the log line is.</summary>
internal readonly struct LoggablePath(HttpContext context)
{
    public override string ToString() =>
        context.GetEndpoint() is RouteEndpoint { RoutePattern.RawText: { } route } endpoint && endpoint.Metadata.GetMetadata<SecretInPath>() is not null
            ? route
            : context.Request.Path.ToString();
}
