using System.Globalization;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Data.Reading;
using Velmor.Game.Data.Server;
using Velmor.Game.Menus.Tips;

namespace Velmor.Game.Menus.Stories;

/// <summary>
/// A chapter's card: its number, title and meeting point, its picture, and the player's games of the chapter,
/// asked for when the card is made; a card opens only once its games have arrived.
/// </summary>
public sealed class ChapterItem : Component
{
    public Text? indexText;
    public Text? titleText;
    public Text? areaText;
    public Image? finished;
    public SceneObject? coming;
    public Image? picture;
    public int id_chapter;
    public List<Data.Game> activeGames = [];
    public bool isParsed;
    public bool istest;
    public ChapterSelector? owner;

    /// <summary>Whether one of the player's games of this chapter has ended.</summary>
    public bool IsFinished { get; private set; }

    public void SetContent(int id, int index, string title, string start, double lat, double lng)
    {
        id_chapter = id;
        indexText?.Content = "CHAPTER " + index.ToString(CultureInfo.InvariantCulture);
        titleText?.Content = title;
        var culture = GlobalInfo.DisplayCulture;
        areaText?.Content = start + "\n" + lat.ToString("G15", culture) + ", " + lng.ToString("G15", culture);
        var chapter = GlobalInfo.chapterData.GetValueOrDefault(id) ?? new Chapter();
        istest = !ContentVisibility.IsListed(chapter, GlobalInfo.myProfile);
        coming?.SetActive(ContentVisibility.IsComingSoon(chapter));
        DataManager.Instance?.GetActiveGames(GlobalInfo.myProfile.email, id, this.WhileAlive<string>(ParseGameData));
    }

    /// <summary>The chapter's games: ended ones mark the card finished, the others are the active games.</summary>
    public void ParseGameData(string text)
    {
        isParsed = true;
        ServerAnswer.TryRead(text, "Games", Log, root =>
        {
            foreach (var record in ServerAnswer.Objects(root))
            {
                var game = PlayerReader.ReadGame(record);
                if (game.game_ends != 0)
                {
                    IsFinished = true;
                    if (finished is not null)
                    {
                        finished.Tint = Theme.Success;
                    }
                }
                else
                {
                    activeGames.Add(game);
                }
            }
        });
    }

    public void OnSelectedChapter()
    {
        if (istest || !isParsed)
        {
            return;
        }

        owner?.OnSelectChapter(this, indexText?.Content ?? string.Empty);
        TipManager.Instance?.HideTip(4);
    }

    /// <summary>Downloads the card's picture; the returned routine ends when it is shown (or has failed).</summary>
    public Coroutine DownloadPicture(string address) => StartCoroutine(CardPicture.Download(Host, picture, address));

    protected override void OnDestroy() => CardPicture.Release(picture);
}
