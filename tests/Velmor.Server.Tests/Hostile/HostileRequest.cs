namespace Velmor.Server.Tests.Hostile;

/// <summary>One request of the corpus as it goes on the wire; <paramref name="Body"/> in Latin-1, one char a byte.</summary>
internal sealed record HostileRequest(string Method, string Target, string? ContentType, string Body)
{
    public override string ToString() =>
        $"{Method} {Shorten(Target)} [{ContentType ?? "no content type"}] {Shorten(Body)}";

    private static string Shorten(string text) => text.Length <= 120 ? text : $"{text[..120]}… ({text.Length} chars)";
}
