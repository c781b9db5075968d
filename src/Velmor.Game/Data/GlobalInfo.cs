using System.Globalization;
using Velmor.Engine.Hosting;
using Velmor.Game.Shell;

namespace Velmor.Game.Data;

/// <summary>
/// What every scene reads for the whole run: the profile, the catalogue keyed by server id, the four
/// language dictionaries, the current language and the player's teams. Each phone (engine host) has its
/// own; these names read and write the one of the host running on this thread.
/// </summary>
public static class GlobalInfo
{
    private static readonly HostLocal<PhoneInfo> State = new(() => new PhoneInfo());

    public static Profile myProfile => Phone.myProfile;

    public static Dictionary<int, Country> countryData => Phone.countryData;

    public static Dictionary<int, City> cityData => Phone.cityData;

    public static Dictionary<int, Story> storyData => Phone.storyData;

    public static Dictionary<int, Chapter> chapterData => Phone.chapterData;

    public static Dictionary<int, AR_Portal> portalData => Phone.portalData;

    public static Dictionary<string, string> us_Dictionary => Phone.us_Dictionary;

    public static Dictionary<string, string> es_Dictionary => Phone.es_Dictionary;

    public static Dictionary<string, string> fr_Dictionary => Phone.fr_Dictionary;

    public static Dictionary<string, string> cn_Dictionary => Phone.cn_Dictionary;

    /// <summary>"US", "ES", "FR" or "CN"; empty until the language is chosen at start-up.</summary>
    public static string Language
    {
        get => Phone.Language;
        set => Phone.Language = value;
    }

    public static Dictionary<int, Team> myTeams => Phone.myTeams;

    /// <summary>How numbers shown to the player are formatted; follows the language.</summary>
    public static CultureInfo DisplayCulture
    {
        get => Phone.DisplayCulture;
        set => Phone.DisplayCulture = value;
    }

    private static PhoneInfo Phone => State.Current!;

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

    /// <summary>Back to the state before first use, as a phone that has just started.</summary>
    public static void Reset() => State.Current = new PhoneInfo();

    private sealed class PhoneInfo
    {
        public readonly Profile myProfile = new();
        public readonly Dictionary<int, Country> countryData = [];
        public readonly Dictionary<int, City> cityData = [];
        public readonly Dictionary<int, Story> storyData = [];
        public readonly Dictionary<int, Chapter> chapterData = [];
        public readonly Dictionary<int, AR_Portal> portalData = [];
        public readonly Dictionary<string, string> us_Dictionary = [];
        public readonly Dictionary<string, string> es_Dictionary = [];
        public readonly Dictionary<string, string> fr_Dictionary = [];
        public readonly Dictionary<string, string> cn_Dictionary = [];
        public readonly Dictionary<int, Team> myTeams = [];
        public string Language = string.Empty;
        public CultureInfo DisplayCulture = LanguageChoice.NumberCulture(LanguageChoice.English);
    }
}
