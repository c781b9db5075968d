using Microsoft.AspNetCore.SignalR;
using Velmor.Server.Storage;
using Velmor.Wire;
using Velmor.Wire.Push;

namespace Velmor.Server.Push;

/// <summary>
/// The push service's wire face: a connection registers once and receives the messages sent to its token
/// while it stays connected. A device that comes back presents the token it was given, and keeps it.
/// </summary>
internal sealed class PushHub(StoredSecrets secrets) : Hub<IPushClient>, IPushHub
{
    public const string Path = "/" + WirePaths.Push;

    // The largest call a device makes: a registration with the longest token, with room for the framing.
    public const long MaxMessageBytes = 1024;

    private static readonly object Registered = new();

    public async Task<string> Register(string? token)
    {
        if (Context.Items.ContainsKey(Registered))
        {
            throw new HubException("This connection is registered already.");
        }
        string kept = PushToken.IsWellFormed(token) ? token : PushToken.New();
        Context.Items[Registered] = true;
        await Groups.AddToGroupAsync(Context.ConnectionId, PushToken.Group(secrets.Hash(kept)));
        return kept;
    }
}
