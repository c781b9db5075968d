using Microsoft.AspNetCore.SignalR;
using Velmor.Server.Storage;
using Velmor.Wire.Push;

namespace Velmor.Server.Push;

/// <summary>
/// Sends the queued notices, one after another, to the devices registered for the members of each notice's
/// team that are connected now. A notice that fails is logged and the next one goes on.
/// </summary>
internal sealed partial class PushSender(
    PushNotices notices, PushDeviceStore devices, GameStore games, IHubContext<PushHub, IPushClient> hub, ILogger<PushSender> logger)
    : BackgroundService
{
    /// <summary>The sender every message names.</summary>
    public const string From = "Velmor";

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        await foreach (PushNotice notice in notices.Reader.ReadAllAsync(stoppingToken))
        {
            try
            {
                await SendAsync(notice, stoppingToken);
            }
            catch (Exception e) when (!stoppingToken.IsCancellationRequested)
            {
                LogFailed(logger, e, notice.Reason);
            }
        }
    }

    private async Task SendAsync(PushNotice notice, CancellationToken ct)
    {
        (int teamId, IReadOnlyList<string> formerMembers) = notice switch
        {
            TeamNotice team => (team.TeamId, team.FormerMembers),
            GameStartedNotice started => ((await games.FindAsync(started.GameId, ct))?.TeamId ?? 0, []),
            _ => (0, []),
        };
        // Team 0 is a player alone: nobody else to tell.
        if (teamId == 0)
        {
            return;
        }
        IReadOnlyList<string> tokens = await devices.TokensOfTeamAsync(teamId, notice.ActorId, formerMembers, ct);
        if (tokens.Count > 0)
        {
            await hub.Clients.Groups([.. tokens.Select(PushToken.Group)]).MessageReceived(new PushMessage(From, notice.Reason, teamId));
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "A {Reason} push could not be sent")]
    private static partial void LogFailed(ILogger logger, Exception exception, string reason);
}
