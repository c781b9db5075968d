using Microsoft.AspNetCore.SignalR;

namespace Velmor.Server.Rooms;

/// <summary>
/// SignalR logs every hub method that throws as an error with its stack, a refused call as much as a fault;
/// its dispatcher's log is silenced (see <see cref="RoomsRegistration"/>) and this logs the faults alone.
/// </summary>
internal sealed partial class HubFaultLog(ILogger<HubFaultLog> logger) : IHubFilter
{
    /// <summary>The log category of SignalR's dispatcher, whose one error line is "Failed to invoke hub method".</summary>
    public const string DispatcherCategory = "Microsoft.AspNetCore.SignalR.Internal.DefaultHubDispatcher";

    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext invocationContext, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        try
        {
            return await next(invocationContext);
        }
        catch (Exception e) when (e is not HubException)
        {
            LogFault(logger, e, invocationContext.Hub.GetType().Name, invocationContext.HubMethodName);
            throw;
        }
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "Fault in hub method {Hub}.{Method}")]
    private static partial void LogFault(ILogger logger, Exception exception, string hub, string method);
}
