/*
 * Signs a player in by device over HTTP and keeps the client that did so, so that later requests
 * go out as that player. SignInAsync is the way to get an instance; it also writes the name and
 * address into the user's row. RegisterDeviceAsync then joins the two halves of push registration,
 * the hub connection and the RegistDevice request. The player owns its HttpClient and disposes it,
 * but a device it returns belongs to the caller.
 */
using System.Globalization;
using System.Net;
using Velmor.Server.Tests.Support;
using Velmor.Wire;

namespace Velmor.Server.Tests.Push;

/// <summary>A player signed in by device on a client of their own (so their requests carry their session), with an address.</summary>
internal sealed class PushPlayer : IDisposable
{
    private PushPlayer(int id, string email, HttpClient api)
    {
        Id = id;
        Email = email;
        Api = api;
    }

    public int Id { get; }

    public string Email { get; }

    public HttpClient Api { get; }

    public static async Task<PushPlayer> SignInAsync(RunningServer server, string name, string email)
    {
        // Nullable to track ownership: it is set to null once the player holds the client, so the
        // finally block disposes it only when something failed before that.
        HttpClient? api = new();
        try
        {
            api.BaseAddress = new Uri(server.Host.ApiBase);
            // The device id comes from the name, "Ana-device" for Ana, so players on one server
            // need different names.
            using var form = new FormUrlEncodedContent([new(WireForms.DeviceId, name + "-device")]);
            using HttpResponseMessage response = await api.PostAsync(WireEndpoints.DeviceLogin, form);
            int id = int.Parse(await response.Content.ReadAsStringAsync(), CultureInfo.InvariantCulture);
            // The login form carries just a device id, so name and address are set in the
            // database. Teams list their members by address.
            await server.ExecuteSqlAsync("UPDATE users SET username = @name, email = @email WHERE id = @id", ("@name", name), ("@email", email), ("@id", id));
            var player = new PushPlayer(id, email, api);
            api = null;
            return player;
        }
        finally
        {
            api?.Dispose();
        }
    }

    /// <summary>A device of this player, connected to the hub and registered for the player.</summary>
    public async Task<PushDevice> RegisterDeviceAsync(ServerHost host, string name)
    {
        PushDevice device = await PushDevice.ConnectAsync(host, name);
        // The hub knows the token but not whose it is; this request files it under the player, in
        // whose session it is sent.
        Assert.Equal(HttpStatusCode.OK, await GetAsync($"{WireEndpoints.RegistDevice}/{Id}/{device.Token}"));
        return device;
    }

    public async Task<HttpStatusCode> GetAsync(string path)
    {
        using HttpResponseMessage response = await Api.GetAsync(path);
        return response.StatusCode;
    }

    /// <summary>Posts the fields; answers the status and the text.</summary>
    public async Task<(HttpStatusCode Status, string Text)> PostAsync(string path, params (string Name, string Value)[] fields)
    {
        using var form = new FormUrlEncodedContent(fields.Select(field => KeyValuePair.Create(field.Name, field.Value)));
        using HttpResponseMessage response = await Api.PostAsync(path, form);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public void Dispose() => Api.Dispose();
}
