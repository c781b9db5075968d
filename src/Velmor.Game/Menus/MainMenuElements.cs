/*
 * Holds the references through which MainMenuManager drives the menu; it checks the nullable ones
 * before use, so a layout may leave them unset.
 */
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Engine.Video;
using Velmor.Game.Menus.Stories;

namespace Velmor.Game.Menus;

/// <summary>What the main menu's layout gives its controller.</summary>
public sealed class MainMenuElements
{
    public SceneObject? UIPanel;
    public HorizontalSlide? mainPanel;
    public SceneObject? tutorial;
    /// <summary>
    /// ShowPanel indexes this array, and ShowRanking opens index 0, so the order matters.
    /// </summary>
    public SceneObject[] subPanels = [];
    public ChapterSelector? chapterSelector;
    public RealLifeManager? realLife;
    public VideoPlayer? videoPlayer;
    public SceneObject? videoBack;
    public SceneObject? chapterFinished;
    public Text? finishedNotice1;
    public Text? finishedNotice2;
    public Text? finishedNotice3;
    public SceneObject? loading;
    public Image? loadingProgress;
    public SceneObject? loginStamp;
    /// <summary>
    /// Stays opaque for 4 seconds, then at fadeInSpeed 0.33 clears in about 3 more.
    /// </summary>
    public FadeLayer? fadeGroup;
    public SceneObject? qrCodeUI;
    public SceneObject? qrCodeNotice;
    public Text? qrNoticeText;
    public Text? torchLabel;
}
