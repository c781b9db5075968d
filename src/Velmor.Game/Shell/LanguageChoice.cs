using System.Globalization;
using Velmor.Engine.Storage;
using Velmor.Game.Data;
using Velmor.Wire;

namespace Velmor.Game.Shell;

/// <summary>The four languages of the game, the start-up choice among them, and the number format each uses.</summary>
public static class LanguageChoice
{
    public const string English = WireLanguages.English;
    public const string Spanish = WireLanguages.Spanish;
    public const string French = WireLanguages.French;
    public const string Chinese = WireLanguages.Chinese;
    public const string StoredKey = "lang";

    /// <summary>The stored choice if there is one, else the system language; the result is not stored.</summary>
    public static string Choose(IStoredSettings settings, CultureInfo systemCulture) =>
        settings.HasKey(StoredKey) ? settings.GetString(StoredKey, English) : FromSystem(systemCulture);

    public static string FromSystem(CultureInfo culture)
    {
        // Walk up to the neutral language: zh-Hant-TW → zh-Hant → zh.
        var neutral = culture;
        while (!string.IsNullOrEmpty(neutral.Parent.Name))
        {
            neutral = neutral.Parent;
        }

        return neutral.Name switch
        {
            "zh" => Chinese,
            "fr" => French,
            "es" => Spanish,
            _ => English,
        };
    }

    /// <summary>The culture numbers are shown in: Spanish formatting for Spanish, English for every other language.</summary>
    public static CultureInfo NumberCulture(string language) =>
        CultureInfo.GetCultureInfo(language == Spanish ? "es-ES" : "en-US");

    /// <summary>Makes this phone format numbers for display in the language's way; the process culture is left alone.</summary>
    public static void ApplyNumberCulture(string language) => GlobalInfo.DisplayCulture = NumberCulture(language);
}
