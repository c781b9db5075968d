using Velmor.Game.Data;

namespace Velmor.Game.Menus.Stories;

/// <summary>Where a story's media live: the text of its folder key, in the current language, names the folder.</summary>
public static class StoryMedia
{
    public static string Address(Story story, string file) => GlobalInfo.GetLangString(story.story_folder) + file;
}
