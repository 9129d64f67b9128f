/*
 * Drives the settings screen through taps on object paths and checks what it stores, shows and
 * schedules. Each test gets a new stage, a new recording scheduler and a fixed clock from the
 * constructor, and Dispose undoes the scoped replacements. Preferences that the screen reads at
 * start must be set before the scene is loaded, so tests write them before calling Open. Reloading
 * the scene stands for a later start in the same run, and the screen object has to be looked up
 * again afterwards. Most expectations are read from preferences, the scheduler's lists, or the
 * colour and tick of a button.
 */
using Kalvora.Core;
using Kalvora.Core.Menu;
using Kalvora.Core.Settings;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Localization;
using Kalvora.Engine.Platform;
using Kalvora.Engine.UI;
using Kalvora.Games.Recording;
using Kalvora.Games;
using Kalvora.Notifications;
using Kalvora.Tests.Api;
using Kalvora.Tests.Menu;
using Kalvora.Tests.Notifications;
using Kalvora.Tests.Ui;
using Kalvora.UI.Pieces;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Tests.Settings;

/// <summary>The settings screen in a scene of its own, with the app's texts, on a Monday at 12:00 (+02:00).</summary>
public sealed class SettingsScreenTests : IDisposable
{
    private const string Window = "Canvas/Panels/Settings/Window/";
    /// <summary>
    /// Buttons below this path are named "Time" plus minutes after midnight: Time600 is 10:00,
    /// Time900 is 15:00 and Time1140 is 19:00.
    /// </summary>
    private const string Times = Window + "Pages/RemindersPage/Times/";
    private static readonly TimeSpan Offset = TimeSpan.FromHours(2);
    /// <summary>
    /// Things to dispose, in the order they were put in place.
    /// </summary>
    private readonly List<IDisposable> scopes = [];
    private readonly Stage stage = new();
    private readonly RecordingScheduler scheduler = new();
    /// <summary>
    /// Scene loads so far, counted by the SceneLoaded handler. Tests compare it with an earlier
    /// value to tell whether a reload happened.
    /// </summary>
    private int loads;

    /// <summary>
    /// Puts the process-wide services in place before any scene is loaded, because the screen reads
    /// language, clock and scheduler through them. xUnit creates the class anew for each test, so
    /// nothing recorded by one scheduler carries over to the next test.
    /// </summary>
    public SettingsScreenTests()
    {
        scopes.Add(stage);
        scopes.Add(LocalizationService.Use(new LocalizationService(ContentFolder.Localization, "fi")));
        scopes.Add(DeviceInfo.Use(new DeviceInfo { UniqueIdentifier = "device-1", TimeProvider = new FixedZoneTime(new DateTimeOffset(2026, 12, 21, 12, 0, 0, Offset), Offset) }));
        NotificationManager.Scheduler = scheduler;
        stage.Register("Settings", _ => SettingsGear.AddTo(SceneScaffold.Create()));
        stage.Engine.Scenes.SceneLoaded += _ => loads++;
    }

    public void Dispose()
    {
        // Last in, first out, so each scope restores what was current when it was made, and the
        // stage goes last.
        for (var i = scopes.Count - 1; i >= 0; i--) scopes[i].Dispose();
    }

    /// <summary>
    /// Searches on each call instead of caching, since a scene reload replaces the object.
    /// </summary>
    private gameSettings Screen() => EngineObject.FindObjectOfType<gameSettings>()!;

    /// <summary>
    /// Loads the scene, lets it settle for a second, then opens the window with the gear and picks
    /// a tab. Preferences set after this call come too late for the screen's start.
    /// </summary>
    private void Open(string tab)
    {
        stage.Host.LoadScene("Settings");
        stage.Host.StepSeconds(1);
        stage.Tap("Canvas/Content/SettingsGear");
        stage.Tap(Window + "Tabs/" + tab);
    }

    private static Image ButtonImage(string path) => GameObject.Find(path)!.GetComponent<Image>()!;

    /// <summary>
    /// False both when the mark is missing and when it is switched off. It reads the mark's own
    /// flag, so the answer doesn't depend on whether the page around it is visible.
    /// </summary>
    private static bool Ticked(string path) => GameObject.Find(path + "/" + gameSettings.ChosenMarkName) is { ActiveSelf: true };

    [Fact]
    public void A_parent_hears_the_kept_recordings_newest_first_on_the_account_page_and_switching_off_deletes_them()
    {
        // A unique folder keeps parallel or repeated runs apart and lets the end of the test check
        // that the whole folder is gone.
        var folder = Path.Combine(Path.GetTempPath(), "kalvora-kept-" + Guid.NewGuid().ToString("N"));
        using var keptIn = KeptRecordings.UseFolder(folder);
        // Keeping is switched on first, as the two Keep calls below must succeed.
        stage.Preferences.SetInt(KeptRecordings.PreferenceKey, 1);
        // 4000 samples at 8000 per second last 0.5 s, so each 0.6 s step below runs past the end
        // of one recording.
        var attempt = new AudioClip("attempt", 8000, 1, new short[4000]);
        Assert.True(KeptRecordings.Keep("kirahvi", attempt));
        Assert.True(KeptRecordings.Keep("talo", attempt));
        // Both files were written moments apart; moving this one back five minutes makes "talo"
        // clearly the newer, so it plays first.
        File.SetLastWriteTimeUtc(KeptRecordings.FileFor("kirahvi"), DateTime.UtcNow.AddMinutes(-5));
        const string Row = Window + "Pages/AccountPage/KeepRecordings/";
        Open("AccountTab");
        stage.Step();
        var line = GameObject.Find(Window + "Pages/AccountPage/KeepRecordingsInfo")!.GetComponent<UIText>()!;
        // Remembered because the same line shows the name and position during playback and must
        // return to this text at the end.
        var info = line.Value;
        Assert.StartsWith("Lapsen ääni", info, StringComparison.Ordinal);
        var player = GameObject.Find(Row + "Listen")!.GetComponent<KeptRecordingsPlayer>()!;

        stage.Tap(Row + "Listen");
        Assert.Equal(("talo", "talo (1/2)"), (player.playing, line.Value));
        stage.Host.StepSeconds(0.6f);
        Assert.Equal(("kirahvi", "kirahvi (2/2)"), (player.playing, line.Value));
        stage.Host.StepSeconds(0.6f);
        Assert.Null(player.playing);
        Assert.Equal(info, line.Value);

        // Switching off removes the stored files along with their folder and hides the listen
        // button, which has nothing left to play.
        stage.Tap(Row + "Toggle");
        Assert.False(Directory.Exists(folder));
        Assert.False(GameObject.Find(Row + "Listen") is { ActiveInHierarchy: true });
    }

    [Fact]
    public void The_first_start_stores_finnish_and_marks_it_and_its_own_button_changes_nothing()
    {
        Open("LanguageTab");

        // No language was stored beforehand, so the screen itself wrote this value when it
        // started.
        Assert.Equal("fi", stage.Preferences.GetString(gameSettings.LanguageKey));
        Assert.Equal(gameSettings.Chosen, ButtonImage(Window + "Pages/LanguagePage/fi").Color);
        Assert.Equal(gameSettings.NotChosen, ButtonImage(Window + "Pages/LanguagePage/sv").Color);
        Assert.Equal(gameSettings.NotChosen, ButtonImage(Window + "Pages/LanguagePage/en").Color);
        Assert.True(Ticked(Window + "Pages/LanguagePage/fi"));
        Assert.False(Ticked(Window + "Pages/LanguagePage/en"));

        var before = loads;
        stage.Tap(Window + "Pages/LanguagePage/fi");
        // A language without a button here is ignored just like the current one: no reload, and
        // Finnish stays selected.
        Screen().LoadLocalization("de");
        // Leaves time for a delayed reload to show itself before the counts are compared.
        stage.Host.StepSeconds(2);
        Assert.Equal(before, loads);
        Assert.Equal("fi", LocalizationService.Current.SelectedLanguage);
    }

    [Fact]
    public void Choosing_swedish_reloads_the_screen_behind_the_cover_with_the_prompt_and_texts_in_swedish()
    {
        Open("LanguageTab");
        var previous = new List<string>();
        // The event carries the language being left, not the new one, hence "fi" below.
        Screen().OnLanguageChange.AddListener(previous.Add);
        var before = loads;

        stage.Tap(Window + "Pages/LanguagePage/sv");

        Assert.Equal(["fi"], previous);
        Assert.Equal("sv", stage.Preferences.GetString(gameSettings.LanguageKey));
        // The prompt is already Swedish while the old scene is still loaded, so the language
        // changes before the reload.
        Assert.Equal("Byter språk...", GameObject.Find("SceneCover/Cover/Prompt")!.GetComponent<UIText>()!.Value);
        // The reload comes some frames after the tap. The limit of 200 keeps a missing reload from
        // looping endlessly.
        stage.StepUntil(() => loads == before + 1, 200);
        stage.Host.StepSeconds(1);
        // The window belongs to the reloaded scene now, so it is opened again, and it starts from
        // page 0 rather than the language page.
        stage.Tap("Canvas/Content/SettingsGear");
        stage.Step();
        Assert.Equal("Inställningar", GameObject.Find(Window + "Title")!.GetComponent<UIText>()!.Value);
        Assert.Equal(gameSettings.Chosen, ButtonImage(Window + "Pages/LanguagePage/sv").Color);
        Assert.Equal(0, Screen().currentPage);
    }

    [Fact]
    public void A_language_change_in_the_menu_shows_the_launcher_again()
    {
        // The menu rig brings its own host and text scope, and it is disposed at the end of this
        // test, before the class's own scopes.
        using var rig = new MenuRig();
        rig.OpenMenu();
        rig.Host.StepSeconds(1);
        // OpenMenu cleared the flag, so a true value afterwards can only come from the language
        // change.
        Assert.False(launcherController.firstLaunch);

        rig.Find<gameSettings>().LoadLocalization("en");

        Assert.True(launcherController.firstLaunch);
    }

    [Fact]
    public void After_an_update_the_reminders_of_the_old_version_are_cancelled_once()
    {
        // Versions are stored as digits run together: 1.4.2 becomes 142, and 141 therefore counts
        // as the older one. The first load stores 142, so the second finds no difference and logs
        // nothing more.
        stage.Preferences.SetInt(gameSettings.VersionKey, 141);
        stage.Host.LoadScene("Settings");
        stage.Step();
        stage.Host.LoadScene("Settings");
        stage.Step();

        Assert.Equal(142, stage.Preferences.GetInt(gameSettings.VersionKey));
        Assert.Single(stage.Log.Messages, m => m.Text == "Updated to: 1.4.2");
    }

    [Fact]
    public void The_time_buttons_show_clock_times_and_a_time_chosen_while_reminders_are_off_schedules_nothing()
    {
        Open("RemindersTab");
        // The labels are the minutes written as clock times, for example 900 / 60 = 15, shown as
        // 15:00.
        Assert.Equal(["08:00", "10:00", "12:00", "15:00", "17:00", "19:00"],
            SettingsScreen.ReminderTimes.Select(m => GameObject.Find(Times + "Time" + m)!.GetComponentInChildren<UIText>()!.Value));
        // With no time stored, 15:00 is the default choice.
        Assert.True(Ticked(Times + "Time900"));
        Assert.Equal(NotificationSettings.NotChosen, ButtonImage(Times + "Time600").Color);

        stage.Tap(Times + "Time600");

        Assert.Equal(600, stage.Preferences.GetInt(NotificationSettings.TimeKey));
        // Scheduled keeps cancelled reminders as well, so an empty list means nothing was ever
        // scheduled, not merely that nothing is left.
        Assert.Empty(scheduler.Scheduled);
        Assert.Equal(NotificationSettings.Chosen, ButtonImage(Times + "Time600").Color);
        Assert.True(Ticked(Times + "Time600"));
        Assert.False(Ticked(Times + "Time900"));
    }

    [Fact]
    public void The_switch_schedules_tomorrows_reminder_at_the_stored_time_and_off_or_reset_leaves_nothing_pending()
    {
        stage.Preferences.SetInt(NotificationSettings.TimeKey, 600);
        Open("RemindersTab");
        const string toggle = Window + "Pages/RemindersPage/Switch/Toggle";

        stage.Tap(toggle);
        var pending = Assert.Single(scheduler.Pending);
        // The clock stands at 12:00 on the 21st, and the reminder is set for the next day at
        // minute 600, which is 10:00. The title follows the day it fires, a Tuesday.
        Assert.Equal(new DateTime(2026, 12, 22, 10, 0, 0), pending.At);
        Assert.Equal("Tiistain treenit", pending.Title);
        Assert.Equal(1, stage.Preferences.GetInt(NotificationSettings.RemindersKey));
        Assert.Equal("Päällä", GameObject.Find(toggle + "/State")!.GetComponent<UIText>()!.Value);

        stage.Tap(Times + "Time1140");
        // A new time replaces the reminder: a single pending entry shows the 10:00 one was
        // cancelled. 19:00 is still ahead on the current day, yet the reminder goes to tomorrow.
        Assert.Equal(new DateTime(2026, 12, 22, 19, 0, 0), Assert.Single(scheduler.Pending).At);

        stage.Tap(toggle);
        Assert.Empty(scheduler.Pending);
        // The fallback of -1 tells a stored 0 apart from a missing key.
        Assert.Equal(0, stage.Preferences.GetInt(NotificationSettings.RemindersKey, -1));

        stage.Tap(toggle);
        // Reset is called with reminders on and 19:00 chosen, so it has to cancel the pending one,
        // store 0 and put the time back to 900.
        Screen().notificationSettings!.Reset();
        Assert.Empty(scheduler.Pending);
        Assert.Equal((0, 900), (stage.Preferences.GetInt(NotificationSettings.RemindersKey, -1), stage.Preferences.GetInt(NotificationSettings.TimeKey)));
        Assert.False(Screen().notificationSettings!.reminders);
    }

    [Fact]
    public void With_reminders_on_the_first_start_in_a_run_renews_tomorrows_reminder_and_later_starts_do_not()
    {
        stage.Preferences.SetInt(NotificationSettings.RemindersKey, 1);
        stage.Host.LoadScene("Settings");
        stage.Step();
        stage.Host.LoadScene("Settings");
        stage.Step();

        // Checks the full history instead of Pending, because a second renewal that first
        // cancelled the old reminder would also leave just one pending. No time is stored, so the
        // default 15:00 applies.
        var renewed = Assert.Single(scheduler.Scheduled);
        Assert.Equal(new DateTime(2026, 12, 22, 15, 0, 0), renewed.At);
    }

    [Theory]
    [InlineData(1, 0, false, 0)] // reminders on: the hint goes at once
    [InlineData(0, 0, true, 1)]
    [InlineData(0, 2, true, 3)]
    public void The_hint_shows_until_reminders_are_on_and_counts_the_runs(int reminders, int runsBefore, bool shown, int runsAfter)
    {
        // Both values are written before the load because the hint decides at its start whether to
        // show. A shown hint raises the run count by one, as in 2 to 3, while with reminders on
        // the count stays at 0.
        stage.Preferences.SetInt(NotificationSettings.RemindersKey, reminders);
        stage.Preferences.SetInt(RemindersGuideView.ShownKey, runsBefore);
        stage.Load("Menu", _ =>
        {
            var s = SceneScaffold.Create();
            RemindersHint.Create(s.Content, SettingsGear.AddTo(s));
        });
        stage.Host.StepSeconds(1);

        // A hint that can't be found counts as not shown.
        Assert.Equal(shown, GameObject.Find("Canvas/Content/RemindersHint")?.ActiveInHierarchy ?? false);
        Assert.Equal(runsAfter, stage.Preferences.GetInt(RemindersGuideView.ShownKey));
        if (!shown) return;

        // A tap on the bubble opens the reminder page and sends the hint away for this run.
        stage.Tap("Canvas/Content/RemindersHint");
        Assert.True(Screen().IsOpen());
        Assert.Equal(SettingsScreen.RemindersPageIndex, Screen().currentPage);
        Assert.True(RemindersGuideView.alreadyShown);
    }

    [Fact]
    public void The_hint_waits_out_a_guide_and_then_shows()
    {
        var busy = true;
        stage.Load("Menu", _ =>
        {
            var s = SceneScaffold.Create();
            // The check is replaced while the scene is being built, before its first frame. The
            // lambda reads the local variable, so changing it later changes the answer.
            RemindersHint.Create(s.Content, SettingsGear.AddTo(s)).isBusy = () => busy;
        });
        stage.Host.StepSeconds(1);
        var group = GameObject.Find("Canvas/Content/RemindersHint")!.GetComponent<CanvasGroup>()!;
        // While waiting, the hint exists but is transparent and lets taps through to whatever lies
        // beneath it.
        Assert.Equal((0f, false), (group.Alpha, group.BlocksRaycasts));

        // No reload or call is needed: the hint asks again as frames pass and fades in once the
        // answer is false.
        busy = false;
        stage.Host.StepSeconds(1);
        Assert.Equal((1f, true), (group.Alpha, group.BlocksRaycasts));
    }

    [Fact]
    public void The_practice_page_switches_the_adults_marking_buttons_off_and_on_again()
    {
        Open("PracticeTab");
        const string Switch = Window + "Pages/PracticePage/Switch/Toggle";
        Assert.True(GameObject.Find(Window + "Pages/PracticePage")!.ActiveInHierarchy);
        Assert.Equal("Päällä", GameObject.Find(Switch + "/State")!.GetComponent<UIText>()!.Value);

        stage.Tap(Switch);
        Assert.False(AttemptCounting.Enabled);
        // The fallback is 1, so reading 0 proves the tap really stored the value.
        Assert.Equal(0, stage.Preferences.GetInt(AttemptCounting.Key, 1));
        Assert.Equal("Pois", GameObject.Find(Switch + "/State")!.GetComponent<UIText>()!.Value);

        stage.Tap(Switch);
        Assert.True(AttemptCounting.Enabled);
    }
}
