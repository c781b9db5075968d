using System.Collections.Concurrent;
using System.Text;
using Velmor.Engine.Net;

namespace Velmor.Testing;

/// <summary>
/// An HTTP double: answers by path with scripted replies, records every request in order, and can
/// fail, hold or never answer a request.
/// </summary>
public sealed class ScriptedHttpTransport : IHttpTransport
{
    private readonly ConcurrentQueue<HttpRequestData> sent = new();
    private readonly List<(Func<HttpRequestData, bool> Match, Func<HttpRequestData, Task<HttpResponseData>> Reply)> routes = [];
    private readonly Lock gate = new();

    /// <summary>Every request, in the order it was sent.</summary>
    public IReadOnlyList<HttpRequestData> Requests => [.. sent];

    /// <summary>Requests whose path ends with the given text (for example "GetUserInfo/57").</summary>
    public IReadOnlyList<HttpRequestData> RequestsTo(string pathEnd) =>
        Requests.Where(r => r.Url.AbsolutePath.EndsWith(pathEnd, StringComparison.Ordinal)).ToList();

    /// <summary>Requests whose path contains the endpoint name.</summary>
    public IReadOnlyList<HttpRequestData> RequestsFor(string endpoint) =>
        Requests.Where(r => r.Url.AbsolutePath.Contains("/" + endpoint, StringComparison.Ordinal)).ToList();

    public ScriptedHttpTransport Reply(string pathEnd, string body, int status = 200) =>
        On(pathEnd, _ => Task.FromResult(new HttpResponseData(status, Encoding.UTF8.GetBytes(body), "text/plain")));

    /// <summary>The request fails as with no connection.</summary>
    public ScriptedHttpTransport FailConnection(string pathEnd) =>
        On(pathEnd, _ => Task.FromException<HttpResponseData>(new HttpRequestException("Cannot resolve destination host")));

    /// <summary>The request is answered when the returned source is completed.</summary>
    public TaskCompletionSource<HttpResponseData> Hold(string pathEnd)
    {
        var held = new TaskCompletionSource<HttpResponseData>(TaskCreationOptions.RunContinuationsAsynchronously);
        On(pathEnd, _ => held.Task);
        return held;
    }

    /// <summary>Replies computed from the request; later routes win over earlier ones.</summary>
    public ScriptedHttpTransport On(string pathEnd, Func<HttpRequestData, Task<HttpResponseData>> reply)
    {
        lock (gate)
        {
            routes.Insert(0, (r => r.Url.AbsolutePath.EndsWith(pathEnd, StringComparison.Ordinal) || r.Url.ToString().EndsWith(pathEnd, StringComparison.Ordinal), reply));
        }

        return this;
    }

    public Task<HttpResponseData> SendAsync(HttpRequestData request, CancellationToken cancellation)
    {
        sent.Enqueue(request);
        Func<HttpRequestData, Task<HttpResponseData>>? reply;
        lock (gate)
        {
            reply = routes.FirstOrDefault(r => r.Match(request)).Reply;
        }

        return reply?.Invoke(request) ?? Task.FromResult(new HttpResponseData(404, Encoding.UTF8.GetBytes("Not scripted"), "text/plain"));
    }
}

public static class FormExtensions
{
    /// <summary>The form fields of a request as "name=value" texts, in order.</summary>
    public static IReadOnlyList<string> FormPairs(this HttpRequestData request) =>
        request.Form?.Select(p => $"{p.Key}={p.Value}").ToList() ?? [];
}
