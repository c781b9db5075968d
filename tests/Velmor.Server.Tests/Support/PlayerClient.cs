/*
 * Sends requests through the given HttpClient and sets the session cookie on each request, not on
 * the client, so players sharing one client do not mix sessions.
 */
using System.Net;
using Microsoft.Net.Http.Headers;

namespace Velmor.Server.Tests.Support;

/// <summary>Requests of one signed-in player: each carries that player's session.</summary>
internal sealed class PlayerClient(HttpClient api, Task<string> session)
{
    public Task<HttpResponseMessage> GetAsync(string path) => SendAsync(HttpMethod.Get, path, null);

    public Task<HttpResponseMessage> PostAsync(string path, HttpContent content) => SendAsync(HttpMethod.Post, path, content);

    /// <summary>The text of an answer that must be 200.</summary>
    public async Task<string> GetTextAsync(string path)
    {
        using HttpResponseMessage response = await GetAsync(path);
        // Checked before reading, so an error answer fails by its status and not by odd text.
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadAsStringAsync();
    }

    private async Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, HttpContent? content)
    {
        using var request = new HttpRequestMessage(method, path) { Content = content };
        // The task can be awaited for each request, yet the sign-in behind it runs once; if it
        // failed, its exception surfaces here.
        request.Headers.Add(HeaderNames.Cookie, await session);
        return await api.SendAsync(request);
    }
}
