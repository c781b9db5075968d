namespace Velmor.Server.Tests.Hostile;

/// <summary>One call of the hub corpus: a method name and the JSON of its arguments array as sent.</summary>
/// <param name="MustRefuse">True when no hub may take it: arguments that do not bind, a method it does not have, a text it forbids.</param>
internal sealed record HubCall(string Target, string ArgumentsJson, bool MustRefuse)
{
    public override string ToString() =>
        $"{Target}({(ArgumentsJson.Length <= 160 ? ArgumentsJson : $"{ArgumentsJson[..160]}… ({ArgumentsJson.Length} chars)")})";
}
