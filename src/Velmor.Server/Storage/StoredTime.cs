using System.Globalization;

namespace Velmor.Server.Storage;

/// <summary>How stores write instants: round-trip ISO 8601 text, readable in a database tool and exact when read back.</summary>
internal static class StoredTime
{
    private const string Format = "O";

    public static string Write(DateTimeOffset instant) => instant.ToString(Format, CultureInfo.InvariantCulture);

    public static DateTimeOffset Read(string text) => DateTimeOffset.ParseExact(text, Format, CultureInfo.InvariantCulture);
}
