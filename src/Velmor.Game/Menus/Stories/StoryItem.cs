/*
 * Fills one story card and passes its clicks on to the main menu. SetContent must run first, since
 * it stores the id and the lock that the click handlers rely on.
 */
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Menus.Tips;

namespace Velmor.Game.Menus.Stories;

/// <summary>A story's card: its picture, title, city and area; it opens the story's chapters or plays its trailer.</summary>
public sealed class StoryItem : Component
{
    public const string FramePicture = "background_frame.jpg";

    public Text? titleText;
    public Text? locationText;
    public Text? areaText;
    public SceneObject? coming;
    public Image? picture;
    public int id_story;
    /// <summary>
    /// True when ContentVisibility.CanOpen refuses the story for the current profile; OnSelectStory
    /// then does nothing.
    /// </summary>
    public bool istest;
    public MainMenuManager? menu;

    public void SetContent(int id, string title, string location, string area)
    {
        id_story = id;
        // An unknown id falls back to a blank Story, so the steps below need no null checks.
        var story = GlobalInfo.storyData.GetValueOrDefault(id) ?? new Story();
        StartCoroutine(CardPicture.Download(Host, picture, StoryMedia.Address(story, FramePicture)));
        titleText?.Content = title;
        locationText?.Content = location;
        areaText?.Content = area;
        istest = !ContentVisibility.CanOpen(story, GlobalInfo.myProfile);
        coming?.SetActive(ContentVisibility.IsComingSoon(story));
    }

    public void OnSelectStory()
    {
        if (istest)
        {
            return;
        }

        TipManager.Instance?.HideTip(3);
        menu?.OnSelectStory(id_story);
    }

    public void ViewTrailer()
    {
        // Looked up again by id at click time; a story no longer in the data plays nothing.
        if (GlobalInfo.storyData.TryGetValue(id_story, out var story))
        {
            menu?.ViewTrailer(GlobalInfo.GetLangString(story.story_trailer_path));
        }
    }

    protected override void OnDestroy() => CardPicture.Release(picture);
}
