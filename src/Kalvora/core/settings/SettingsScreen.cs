/*
 * Assembles the settings screen in code and leaves its behaviour to the components it wires
 * together. Create lays out the window around its centre, adds a tab for each entry of Pages, then
 * runs one private method per page. Those methods either return what gameSettings needs, such as
 * the language buttons, or connect their controls to it with listeners. A tab tap goes to
 * gameSettings.OpenPanel, which shows the page at that child index and raises OnPageShown; the tab
 * colours and the practice and recording switches are redrawn from that event. The order of Pages
 * and the order in which pages are created must therefore agree.
 */
using System.Globalization;
using System.Numerics;
using Kalvora.Account;
using Kalvora.Engine.Core;
using Kalvora.Engine.Platform;
using Kalvora.Engine.UI;
using Kalvora.Games;
using Kalvora.Games.Recording;
using Kalvora.Notifications;
using Kalvora.UI;
using Kalvora.UI.Pieces;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Core.Settings;

/// <summary>
/// Builds the settings screen: a window with the page tabs on the left (and, in a game, the way
/// back to the menu under them) and the pages on the right.
/// </summary>
public static class SettingsScreen
{
    /// <summary>The window's size.</summary>
    public static readonly Vector2 Size = new(1680, 960);

    /// <summary>The offered languages with their names in their own language.</summary>
    public static IReadOnlyList<(string Identifier, string Name)> Languages { get; } =
        [("fi", "Suomi"), ("sv", "Svenska"), ("en", "English")];

    /// <summary>The time buttons, minutes after midnight.</summary>
    public static IReadOnlyList<int> ReminderTimes { get; } = [480, 600, 720, 900, 1020, 1140];

    /// <summary>The pages in order: caption key, picture.</summary>
    public static IReadOnlyList<(string Name, string Caption, string Picture)> Pages { get; } =
    [
        ("Language", "language", "1f310"),
        ("Reminders", "reminders", "1f514"),
        ("Practice", "practice_settings", "2705"),
        ("Account", "account", "1f464"),
        ("Credits", "credits", "1f4dc"),
    ];

    /// <summary>The index of the reminder page.</summary>
    public const int RemindersPageIndex = 1;

    /// <summary>
    /// These heights share one column: five tabs with four gaps take 5 * 104 + 4 * 14 = 576 units
    /// and the back button 130, so the column must be at least 706 high. Another tab adds 118;
    /// check the room before extending Pages.
    /// </summary>
    private const float TabWidth = 460f;
    private const float TabHeight = 104f;
    private const float TabGap = 14f;
    private const float BackHeight = 130f;

    /// <summary>Creates the closed settings screen under <paramref name="parent"/>.</summary>
    public static gameSettings Create(Transform parent)
    {
        var rt = Widgets.Element(parent, "Settings", Size);
        new GameObject("Notifications").AddComponent<NotificationManager>();
        var panel = rt.GameObject.AddComponent<gameSettings>();
        panel.transitionType = TransitionType.Popup;
        var window = Widgets.Fill(rt, "Window");
        window.GameObject.AddComponent<CanvasGroup>();
        Widgets.Panel(window, Theme.Panel);

        // Positions count from the window's centre, so this is the y of the upper content edge:
        // 480 less the padding. The header items subtract half their own height from it to hang
        // below that edge.
        var top = Size.Y / 2 - Theme.Padding;
        Widgets.Picture(Widgets.Element(window, "Picture", new Vector2(100, 100), new Vector2(-Size.X / 2 + Theme.Padding + 50, top - 50)), "2699");
        // The 400 is half the label's width, which puts its left edge 130 units right of the
        // padding, 30 past the 100-wide picture.
        Widgets.LocalizedLabel(Widgets.Element(window, "Title", new Vector2(800, 100), new Vector2(-Size.X / 2 + Theme.Padding + 130 + 400, top - 50)),
            "settings", Theme.TitleSize, Theme.Text, TextAnchor.MiddleLeft, bold: true);
        Widgets.CloseButton(window, new Vector2(Size.X / 2 - Theme.Padding - Theme.CloseButtonSize / 2, top - Theme.CloseButtonSize / 2))
            .OnClick.AddListener(panel.Close);

        // The header takes 140 units off the height, and moving the centre down by half of that,
        // 70, keeps the lower edge exactly one padding above the window's edge. The page area uses
        // the same two numbers, so change them together.
        var tabs = Widgets.Element(window, "Tabs", new Vector2(TabWidth, Size.Y - 2 * Theme.Padding - 140),
            new Vector2(-Size.X / 2 + Theme.Padding + TabWidth / 2, -70));
        // Three paddings come off the width: left of the tabs, between tabs and pages, and right
        // of the pages.
        var pagesArea = new Vector2(Size.X - 3 * Theme.Padding - TabWidth, Size.Y - 2 * Theme.Padding - 140);
        var pages = Widgets.Element(window, "Pages", pagesArea, new Vector2(Size.X / 2 - Theme.Padding - pagesArea.X / 2, -70));
        Widgets.Panel(pages, Theme.Background, 40, outline: false).RaycastTarget = false;
        panel.panelContainer = pages;

        var tabButtons = new List<Button>();
        for (var i = 0; i < Pages.Count; i++)
        {
            // A for loop has one i for all its passes, so a listener that captured i would see its
            // final value, 5, and OpenPanel(5) would hide all the pages. The copy gives each tab
            // its own number.
            var index = i;
            var (name, caption, picture) = Pages[i];
            // The first tab touches the column's top edge and each next one sits 118 units lower,
            // so tab 2 is 236 below tab 0.
            var tab = Widgets.LocalizedButton(tabs, name + "Tab", caption, Theme.Background, new Vector2(TabWidth, TabHeight),
                new Vector2(0, tabs.SizeDelta.Y / 2 - TabHeight / 2 - i * (TabHeight + TabGap)), picture, 42);
            DarkCaption(tab);
            tab.OnClick.AddListener(() => panel.OpenPanel(index));
            // Added in page order, so a position in this list equals the page index that
            // OnPageShown reports.
            tabButtons.Add(tab);
        }

        // The tab of the page shown is orange, the others cream.
        panel.OnPageShown.AddListener(shown =>
        {
            for (var i = 0; i < tabButtons.Count; i++)
            {
                if (tabButtons[i].TargetGraphic is Image image) image.Color = i == shown ? Theme.Primary : Theme.Background;
            }
        });

        // Built in all scenes and placed on the column's lower edge. gameSettings.Start then hides
        // it through backToMenu when the scene has no session timer.
        var back = Widgets.LocalizedButton(tabs, "BackToMenu", "back_to_menu", Theme.Confirm, new Vector2(TabWidth, BackHeight),
            new Vector2(0, -tabs.SizeDelta.Y / 2 + BackHeight / 2), "1f3e0", 42);
        DarkCaption(back);
        back.OnClick.AddListener(panel.BackToGameMenu);
        panel.backToMenu = back.GameObject;

        var inner = pagesArea - new Vector2(2 * Theme.Gap, 2 * Theme.Gap);
        // OpenPanel finds a page by its child index, so these five calls must follow the order of
        // Pages, and RemindersPageIndex relies on it too. LanguagePage is an iterator: its body
        // runs only because the spread enumerates it here, and without that the page would stay
        // empty.
        panel.languages = [.. LanguagePage(Page(pages, "Language", inner), panel)];
        panel.notificationSettings = RemindersPage(Page(pages, "Reminders", inner), rt);
        PracticePage(Page(pages, "Practice", inner), panel);
        AccountPage(Page(pages, "Account", inner), panel);
        CreditsPage(Page(pages, "Credits", inner));

        var view = rt.GameObject.AddComponent<PopupView>();
        view.window = window.GameObject;
        view.Bind(panel);
        return panel;
    }

    /// <summary>
    /// The size given here is read back as SizeDelta by the page methods, which derive their widths
    /// and upper and lower edges from it.
    /// </summary>
    private static RectTransform Page(RectTransform pages, string name, Vector2 size) => Widgets.Element(pages, name + "Page", size);

    private static UIText PageTitle(RectTransform page, string key)
        => Widgets.LocalizedLabel(Widgets.Element(page, "Title", new Vector2(page.SizeDelta.X, 90), new Vector2(0, page.SizeDelta.Y / 2 - 45)),
            key, 56, Theme.Text, bold: true);

    private static IEnumerable<SelectableLanguage> LanguagePage(RectTransform page, gameSettings panel)
    {
        PageTitle(page, "language");
        var size = new Vector2(640, 140);
        for (var i = 0; i < Languages.Count; i++)
        {
            // Declared inside the loop body, so each button's listener keeps its own identifier
            // and needs no extra copy, unlike a captured i.
            var (identifier, name) = Languages[i];
            // With a height of 140 and a gap of 36 the three buttons sit at y 150, -26 and -202.
            var rt = Widgets.Element(page, identifier, size, new Vector2(0, 150 - i * (size.Y + 36)));
            // The colour set here is only a start: HighlightLanguageButton replaces it with the
            // chosen or not chosen tint, which is why the image is handed back with the
            // identifier.
            var image = Widgets.Panel(rt, Theme.Panel, size.Y / 2, outline: false);
            var button = rt.GameObject.AddComponent<Button>();
            button.TargetGraphic = image;
            Widgets.Label(Widgets.Fill(rt, "Text", Theme.GapSmall), name, 54, Theme.Text, bold: true);
            ChosenMark(rt, size);
            button.OnClick.AddListener(() => panel.LoadLocalization(identifier));
            yield return new SelectableLanguage(identifier, image);
        }
    }

    // The settings component sits on the screen's root, which stays active while the window is
    // hidden, so it renews tomorrow's reminder when the scene starts.
    private static NotificationSettings RemindersPage(RectTransform page, RectTransform root)
    {
        PageTitle(page, "reminders");
        var settings = root.GameObject.AddComponent<NotificationSettings>();
        var w = page.SizeDelta.X;

        // A tap only asks the settings to toggle. The switch is redrawn when OnSwitchShown passes
        // a state, so the settings component stays the one owner of the value.
        var (toggleButton, show) = Switch(page, "reminders_switch");
        toggleButton.OnClick.AddListener(settings.ToggleReminders);
        settings.OnSwitchShown.AddListener(show);

        Widgets.LocalizedLabel(Widgets.Element(page, "TimeCaption", new Vector2(w - 80, 60), new Vector2(0, page.SizeDelta.Y / 2 - 285)),
            "reminder_time", Theme.BodySize, Theme.TextSoft, TextAnchor.MiddleLeft);
        var buttons = Widgets.Element(page, "Times", new Vector2(w - 80, 240), new Vector2(0, -120));
        settings.buttonContainer = buttons;
        var size = new Vector2(290, 110);
        for (var i = 0; i < ReminderTimes.Count; i++)
        {
            var minutes = ReminderTimes[i];
            // Three columns at x -330, 0 and 330, in two rows. Index 4 (1020 minutes) gives 4 % 3
            // - 1 = 0 and the lower row, so (0, -62.5). There is no third row: a seventh time
            // would land on top of the fourth.
            var position = new Vector2((i % 3 - 1) * (size.X + 40), i < 3 ? 62.5f : -62.5f);
            var rt = Widgets.Element(buttons, "Time" + minutes.ToString(CultureInfo.InvariantCulture), size, position);
            var image = Widgets.Panel(rt, Engine.Rendering.Color.White, size.Y / 2, outline: false);
            var button = rt.GameObject.AddComponent<Button>();
            button.TargetGraphic = image;
            Widgets.Label(Widgets.Fill(rt, "Text", Theme.GapSmall), minutes.ToString(CultureInfo.InvariantCulture), 48, Theme.Text, bold: true);
            ChosenMark(rt, size);
            button.OnClick.AddListener(() => settings.SetReminderTime(minutes));
        }

        Widgets.LocalizedLabel(Widgets.Element(page, "Info", new Vector2(w - 80, 70), new Vector2(0, -page.SizeDelta.Y / 2 + 39)),
            "reminders_info", Theme.SmallSize, Theme.TextSoft);

        return settings;
    }

    // Whether the task dialog offers the adult the right and try again buttons.
    private static void PracticePage(RectTransform page, gameSettings panel)
    {
        PageTitle(page, "practice_settings");
        var w = page.SizeDelta.X;
        var (button, show) = Switch(page, "attempts_switch");
        button.OnClick.AddListener(() =>
        {
            // AttemptButtons reads this value on each Update, so a running game follows the change
            // without being told.
            AttemptCounting.Enabled = !AttemptCounting.Enabled;
            show(AttemptCounting.Enabled);
        });
        // Shown afresh at every page change: resetting the settings switches the buttons back on.
        show(AttemptCounting.Enabled);
        panel.OnPageShown.AddListener(_ => show(AttemptCounting.Enabled));
        var example = Widgets.Element(page, "Example", new Vector2(w - 80, 120), new Vector2(0, 20));
        // The same two pictures as on the buttons of AttemptButtons, here without listeners; keep
        // them alike so the example matches the game.
        Widgets.Picture(Widgets.Element(example, "TryAgain", new Vector2(110, 110), new Vector2(-80, 0)), "274c");
        Widgets.Picture(Widgets.Element(example, "Right", new Vector2(110, 110), new Vector2(80, 0)), "2705");
        Widgets.LocalizedLabel(Widgets.Element(page, "Info", new Vector2(w - 80, 260), new Vector2(0, -200)),
            "attempts_info", Theme.SmallSize, Theme.TextSoft);
    }

    // A labelled on/off switch, near the top of a page unless placed at y; the returned action shows a state.
    private static (Button Button, Action<bool> Show) Switch(RectTransform page, string captionKey, string name = "Switch", float? y = null)
    {
        // The switch holds no state of its own: the caller adds the click listener, owns the value
        // and must call the returned action once, or the state text stays empty. By default the
        // row's upper edge lies 115 units below the page's, 25 under the title.
        var w = page.SizeDelta.X;
        var row = Widgets.Element(page, name, new Vector2(w - 80, 130), new Vector2(0, y ?? page.SizeDelta.Y / 2 - 180));
        // Starts at the row's left edge and ends 140 units before the toggle; the account page
        // puts its listen button in that gap.
        var caption = Widgets.Element(row, "Caption", new Vector2(w - 480, 130), new Vector2(-200, 0));
        Widgets.LocalizedLabel(caption, captionKey, Theme.BodySize, Theme.Text, TextAnchor.MiddleLeft, bold: true);
        var toggle = Widgets.Element(row, "Toggle", new Vector2(260, 130), new Vector2((w - 80) / 2 - 130, 0));
        var track = Widgets.Panel(toggle, Theme.Quiet, 65, outline: false);
        var toggleButton = toggle.GameObject.AddComponent<Button>();
        toggleButton.TargetGraphic = track;
        // At 65 either side of the centre, the 106-wide knob reaches 118 of the track's 130,
        // leaving a margin of 12, the same as above and below it.
        var knob = Widgets.Element(toggle, "Knob", new Vector2(106, 106), new Vector2(-65, 0));
        Widgets.Panel(knob, Engine.Rendering.Color.White, 53, outline: false).RaycastTarget = false;
        var state = Widgets.Label(Widgets.Element(toggle, "State", new Vector2(150, 100), new Vector2(50, 0)), "", Theme.SmallSize, Theme.TextOnColour, bold: true);
        return (toggleButton, on =>
        {
            track.Color = on ? Theme.Confirm : Theme.TextSoft;
            knob.AnchoredPosition = new Vector2(on ? 65 : -65, 0);
            // Looked up on each call, so the word follows the language selected at that moment. It
            // moves to the side opposite the knob, which would otherwise cover it.
            state.Value = Utils.GetLocalizedString(on ? "switch_on" : "switch_off", "Common");
            ((RectTransform)state.Transform).AnchoredPosition = new Vector2(on ? -50 : 50, 0);
        });
    }

    private static void AccountPage(RectTransform page, gameSettings panel)
    {
        PageTitle(page, "account");
        var w = page.SizeDelta.X;
        // The rows below the title use fixed y values and are packed closely: this line ends at
        // 165, the switch spans 150 to 20, its info 0 to -90, and the two buttons -95 to -205 and
        // -210 to -320. Making one taller means moving its neighbours.
        var who = Widgets.Label(Widgets.Element(page, "SignedInAs", new Vector2(w - 80, 60), new Vector2(0, 195)), "", Theme.BodySize, Theme.Text);
        // Read at each opening rather than once at building, so the line matches the current user.
        // Without a user or an email it is left blank.
        panel.OnOpen.AddListener(() =>
        {
            var email = AuthService.Current.CurrentUser?.Email ?? "";
            who.Value = email.Length > 0 ? Utils.GetLocalizedString("signed_in_as", "Common", email) : "";
        });

        // Keeping the child's recordings is the family's choice, next to the ways to forget everything.
        var (keep, showKeeping) = Switch(page, "keep_recordings", "KeepRecordings", 85);
        var info = Widgets.LocalizedLabel(Widgets.Element(page, "KeepRecordingsInfo", new Vector2(w - 80, 90), new Vector2(0, -45)),
            "keep_recordings_info", 28, Theme.TextSoft);
        // A parent hears what was kept right here, between the caption and the switch.
        var listen = Widgets.PictureButton(page.Find("KeepRecordings")!, "Listen", "1f442", 110, Theme.Accent, new Vector2(124, 0));
        var player = listen.GameObject.AddComponent<KeptRecordingsPlayer>();
        player.source = listen.GameObject.AddComponent<Engine.Audio.AudioSource>();
        // Keeps the source from sounding by itself when the scene starts; playback begins with the
        // tap on the listen button.
        player.source.PlayOnAwake = false;
        player.line = info;
        player.button = listen.GameObject;
        listen.OnClick.AddListener(player.Toggle);
        SpeakingPulse.AddTo(listen, () => player.source);
        keep.OnClick.AddListener(() =>
        {
            KeptRecordings.Enabled = !KeptRecordings.Enabled;
            showKeeping(KeptRecordings.Enabled);
            player.Refresh();
        });
        // Runs once at building and again at each page change. Opening the screen also shows page
        // 0, so the switch and the player are brought up to date then, even after a change made
        // elsewhere.
        void Show()
        {
            showKeeping(KeptRecordings.Enabled);
            player.Refresh();
        }
        Show();
        panel.OnPageShown.AddListener(_ => Show());

        var size = new Vector2(640, 110);
        var logout = Widgets.LocalizedButton(page, "Logout", "logout", Theme.Accent, size, new Vector2(0, -150), "1f6aa");
        DarkCaption(logout);
        logout.OnClick.AddListener(() => Confirm("logout", "logout_description", panel.Logout));
        var reset = Widgets.LocalizedButton(page, "Reset", "reset_settings", Theme.Quiet, size, new Vector2(0, -265), "1f5d1");
        DarkCaption(reset);
        reset.OnClick.AddListener(() => Confirm("reset_settings", "reset_settings_description", panel.resetSettings));
    }

    // Dark text on the coloured buttons of this screen keeps every caption readable (contrast well above 4.5:1).
    private static void DarkCaption(Button button)
    {
        // Relies on the caption being a child named "Text"; a button without one keeps its
        // colours.
        if (button.Transform.Find("Text")?.GameObject.GetComponent<UIText>() is { } label) label.Color = Theme.Text;
    }

    // A tick at the right end of a choice button, shown on the chosen one.
    private static void ChosenMark(RectTransform button, Vector2 size)
    {
        // Scales with the button: for 640 by 140 the tick is 70 square, centred at x 264, and ends
        // 21 units before the right edge. The name must stay ChosenMarkName, because
        // HighlightLanguageButton finds the tick by it.
        var mark = Widgets.Element(button, gameSettings.ChosenMarkName, new Vector2(size.Y * 0.5f, size.Y * 0.5f), new Vector2(size.X / 2 - size.Y * 0.4f, 0));
        Widgets.Picture(mark, "2705");
        mark.GameObject.SetActive(false);
    }

    // A yes/no question before leaving: signing out or forgetting everything is never one tap away.
    private static void Confirm(string title, string description, Action action)
    {
        var info = new ConfirmationInfo(ConfirmationType.YesNo)
        {
            Title = Utils.GetLocalizedString(title, "Common"),
            Description = Utils.GetLocalizedString(description, "Common"),
            DescriptionFontSize = 44,
        };
        info.SetButtonText(Utils.GetLocalizedString("no", "Common"), ConfirmationButton.Decline);
        // The title key serves twice, as the heading and as the caption of the confirming button,
        // so the adult taps the name of the action instead of a plain yes.
        info.SetButtonText(Utils.GetLocalizedString(title, "Common"), ConfirmationButton.Confirm);
        // The only path to the action; declining has no listener here, so nothing is signed out or
        // reset.
        info.OnConfirmed.AddListener(() => action());
        ConfirmationPanel.OpenConfirmationPanel(info);
    }

    private static void CreditsPage(RectTransform page)
    {
        PageTitle(page, "credits");
        var credits = page.GameObject.AddComponent<CreditsController>();
        // The controller is a panel in its own right but lives inside a page that OpenPanel
        // switches on and off, so it gets neither a dimmed background nor a transition.
        credits.useDimmedBackground = false;
        credits.transitionType = TransitionType.None;
        credits.versionInfo = Widgets.Label(Widgets.Element(page, "Version", new Vector2(page.SizeDelta.X - 80, 80), new Vector2(0, page.SizeDelta.Y / 2 - 140)),
            "", Theme.BodySize, Theme.Text, bold: true);
        // Both labels start empty and are filled by CreditsController.Start, so they must be
        // assigned before it runs. This one begins 25 units below the version line and ends 25
        // above the page's lower edge.
        credits.creditsText = Widgets.Label(Widgets.Element(page, "Text", new Vector2(page.SizeDelta.X - 80, page.SizeDelta.Y - 230), new Vector2(0, -90)),
            "", 28, Theme.TextSoft, TextAnchor.UpperLeft);
    }
}
