using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Velmor.Game.Shell;

namespace Velmor.Game.Data;

/// <summary>
/// What every scene reads for the whole run: the profile, the catalogue keyed by server id, the four
/// language dictionaries, the current language and the player's teams. Main thread only.
/// </summary>
public static class GlobalInfo
{
    static GlobalInfo() => Reset();

    public static Profile myProfile { get; private set; }

    public static Dictionary<int, Country> countryData { get; private set; }

    public static Dictionary<int, City> cityData { get; private set; }

    public static Dictionary<int, Story> storyData { get; private set; }

    public static Dictionary<int, Chapter> chapterData { get; private set; }

    public static Dictionary<int, AR_Portal> portalData { get; private set; }

    public static Dictionary<string, string> us_Dictionary { get; private set; }

    public static Dictionary<string, string> es_Dictionary { get; private set; }

    public static Dictionary<string, string> fr_Dictionary { get; private set; }

    public static Dictionary<string, string> cn_Dictionary { get; private set; }

    /// <summary>"US", "ES", "FR" or "CN"; empty until the language is chosen at start-up.</summary>
    public static string Language { get; set; }

    public static Dictionary<int, Team> myTeams { get; private set; }

    /// <summary>How numbers shown to the player are formatted; follows the language.</summary>
    public static CultureInfo DisplayCulture { get; set; }

    /// <summary>The text of <paramref name="key"/> in the current language; empty when absent, with no fallback.</summary>
    public static string GetLangString(string key) =>
        DictionaryOf(Language).GetValueOrDefault(key, string.Empty);

    /// <summary>The dictionary of a language code; any code other than "ES", "FR" and "CN" reads English.</summary>
    public static Dictionary<string, string> DictionaryOf(string language) => language switch
    {
        "ES" => es_Dictionary,
        "FR" => fr_Dictionary,
        "CN" => cn_Dictionary,
        _ => us_Dictionary,
    };

    /// <summary>Back to the state before first use, for tests and tools that run several games in one process.</summary>
    [MemberNotNull(
        nameof(myProfile), nameof(countryData), nameof(cityData), nameof(storyData), nameof(chapterData), nameof(portalData),
        nameof(us_Dictionary), nameof(es_Dictionary), nameof(fr_Dictionary), nameof(cn_Dictionary), nameof(Language), nameof(myTeams), nameof(DisplayCulture))]
    public static void Reset()
    {
        myProfile = new Profile();
        countryData = [];
        cityData = [];
        storyData = [];
        chapterData = [];
        portalData = [];
        us_Dictionary = [];
        es_Dictionary = [];
        fr_Dictionary = [];
        cn_Dictionary = [];
        Language = string.Empty;
        myTeams = [];
        DisplayCulture = LanguageChoice.NumberCulture(LanguageChoice.English);
    }
}
