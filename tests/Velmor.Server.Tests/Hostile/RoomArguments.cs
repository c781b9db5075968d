using System.Reflection;
using System.Text.Json;
using Velmor.Wire.Rooms;

namespace Velmor.Server.Tests.Hostile;

/// <summary>
/// The arguments the game sends to the room hub, by parameter name, else by type; read off the contract, so a
/// method that gains an argument needs nothing here unless the default of its type would be refused.
/// </summary>
internal sealed class RoomArguments(string teamRoom, string appVersion)
{
    public string Ordinary(ParameterInfo parameter) => parameter.Name switch
    {
        "appVersion" => JsonSerializer.Serialize(appVersion),
        "roomName" => JsonSerializer.Serialize(teamRoom),
        "maxPlayers" => "6",
        "playerTtlMs" => "20000",
        "name" => "\"Ana\"",
        "becomeInactive" => "true",
        "viewId" => "7",
        "method" => "\"OnGameStarted\"",
        "targets" => "\"Others\"",
        "args" => "[\"go\"]",
        "prefab" => "\"Voice\"",
        "position" => "[0,0,0]",
        "rotation" => "[0,0,0,1]",
        "objectId" => "1",
        _ when parameter.ParameterType == typeof(string) => "\"a\"",
        _ when parameter.ParameterType == typeof(bool) => "false",
        // Bytes travel as base64 text.
        _ when parameter.ParameterType == typeof(byte[]) => "\"AQID\"",
        _ when parameter.ParameterType.IsArray => "[]",
        _ when Nullable.GetUnderlyingType(parameter.ParameterType) is not null || !parameter.ParameterType.IsValueType => "null",
        _ => "0",
    };

    /// <summary>The JSON arguments array of an ordinary call of <paramref name="method"/>, but for the values <paramref name="instead"/>.</summary>
    public string Of(string method, params (string Parameter, string Json)[] instead) =>
        "[" + string.Join(",", typeof(IRoomHub).GetMethod(method)!.GetParameters().Select(parameter =>
            instead.FirstOrDefault(value => value.Parameter == parameter.Name).Json ?? Ordinary(parameter))) + "]";
}
