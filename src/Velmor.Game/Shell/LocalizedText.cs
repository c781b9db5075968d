using Velmor.Game.Data;

namespace Velmor.Game.Shell;

/// <summary>Text built in code follows the labels' rule: the key's text in the current language, else the authored text.</summary>
public static class LocalizedText
{
    public static string Get(string key, string authored)
    {
        var text = GlobalInfo.GetLangString(key);
        return text.Length > 0 ? text : authored;
    }
}
