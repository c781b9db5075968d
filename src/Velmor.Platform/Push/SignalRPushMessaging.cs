using System.Net.WebSockets;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Velmor.Engine.Core;
using Velmor.Engine.Logging;
using Velmor.Wire.Push;

namespace Velmor.Platform.Push;

/// <summary>
/// Push messaging over the server's push hub: the dependency check is the connection, registration hands
/// the hub the profile's kept token (or takes a new one) and the messages come over the same connection.
/// A dropped connection comes back by itself and registers again under the same token. Network work runs
/// in the background; the notifications are raised on the main thread. The token is never logged.
/// </summary>
public sealed class SignalRPushMessaging : IPushMessaging, IAsyncDisposable
{
    private readonly HubConnection connection;
    private readonly StoredPushToken stored;
    private readonly MainThreadQueue mainThread;
    private readonly Log log;
    private readonly Lock gate = new();

    // One registration at a time, so that a connection is registered once and a first token is handed out once.
    private readonly SemaphoreSlim registering = new(1, 1);
    private Task<PushDependencyStatus>? check;
    private volatile bool registrationEnabled;
    private string? registeredConnection;
    private string? delivered;

    /// <param name="dataFolder">The profile's data folder, where its token is kept.</param>
    public SignalRPushMessaging(Uri hubAddress, string dataFolder, MainThreadQueue mainThread, Log log)
    {
        stored = new StoredPushToken(dataFolder);
        this.mainThread = mainThread;
        this.log = log;
        connection = new HubConnectionBuilder().WithUrl(hubAddress).WithAutomaticReconnect(new PushReconnectPolicy()).Build();
        connection.On<PushMessage>(nameof(IPushClient.MessageReceived), message => mainThread.Post(() => MessageReceived?.Invoke(message)));
        connection.Reconnecting += error =>
        {
            mainThread.Post(() => log.Warning($"<color=yellow>Push messages interrupted, reconnecting: {error?.Message ?? "closed"}</color>"));
            return Task.CompletedTask;
        };
        connection.Reconnected += _ => RegisterIfEnabledAsync();
    }

    public event Action<string>? TokenReceived;

    public event Action<PushMessage>? MessageReceived;

    public bool TokenRegistrationOnInitEnabled
    {
        get => registrationEnabled;
        set
        {
            registrationEnabled = value;
            if (value)
            {
                _ = RegisterIfEnabledAsync();
            }
        }
    }

    public Task<PushDependencyStatus> CheckDependenciesAsync()
    {
        lock (gate)
        {
            return check ??= ConnectAsync();
        }
    }

    // The gate is left to the collector: a registration still in flight releases it after the connection is gone.
    public ValueTask DisposeAsync() => connection.DisposeAsync();

    private async Task<PushDependencyStatus> ConnectAsync()
    {
        try
        {
            await connection.StartAsync().ConfigureAwait(false);
        }
        catch (HttpRequestException e) when (e.StatusCode is not null)
        {
            return PushDependencyStatus.Refused;
        }
        catch (Exception e) when (e is HttpRequestException or WebSocketException or IOException or InvalidOperationException or OperationCanceledException)
        {
            return PushDependencyStatus.Unreachable;
        }

        await RegisterIfEnabledAsync().ConfigureAwait(false);
        return PushDependencyStatus.Available;
    }

    private async Task RegisterIfEnabledAsync()
    {
        if (!registrationEnabled || connection.State != HubConnectionState.Connected)
        {
            return;
        }

        await registering.WaitAsync().ConfigureAwait(false);
        try
        {
            if (connection.ConnectionId is not { } connectionId || connectionId == registeredConnection)
            {
                return;
            }

            var kept = stored.Read();
            var token = await connection.InvokeAsync<string>(nameof(IPushHub.Register), kept).ConfigureAwait(false);
            registeredConnection = connectionId;
            if (token != kept)
            {
                stored.Write(token);
            }

            if (token != delivered)
            {
                delivered = token;
                mainThread.Post(() => TokenReceived?.Invoke(token));
            }
        }
        catch (Exception e) when (e is HubException or InvalidOperationException or IOException or OperationCanceledException)
        {
            mainThread.Post(() => log.Warning($"<color=yellow>Push registration failed: {e.Message}</color>"));
        }
        finally
        {
            registering.Release();
        }
    }
}
