using Microsoft.AspNetCore.Http.Connections.Client;

namespace Velmor.Platform.Rooms;

/// <summary>
/// Sends the phone's session cookie with every request of a hub connection, as it is when the request
/// goes: the player may sign in after the client was made.
/// </summary>
internal static class SessionCookie
{
    private const string Header = "Cookie";

    public static void Send(HttpConnectionOptions options, Func<string?> cookie)
    {
        options.HttpMessageHandlerFactory = inner => new CookieHandler(inner, cookie);
        options.WebSocketConfiguration = socket =>
        {
            if (cookie() is { } value)
            {
                socket.SetRequestHeader(Header, value);
            }
        };
    }

    private sealed class CookieHandler(HttpMessageHandler inner, Func<string?> cookie) : DelegatingHandler(inner)
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            request.Headers.Remove(Header);
            if (cookie() is { } value)
            {
                request.Headers.TryAddWithoutValidation(Header, value);
            }
            return base.SendAsync(request, cancellationToken);
        }
    }
}
