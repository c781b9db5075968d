using System.Globalization;

namespace Velmor.Game.Data.Server;

/// <summary>One path argument of a server request, already in its written form.</summary>
public readonly record struct PathArgument(string Written)
{
    /// <summary>Decimal, without grouping, whatever the player's language.</summary>
    public static implicit operator PathArgument(int value) => new(value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Percent-encoded as one segment, so a "/" or a space inside cannot split it.</summary>
    public static implicit operator PathArgument(string text) => new(Uri.EscapeDataString(text));
}

/// <summary>Builds the path of a request: the endpoint name, then "/" and each argument.</summary>
public static class ServerPath
{
    public static string Build(string endpoint, params ReadOnlySpan<PathArgument> arguments)
    {
        var path = endpoint;
        foreach (var argument in arguments)
        {
            path += "/" + argument.Written;
        }

        return path;
    }
}
