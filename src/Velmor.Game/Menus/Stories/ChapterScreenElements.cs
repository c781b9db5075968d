/*
 * Carries the chapter screen's scene references to ChapterSelector, which fills, shows and hides
 * them. Fields may stay null: the selector checks before use and skips that step.
 */
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Menus.Teams;
using Velmor.Game.Shell;

namespace Velmor.Game.Menus.Stories;

/// <summary>What the chapter screen's layout gives its controller.</summary>
public sealed class ChapterScreenElements
{
    public Text? titleText;
    public Text? chapterTitle;
    public Text? chapterName;
    public Text? chapterReadmore;
    public Text? buttonText;
    public Text? chapterLocation;
    public Text? confirmText;
    public CardStrip? chapters;
    /// <summary>
    /// Makes a card under the strip; the card needs a RectTransform, which CardStrip.Added moves to
    /// its page.
    /// </summary>
    public Func<SceneObject, ChapterItem>? chapterTemplate;
    public Image? backgroundImage;
    public Image? partnerImage;
    public Image? trailerImage;
    public Image? finished;
    public SceneObject? selector;
    public SceneObject? selected;
    public SceneObject? teamSelector;
    public SceneObject? teamSelected;
    public SceneObject? teamList;
    public SceneObject? noTeams;
    /// <summary>
    /// The number is the row's 0-based place in teamList.
    /// </summary>
    public Func<SceneObject, int, TeamRow>? teamRowTemplate;
    public TeamSelected? teamPanel;
    public SceneObject? earphonesPanel;
    public SceneObject? confirmContinuePanel;
    public SceneObject? startWarning;
    /// <summary>
    /// Shown when the player is over 0.2 degrees from the meeting point; a missing fix counts as 0,
    /// 0.
    /// </summary>
    public SceneObject? locationWarning;
    public NoticePanel? noticePanel;
    public SceneObject? startedMessage;
    public Text? startedNotice;
    public SceneObject? loadingPanel;
}
