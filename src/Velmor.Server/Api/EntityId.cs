using System.Globalization;

namespace Velmor.Server.Api;

/// <summary>
/// An identifier in a path: plain decimal digits that fit 32 bits. Anything else (signs, spaces,
/// decimals, overflow) fails to bind, which the endpoints answer with 400.
/// </summary>
internal readonly record struct EntityId(int Value)
{
    private const int MaxDigits = 10;

    public static bool TryParse(string? text, out EntityId id)
    {
        id = default;
        if (string.IsNullOrEmpty(text) || text.Length > MaxDigits || !text.All(char.IsAsciiDigit)
            || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value))
        {
            return false;
        }
        id = new EntityId(value);
        return true;
    }
}
