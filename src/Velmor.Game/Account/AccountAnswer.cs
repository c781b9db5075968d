using Velmor.Engine.Net;

namespace Velmor.Game.Account;

/// <summary>What the account backend said: one message, and whether it is an error.</summary>
public sealed record AccountAnswer(string Message, bool IsError)
{
    /// <summary>
    /// A 2xx answer is the backend's message; any other status is its error message; no answer at all, or an error
    /// status without a message, gets a message of the game's own in the player's language.
    /// </summary>
    public static AccountAnswer Of(WebRequest request) => request.Result switch
    {
        WebRequestResult.Success => new(request.Text, false),
        WebRequestResult.ProtocolError when !string.IsNullOrWhiteSpace(request.Text) => new(request.Text, true),
        WebRequestResult.ProtocolError => new(LoginTexts.Get(LoginTexts.Refused), true),
        _ => new(LoginTexts.Get(LoginTexts.Unreachable), true),
    };
}
