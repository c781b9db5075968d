using Microsoft.AspNetCore.SignalR.Client;

namespace Velmor.Platform.Push;

/// <summary>
/// A dropped push connection is tried again for as long as the app runs, soon at first and then every
/// half minute, so a registered device becomes reachable again once its server is back.
/// </summary>
public sealed class PushReconnectPolicy : IRetryPolicy
{
    private static readonly TimeSpan[] FirstDelays = [TimeSpan.Zero, TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(10)];

    public static TimeSpan Steady { get; } = TimeSpan.FromSeconds(30);

    public TimeSpan? NextRetryDelay(RetryContext retryContext) =>
        retryContext.PreviousRetryCount < FirstDelays.Length ? FirstDelays[retryContext.PreviousRetryCount] : Steady;
}
