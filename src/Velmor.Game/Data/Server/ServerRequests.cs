using System.Collections;
using System.Text.Json;
using Velmor.Engine.Logging;
using Velmor.Engine.Net;
using Velmor.Game.Data.Reading;

namespace Velmor.Game.Data.Server;

/// <summary>Sends requests to the game server's API and applies the ways their answers are handed on.</summary>
internal sealed class ServerRequests(DataManager owner)
{
    public WebRequest Get(string path) => owner.Host.Web.Get(owner.Server_Controller_Url + path);

    /// <summary>POST of the fields as a url-encoded form, in the order given.</summary>
    public WebRequest Post(string path, params (string Name, string Value)[] form) =>
        owner.Host.Web.PostForm(owner.Server_Controller_Url + path, [.. form.Select(f => KeyValuePair.Create(f.Name, f.Value))]);

    /// <summary>Calls back with the answer only when the request succeeded.</summary>
    public static IEnumerator OnSuccess(WebRequest request, Action<string>? callback)
    {
        yield return request;
        if (request.Succeeded)
        {
            callback?.Invoke(request.Text);
        }
    }

    /// <summary>Calls back in any case; after a failure with the empty text.</summary>
    public static IEnumerator Always(WebRequest request, Action<string> callback)
    {
        yield return request;
        callback(request.Succeeded ? request.Text : string.Empty);
    }

    /// <summary>Reads the answer of a request that succeeded; a failed request or a bad answer is logged.</summary>
    public static bool TryReadAnswer(WebRequest request, string what, Log log, Action<JsonElement> read)
    {
        if (!request.Succeeded)
        {
            log.Error($"<color=red>{what} failed: {request.Error}</color>");
            return false;
        }

        return ServerAnswer.TryRead(request.Text, what, log, read);
    }
}
