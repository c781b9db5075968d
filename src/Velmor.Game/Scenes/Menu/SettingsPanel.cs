/*
 * Builds the settings controls in code and connects them to one SettingManager, which does the
 * work behind them. Build creates that manager first and hands it to the tab builders, which store
 * controls in its fields and attach its methods as handlers; the component joins the scene only
 * once everything is filled in. A tab's position is its identity: the Tabs table, the highlights
 * and the first panels share one index. The tab panels lie on top of each other in one content
 * area, so showing a tab means activating its panel and hiding the others.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Account;
using Velmor.Game.Menus;
using Velmor.Game.Menus.Tips;
using Velmor.Game.Shell;
using Velmor.Wire;

namespace Velmor.Game.Scenes.Menu;

/// <summary>
/// The settings sub-panel: tabs down the left (account, language, sound, more), the chosen tab's panel on the
/// right. The account tab's panel holds the account control; its guest and details parts lie over it.
/// </summary>
internal static class SettingsPanel
{
    private const float TabWidth = 240;
    private const float TabHeight = 64;
    /// <summary>
    /// A step of 76 with a height of 64 leaves 12 between tabs; the four start at 0, 76, 152 and
    /// 228.
    /// </summary>
    private const float TabStep = 76;
    /// <summary>
    /// Shared by the tab column, the divider and the content area, so that they start level below
    /// the title.
    /// </summary>
    private const float Top = 100;
    /// <summary>
    /// The tabs end at 272 (32 + 240) and the divider stands at 302, so a wider tab or a smaller
    /// value here brings the content into them.
    /// </summary>
    private const float ContentLeft = 328;
    private const float FieldHeight = 56;
    /// <summary>
    /// With fields 56 high, this leaves 20 between the rows of the account details.
    /// </summary>
    private const float RowStep = 76;
    private const float LabelWidth = 190;
    private const float SubheadingSize = 28;

    /// <summary>
    /// The order is a contract: a button sends its index here to SettingManager.OnClickButton, so
    /// it has to match the first four entries of manager.panels in Build.
    /// </summary>
    private static readonly (string Name, string Key, string English)[] Tabs =
    [
        ("AccountTab", "settings.account", "ACCOUNT"),
        ("LanguageTab", "settings.language", "LANGUAGE"),
        ("SoundTab", "settings.sound", "SOUND"),
        ("MoreTab", "menu.more", "MORE"),
    ];

    /// <summary>Each language in its own name, the same in every language.</summary>
    private static readonly (string Code, string Native)[] Languages =
    [
        (WireLanguages.English, "English"),
        (WireLanguages.Spanish, "Español"),
        (WireLanguages.French, "Français"),
        (WireLanguages.Chinese, "中文"),
    ];

    /// <summary>
    /// Each name is used as the key into the configured addresses, the end of the translation key,
    /// the source of the button's name and caption, and the argument to OnLink, so it must stay in
    /// lower case as the configuration spells it.
    /// </summary>
    private static readonly string[] SocialPages = ["facebook", "youtube", "instagram"];

    public static SceneObject Build(SceneObject area, MainMenuManager menu)
    {
        var panel = UiBuilder.Panel(area, "SettingsPanel", Theme.Surface);
        panel.Border = Theme.Outline;
        panel.RectTransform.Stretch();
        MenuLayout.Heading(panel.Object, "SettingsTitle", "settings.title", "Settings", 20, 32);
        var divider = UiBuilder.Panel(panel.Object, "Divider", Theme.Outline, 0);
        // Pure decoration, so it must not catch input.
        divider.Blocking = false;
        Column(divider.RectTransform, ContentLeft - 26, 2);
        var content = UiBuilder.Group(panel.Object, "SettingsContent");
        content.RequireComponent<RectTransform>().Stretch(ContentLeft, Top, 40, 32);

        // Created detached from the scene and added to the panel at the end, so that anything it
        // does on being added finds its fields set.
        var manager = new SettingManager();
        var highlights = TabButtons(panel.Object, manager);
        var account = Account(content, manager);
        var language = Language(content, manager);
        var sound = Sound(content, manager);
        var more = More(content, menu);
        // Built after the account tab so that both parts are later siblings and lie over its
        // panel.
        var (guest, details) = AccountParts(content, manager);
        manager.buttonBG = highlights;
        // Indices 0 to 3 follow the Tabs table; 4 and 5 are the guest and details parts, which
        // have no tab button. Insert a new tab before them and in the same place in both lists.
        manager.panels = [account, language, sound, more, guest, details];
        // All six start hidden, the account panel included; opening the first one is left to the
        // manager.
        foreach (var tab in manager.panels)
        {
            tab.SetActive(false);
        }

        // Starts at 1 so that the account tab keeps its highlight and looks chosen from the start.
        for (var i = 1; i < highlights.Length; i++)
        {
            highlights[i].SetActive(false);
        }

        panel.Object.AddComponent(manager);
        return panel.Object;
    }

    /// <summary>The tab buttons; each one's highlight (a raised fill with an amber bar) lies under its caption.</summary>
    private static SceneObject[] TabButtons(SceneObject panel, SettingManager manager)
    {
        var column = UiBuilder.Group(panel, "Tabs");
        Column(column.RequireComponent<RectTransform>(), 32, TabWidth);
        var highlights = new SceneObject[Tabs.Length];
        for (var i = 0; i < Tabs.Length; i++)
        {
            var (name, key, english) = Tabs[i];
            // The copy is needed because a C# for loop has a single variable that all its lambdas
            // share: capturing i would make every tab send 4, its value after the loop.
            var index = i;
            var tab = MenuLayout.Labelled(column, name, key, english, () => manager.OnClickButton(index), ButtonStyle.Bare);
            tab.CornerRadius = Theme.SmallCornerRadius;
            tab.RectTransform.Row(i * TabStep, TabHeight);
            var label = tab.Label!;
            label.HorizontalAlign = TextAlign.Start;
            // The left inset of 28 keeps the caption clear of the amber bar, which lies 10 units
            // in and is 6 wide.
            label.RectTransform.Stretch(28, 0, 12, 0);

            var highlight = UiBuilder.Panel(tab.Object, "Selected", Theme.SurfaceRaised, Theme.SmallCornerRadius);
            // The highlight covers its whole button, so it has to let clicks through to it.
            highlight.Blocking = false;
            highlight.Border = Theme.Outline;
            highlight.RectTransform.Stretch();
            var bar = UiBuilder.Panel(highlight.Object, "Bar", Theme.Accent, 3);
            bar.Blocking = false;
            bar.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(6, 36), new Vector2(10, 0));
            // The highlight was added after the button's own label and would cover it; moving the
            // label to the end puts the caption back on top.
            label.Transform.SetAsLastSibling();
            highlights[i] = highlight.Object;
        }

        return highlights;
    }

    /// <summary>The account tab: the account control (sign in or log out) and the line for the server's notices.</summary>
    private static SceneObject Account(SceneObject content, SettingManager manager)
    {
        var tab = Tab(content, "AccountPanel");
        // Both buttons call Logout and stand in the same place; the manager gets the two so that
        // it can show the one that fits. Despite their names, loginText and logoutText hold the
        // button objects, not texts.
        var signIn = MenuLayout.Labelled(tab, "SignInButton", "settings.sign_in", "SIGN IN", manager.Logout, ButtonStyle.Primary);
        var logOut = MenuLayout.Labelled(tab, "LogOutButton", "settings.log_out", "LOG OUT", manager.Logout);
        foreach (var button in new[] { signIn, logOut })
        {
            button.RectTransform.Place(new Vector2(0, 1), new Vector2(300, 64), Vector2.Zero);
        }

        manager.loginText = signIn.Object;
        manager.logoutText = logOut.Object;
        var notice = MenuLayout.Caption(tab, "NoticeText", string.Empty, Theme.BodySize, TextAlign.Start);
        notice.Color = Theme.AccentHover;
        // Starts at 228, below the three detail rows (the last ends at 208) and the guest text
        // (which ends at 224), because those parts lie over this panel.
        notice.RectTransform.Row(RowStep * 3, 72);
        manager.noticeText = notice;
        return tab;
    }

    /// <summary>The account tab's two parts: an offer to sign in for a player known by the device only, the details otherwise.</summary>
    private static (SceneObject Guest, SceneObject Details) AccountParts(SceneObject content, SettingManager manager)
    {
        var guest = Tab(content, "GuestPanel");
        Subheading(guest, "GuestTitle", "settings.guest_title", "You are playing as a guest");
        var body = MenuLayout.Caption(guest, "GuestBody", "Your progress is kept on this phone only. Sign in with your e-mail to play in a team, keep your rankings and take them to any phone.", Theme.BodySize, TextAlign.Start, muted: true);
        body.VerticalAlign = TextAlign.Start;
        body.RectTransform.Row(64, 160);
        body.Object.AddComponent(new MultiLangText("settings.guest_body"));

        var details = Tab(content, "AccountDetails");
        manager.userEmail = Field(details, 0, "Email", "settings.email", "E-mail");
        // Address and name are for display; a new name is typed into the separate field below,
        // which leaves the current one in view.
        manager.userEmail.ReadOnly = true;
        manager.userName = Field(details, 1, "UserName", "settings.name", "Name");
        manager.userName.ReadOnly = true;
        manager.newName = Field(details, 2, "NewName", "settings.new_name", "New name");
        // Takes the limit from the account rules, so the field accepts no name longer than they
        // allow.
        manager.newName.CharacterLimit = AccountRules.MaxUsernameLength;
        var field = manager.newName.RectTransform;
        // Pulls the field's right edge in by 216 to make room for the button beside it: 200 for
        // its width and 16 of space. Field has already set the row, and only X changes here.
        field.OffsetMax = field.OffsetMax with { X = -216 };
        var change = MenuLayout.Labelled(details, "ChangeNameButton", "settings.change_name", "CHANGE", manager.UpdateUserInfo);
        change.RectTransform.Place(new Vector2(1, 0), new Vector2(200, FieldHeight), new Vector2(0, 2 * RowStep), new Vector2(1, 0));
        return (guest, details);
    }

    /// <summary>A labelled field on row <paramref name="row"/>: the label on the left, the field filling the rest.</summary>
    private static InputField Field(SceneObject parent, int row, string name, string key, string english)
    {
        var label = MenuLayout.Caption(parent, name + "Label", english, Theme.BodySize, TextAlign.Start, muted: true);
        label.Wrap = false;
        label.RectTransform.Place(Vector2.Zero, new Vector2(LabelWidth, FieldHeight), new Vector2(0, row * RowStep));
        label.Object.AddComponent(new MultiLangText(key));
        var field = UiBuilder.Input(parent, name, string.Empty);
        field.RectTransform.Row(row * RowStep, FieldHeight);
        // Has to follow Row, which sets the offsets from the left edge; only X is replaced, so the
        // field starts at 200, just past its label, and keeps its row.
        field.RectTransform.OffsetMin = field.RectTransform.OffsetMin with { X = LabelWidth + 10 };
        return field;
    }

    /// <summary>The language tab: one button a language, in its own name, the current one marked, and its code.</summary>
    private static SceneObject Language(SceneObject content, SettingManager manager)
    {
        var tab = Tab(content, "LanguagePanel");
        // Ends the heading 120 short of the right edge, which leaves 24 beside the badge of 96.
        // The 44 repeats the bottom of the row that Subheading set, since the whole offset is
        // replaced.
        Subheading(tab, "LanguageTitle", "settings.choose_language", "Choose your language").RectTransform.OffsetMax = new Vector2(-120, 44);
        var badge = UiBuilder.Panel(tab, "LanguageBadge", Theme.SurfaceRaised, 20);
        badge.RectTransform.Place(Vector2.UnitX, new Vector2(96, 40), new Vector2(0, 2), Vector2.UnitX);
        var code = UiBuilder.Text(badge.Object, "LanguageCode", string.Empty, Theme.BodySize, TextAlign.Center, Theme.Accent);
        code.Weight = FontWeight.Bold;
        code.RectTransform.Stretch();
        // The badge starts empty; the manager writes the current language's code into it.
        manager.langText = code;

        var buttons = new List<(string, Button)>();
        // Unlike a for loop, foreach gives each pass its own variables, so the click handler can
        // capture language directly.
        foreach (var ((language, native), i) in Languages.Select((language, i) => (language, i)))
        {
            var button = MenuLayout.Labelled(tab, "Language" + language, "lang." + language, native, () => manager.OnSelectLanguage(language));
            button.Label!.Size = SubheadingSize;
            // A grid of two columns: the remainder picks the column and the whole-number division
            // the row. The fourth button (i = 3) lands at x 374 and y 180, and ends at 276, above
            // the hint at 308. A fifth language would start a third row at 292 and run into that
            // hint.
            button.RectTransform.Place(Vector2.Zero, new Vector2(358, 96), new Vector2(i % 2 * 374, 68 + (i / 2 * 112)));
            buttons.Add((language, button));
        }

        // The mark gets the complete list of codes and buttons as it is added, so it can find the
        // button that belongs to the current language.
        tab.AddComponent(new CurrentLanguageMark { buttons = buttons });
        Hint(tab, "LanguageHint", "settings.language_hint", "The whole game changes language at once.", 308);
        return tab;
    }

    /// <summary>The sound tab: the master volume, a ceiling for the other two, then the music and the effects.</summary>
    private static SceneObject Sound(SceneObject content, SettingManager manager)
    {
        var tab = Tab(content, "SoundPanel");
        (string Name, string Key, string English, Action Changed)[] rows =
        [
            ("MasterVolume", "settings.master_volume", "Master volume", manager.SetMasterVolume),
            ("MusicVolume", "settings.music_volume", "Music", manager.SetMusicVolume),
            ("FxVolume", "settings.fx_volume", "Effects and clues", manager.SetFXVolume),
        ];
        // Filled in the order of rows and handed to the manager by position at the end: 0 is
        // master, 1 music and 2 effects. Reordering the rows means changing that assignment too.
        var sliders = new Slider[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var (name, key, english, changed) = rows[i];
            // Rows start at 12, 108 and 204; the last ends at 260, which leaves room above the
            // hint at 308.
            var top = 12 + (i * 96);
            var label = MenuLayout.Caption(tab, name + "Label", english, Theme.BodySize);
            label.Wrap = false;
            label.Weight = i == 0 ? FontWeight.Bold : FontWeight.Regular;
            label.RectTransform.Place(Vector2.Zero, new Vector2(250, FieldHeight), new Vector2(0, top));
            label.Object.AddComponent(new MultiLangText(key));

            var o = tab.Scene.CreateObject(name, tab);
            o.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(380, FieldHeight), new Vector2(260, top));
            var slider = o.AddComponent(new Slider());
            // The new value is dropped because the manager's methods take no argument; the manager
            // is given the sliders themselves below. The variable changed is declared inside the
            // loop, so each slider keeps its own handler.
            slider.OnValueChanged.AddListener(_ => changed());
            sliders[i] = slider;

            var percent = UiBuilder.Text(tab, name + "Percent", string.Empty, Theme.BodySize, TextAlign.End);
            percent.Wrap = false;
            percent.RectTransform.Place(Vector2.UnitX, new Vector2(84, FieldHeight), new Vector2(0, top), Vector2.UnitX);
            // Bound to the slider and not to the manager, so the figure belongs to the control
            // beside it.
            percent.Object.AddComponent(new VolumePercent { slider = slider });
        }

        (manager.masterVolume, manager.musicVolume, manager.fxVolume) = (sliders[0], sliders[1], sliders[2]);
        Hint(tab, "SoundHint", "settings.sound_hint", "Your volumes are kept when you go back to the menu.", 308);
        return tab;
    }

    /// <summary>The rest: the downloaded content, the tips, and the game's social pages that the build names.</summary>
    private static SceneObject More(SceneObject content, MainMenuManager menu)
    {
        // The tips button looks up TipManager.Instance when it is clicked, not while the tab is
        // built; if there is none, the click does nothing.
        var tab = Tab(content, "MorePanel");
        (string Name, string Key, string English, Action Click, string HintKey, string Hint)[] rows =
        [
            ("ClearCacheButton", "menu.clear_cache", "CLEAR DOWNLOADED CONTENT", menu.ClearCache,
                "settings.clear_cache_hint", "Frees space on this phone; a story downloads its content again when it needs it."),
            ("ResetTipsButton", "menu.reset_tips", "SHOW THE TIPS AGAIN", () => TipManager.Instance?.ResetTip(),
                "settings.reset_tips_hint", "The hints of the menu come back, as on your first visit."),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            var (name, key, english, click, hintKey, hint) = rows[i];
            var button = MenuLayout.Labelled(tab, name, key, english, click);
            button.Label!.Wrap = false;
            // Rows are 132 apart: a button takes the first 60 units and its hint 70 to 120. The
            // second hint ends at 252, just above the follow label at 268, so a third row would
            // need the social part moved down.
            button.RectTransform.Place(Vector2.Zero, new Vector2(460, 60), new Vector2(0, i * 132));
            var caption = MenuLayout.Caption(tab, name + "Hint", hint, Theme.CaptionSize, TextAlign.Start, muted: true);
            caption.VerticalAlign = TextAlign.Start;
            caption.RectTransform.Row((i * 132) + 70, 50);
            caption.Object.AddComponent(new MultiLangText(hintKey));
        }

        // A social page the build names no address for offers no button that would do nothing.
        var pages = content.Host.Services.Get<GameConfig>().SocialPages;
        // A missing key gives null, so absent and empty addresses are both dropped. The remaining
        // names keep their order and close the gap: without youtube, instagram becomes number 1
        // and moves to x 216.
        var socials = SocialPages.Where(social => !string.IsNullOrEmpty(pages.GetValueOrDefault(social))).ToArray();
        // No label without at least one button under it.
        if (socials.Length > 0)
        {
            Hint(tab, "FollowLabel", "settings.follow", "Follow Velmor", 268);
        }

        for (var i = 0; i < socials.Length; i++)
        {
            // Taken out of the array inside the loop so that the click handler keeps this name;
            // capturing i would index past the end once the loop is over.
            var social = socials[i];
            // For facebook this gives the object name FacebookButton, the key menu.facebook and
            // the caption FACEBOOK.
            var button = MenuLayout.Labelled(tab, char.ToUpperInvariant(social[0]) + social[1..] + "Button", "menu." + social, social.ToUpperInvariant(), () => menu.OnLink(social));
            button.RectTransform.Place(Vector2.Zero, new Vector2(200, 60), new Vector2(i * 216, 312));
        }

        return tab;
    }

    /// <summary>A band down the panel from the tabs' top to its bottom margin, <paramref name="left"/> units from its left.</summary>
    private static void Column(RectTransform rect, float left, float width)
    {
        // Both anchors sit on the left edge, one at the top and one at the bottom, so X offsets
        // count from the left while the bottom offset is negative to stop 32 above the edge. The
        // tab column therefore runs from 32 to 272 at whatever height the panel has.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.UnitY;
        rect.OffsetMin = new Vector2(left, Top);
        rect.OffsetMax = new Vector2(left + width, -32);
    }

    /// <summary>
    /// Fills the whole content area, so the tabs overlap and depend on the manager to keep the
    /// unwanted ones inactive.
    /// </summary>
    private static SceneObject Tab(SceneObject content, string name)
    {
        var tab = UiBuilder.Group(content, name);
        tab.RequireComponent<RectTransform>().Stretch();
        return tab;
    }

    /// <summary>
    /// Stays on one line and may shrink to caption size instead of wrapping. The Text is returned
    /// so that a caller can narrow it, as the language tab does for its badge.
    /// </summary>
    private static Text Subheading(SceneObject parent, string name, string key, string english)
    {
        var heading = MenuLayout.Caption(parent, name, english, SubheadingSize);
        heading.Weight = FontWeight.Bold;
        heading.Wrap = false;
        heading.RectTransform.Row(0, 44);
        heading.Object.AddComponent(new MultiLangText(key));
        return heading;
    }

    private static void Hint(SceneObject parent, string name, string key, string english, float top)
    {
        var hint = MenuLayout.Caption(parent, name, english, Theme.CaptionSize, TextAlign.Start, muted: true);
        hint.RectTransform.Row(top, 36);
        hint.Object.AddComponent(new MultiLangText(key));
    }
}
