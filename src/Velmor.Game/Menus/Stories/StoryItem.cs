using System.Collections;
using Velmor.Engine.Graphics;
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
    public bool istest;
    public MainMenuManager? menu;

    public void SetContent(int id, string title, string location, string area)
    {
        id_story = id;
        var story = GlobalInfo.storyData.GetValueOrDefault(id) ?? new Story();
        StartCoroutine(DownloadPicture(StoryMedia.Address(story, FramePicture)));
        Set(titleText, title);
        Set(locationText, location);
        Set(areaText, area);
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
        if (GlobalInfo.storyData.TryGetValue(id_story, out var story))
        {
            menu?.ViewTrailer(GlobalInfo.GetLangString(story.story_trailer_path));
        }
    }

    // A card's picture is its own, downloaded afresh each time the card is made: it goes with the card.
    protected override void OnDestroy() => picture?.Texture?.Dispose();

    private static void Set(Text? label, string content)
    {
        if (label is not null)
        {
            label.Content = content;
        }
    }

    private IEnumerator DownloadPicture(string address)
    {
        var request = Host.Web.GetTexture(address);
        yield return request;
        if (picture is not null && request.Texture is { } texture)
        {
            picture.Texture = texture;
            picture.Tint = Color.White;
        }
    }
}
