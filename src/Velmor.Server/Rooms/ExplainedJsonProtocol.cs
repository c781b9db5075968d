using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.ExceptionServices;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.Extensions.Options;

namespace Velmor.Server.Rooms;

/// <summary>
/// SignalR's JSON protocol, but arguments that do not bind to a hub method are refused with what the method
/// takes: left alone, SignalR answers only "Failed to invoke … due to an error on the server", which blames the
/// server for the caller's mistake.
/// </summary>
internal sealed class ExplainedJsonProtocol(IOptions<JsonHubProtocolOptions> options) : IHubProtocol
{
    private readonly JsonHubProtocol json = new(options);

    public string Name => json.Name;

    public int Version => json.Version;

    public TransferFormat TransferFormat => json.TransferFormat;

    public bool IsVersionSupported(int version) => json.IsVersionSupported(version);

    public void WriteMessage(HubMessage message, IBufferWriter<byte> output) => json.WriteMessage(message, output);

    public ReadOnlyMemory<byte> GetMessageBytes(HubMessage message) => json.GetMessageBytes(message);

    public bool TryParseMessage(ref ReadOnlySequence<byte> input, IInvocationBinder binder, [NotNullWhen(true)] out HubMessage? message)
    {
        if (!json.TryParseMessage(ref input, binder, out message))
        {
            return false;
        }
        // A HubException (an unknown method) already says why, and SignalR passes its message on.
        if (message is InvocationBindingFailureMessage failure && failure.BindingFailure.SourceException is not HubException)
        {
            message = new InvocationBindingFailureMessage(
                failure.InvocationId, failure.Target, ExceptionDispatchInfo.Capture(new HubException(Explain(failure.Target, binder))));
        }
        return true;
    }

    private static string Explain(string target, IInvocationBinder binder)
    {
        IReadOnlyList<Type> kinds = binder.GetParameterTypes(target);
        return $"The arguments do not fit {target}, which takes {kinds.Count}: ({string.Join(", ", kinds.Select(Describe))}).";
    }

    private static string Describe(Type kind) => kind switch
    {
        _ when kind == typeof(string) => "text",
        _ when kind == typeof(int) => "32-bit integer",
        _ when kind == typeof(long) => "64-bit integer",
        _ when kind == typeof(bool) => "boolean",
        _ when kind == typeof(float[]) => "array of numbers",
        _ when kind.IsArray => "array",
        _ => kind.Name,
    };
}
