using System.Globalization;

namespace Velmor.Game.Data.Reading;

/// <summary>
/// Numbers in server texts. Always invariant: the player's language may use a decimal comma, the
/// server never does.
/// </summary>
public static class ServerNumber
{
    public static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    public static bool TryDouble(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
