using System.Globalization;

namespace Velmor.ServerBench;

/// <summary>A phone's session with the server, got as the game gets it: by its device sign-in.</summary>
internal static class DeviceSession
{
    public const string CookieHeader = "Cookie";

    /// <summary>The device's user and the "Cookie" header of the session the sign-in gave.</summary>
    public static async Task<(int UserId, string Cookie)> SignInAsync(Uri apiBase, string deviceId)
    {
        using var client = new HttpClient { BaseAddress = apiBase };
        using var form = new FormUrlEncodedContent([new("device_id", deviceId)]);
        using HttpResponseMessage answer = await client.PostAsync("DeviceLogin", form);
        answer.EnsureSuccessStatusCode();
        int userId = int.Parse(await answer.Content.ReadAsStringAsync(), NumberStyles.None, CultureInfo.InvariantCulture);
        // "name=value; path=/; ..." keeps only its first part in a request.
        string session = answer.Headers.GetValues("Set-Cookie").Single().Split(';')[0];
        return (userId, session);
    }

    public static async Task<byte[]> GetBytesAsync(Uri address, string cookie)
    {
        using var handler = new SocketsHttpHandler { UseCookies = false };
        using var client = new HttpClient(handler);
        client.DefaultRequestHeaders.Add(CookieHeader, cookie);
        return await client.GetByteArrayAsync(address);
    }
}
