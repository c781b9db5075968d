using Velmor.Engine.Logging;

namespace Velmor.Game.Level;

/// <summary>Looks up story content keys in the story's dictionaries.</summary>
public static class StoryText
{
    /// <summary>The key's value; a missing key is logged and yields the empty text.</summary>
    public static string Lookup(this Dictionary<string, string> dictionary, string key, string dictionaryName, Log log)
    {
        if (dictionary.TryGetValue(key, out var value))
        {
            return value;
        }

        log.Error("<color=red>Error: The key " + key + " is not present in the " + dictionaryName + " dictionary</color>");
        return string.Empty;
    }
}
