using Velmor.Engine.Net;

namespace Velmor.Game.Data.Server;

/// <summary>How a request ended, for callers that log the error beside the answer and act on success only.</summary>
public sealed record ServerReply(bool Succeeded, string Error, string Text)
{
    internal static ServerReply Of(WebRequest request) => new(request.Succeeded, request.Error, request.Text);
}
