namespace Velmor.Game.Data;

/// <summary>The localized content of the story being played: content keys to texts or media addresses.</summary>
public sealed class StoryLangData
{
    public Dictionary<string, string> levels = [];
    public Dictionary<string, string> items = [];
    public Dictionary<string, string> sheets = [];
    public Dictionary<string, string> AR_markerless = [];
    public Dictionary<string, string> AR_tracking = [];
    public Dictionary<string, string> audio = [];
    public Dictionary<string, string> clues = [];
    public Dictionary<string, string> generic_clues = [];
}
