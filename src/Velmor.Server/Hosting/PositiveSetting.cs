/*
 * Turns a setting's text into an int, using the caller's fallback only when the key is absent.
 */
using System.Globalization;

namespace Velmor.Server.Hosting;

/// <summary>A whole number above 0, or the start-up stops naming the setting.</summary>
internal static class PositiveSetting
{
    public static int Read(IConfiguration configuration, string key, int fallback)
    {
        string? text = configuration[key];
        if (text is null)
        {
            return fallback;
        }
        // NumberStyles.None takes digits only, so "+5", "1,000" and an empty text throw.
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value > 0
            ? value
            : throw new InvalidOperationException($"Setting {key} must be a whole number above 0, not \"{text}\".");
    }
}
