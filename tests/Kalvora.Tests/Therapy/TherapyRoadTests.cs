/*
 * Runs the menu on a simulated family device while a therapist's desk works against the same
 * backend, and compares the two sides: dialogs and the therapist card on the device, therapy
 * status and homework at the desk. Each test registers a fresh address, so the tests can share one
 * backend fixture. The device learns of the desk's actions by polling, so a step at the desk is
 * followed by a wait, either for a condition through device.Until or for a stretch of the engine's
 * clock through Seconds. OpenDialog and Answer read and close the one shared confirmation panel.
 */
using Kalvora.BugReports;
using Kalvora.Core.Menu;
using Kalvora.Tests.Account;
using Kalvora.Tests.EndToEnd;
using Kalvora.Therapy;
using Kalvora.UI;

namespace Kalvora.Tests.Therapy;

/// <summary>
/// The therapy link as a family meets it in the menu, with a real therapist at the real backend:
/// the invitation, the therapist card, a practice period with its homework, and the backend out of reach.
/// </summary>
public sealed class TherapyRoadTests(SignInBackend backend) : IClassFixture<SignInBackend>
{
    /// <summary>
    /// The scene's name on the device. The desk's periods and homework table call the same game
    /// RunningGame, without the prefix.
    /// </summary>
    private const string Game = "S-RunningGame";
    private const string Dialog = "Canvas/ConfirmationPanel/Window/";
    private static readonly string Card = GameRoad.Card(3, Game);

    /// <summary>
    /// Task.Run starts the work on a pool thread, so its continuations do not need the test thread
    /// that is blocked here. GetAwaiter().GetResult() rethrows the work's own exception instead of
    /// an AggregateException.
    /// </summary>
    private static T Await<T>(Func<Task<T>> work) => Task.Run(work).GetAwaiter().GetResult();

    private static void Await(Func<Task> work) => Task.Run(work).GetAwaiter().GetResult();

    /// <summary>
    /// Null stands both for a closed panel and for no panel at all, so Assert.Null on it accepts
    /// either.
    /// </summary>
    private static ConfirmationInfo? OpenDialog() => ConfirmationPanel.instance is { } d && d.IsOpen() ? d.currentConfirmation : null;

    // Copies of one dialog's info share its events.
    private static bool Same(ConfirmationInfo? a, ConfirmationInfo? b) => ReferenceEquals(a?.OnConfirmed, b?.OnConfirmed);

    /// <summary>
    /// The button is named by its object under Buttons, so the Close cross, which sits outside that
    /// row, cannot be given here.
    /// </summary>
    private static void Answer(FamilyDevice device, string button)
    {
        device.Tap(Dialog + "Buttons/" + button);
        // Without this wait the next look at OpenDialog could still see the answered dialog. An
        // answer that opens another dialog straight away would keep it waiting, as only null ends
        // it.
        device.Until(() => OpenDialog() is null, "the dialog to close");
    }

    private static void Seconds(FamilyDevice device, float seconds) => device.Until(Clock(device, seconds), seconds + " s in the menu");

    /// <summary>
    /// The deadline is fixed when Clock is called and the returned check only compares with it:
    /// called at 12 s with 35, it turns true from 47 s of engine time on.
    /// </summary>
    private static Func<bool> Clock(FamilyDevice device, float seconds)
    {
        var until = device.Host.Engine.Time.TimeSinceStart + seconds;
        return () => device.Host.Engine.Time.TimeSinceStart >= until;
    }

    /// <summary>
    /// Registering leaves the device at the launcher, and Play leads on to the menu.
    /// </summary>
    private static void InTheMenu(FamilyDevice device, string email)
    {
        GameRoad.Register(device, email);
        device.Tap("Canvas/Content/Launcher/Play");
    }

    [Fact]
    public void A_family_accepts_the_invitation_starts_the_period_plays_its_homework_and_the_therapist_sees_it_done()
    {
        using var desk = Await(() => TherapistDesk.OpenAsync(backend));
        using var device = new FamilyDevice(backend);
        var email = backend.NewEmail();
        GameRoad.Register(device, email);
        Await(() => desk.InviteAsync(email));

        // The menu's first look at the therapy finds the invitation, which names the therapist;
        // it is asked over the launcher too.
        device.Until(() => OpenDialog()?.Title == "Kutsu terapeutilta", "the invitation");
        Assert.StartsWith("Terapeutti ", OpenDialog()!.Description, StringComparison.Ordinal);
        var poller = device.Component<PendingInvitationPanel>();
        Answer(device, "Confirm");
        // The dialog closes before the answer has been sent. The desk would read the old status if
        // it were asked before the poller lets go of waitingForInput.
        device.Until(() => !poller.waitingForInput, "the answer to reach the backend");
        var therapy = Await(() => desk.TherapyOfAsync(email));
        Assert.Equal("ACTIVE", therapy.Status);
        device.Tap("Canvas/Content/Launcher/Play");

        // Active: the card has the therapist and no period yet.
        device.Until(() => device.Find(GameMenuScene.TopBarPath + "/TherapistButton") is { ActiveSelf: true }, "the therapist button");
        device.Tap(GameMenuScene.TopBarPath + "/TherapistButton");
        Seconds(device, 1f);
        Assert.Equal(desk.Email, device.TextAt("Canvas/Panels/TherapistCard/Window/Email"));
        // With no phone number and no period to show, the card holds fixed sentences in place of
        // empty texts.
        Assert.Equal("Ei puhelinnumeroa", device.TextAt("Canvas/Panels/TherapistCard/Window/Phone"));
        Assert.Equal("Ei harjoitusjaksoa käynnissä", device.TextAt("Canvas/Panels/TherapistCard/Window/Period/Text"));
        device.Tap("Canvas/Panels/TherapistCard/Window/Close");
        Seconds(device, 1f);

        // A period with the race as homework: offered once, started with one tap.
        Await(() => desk.CreatePeriodAsync(therapy.Id, "Harjoitellaan juoksukisaa joka päivä.", "RunningGame"));
        // The new period is found only by a later poll, so the limit is raised to 2400 frames,
        // which is 40 s at 60 frames a second.
        device.Until(() => OpenDialog()?.Title == "Uusi harjoitusjakso", "the new period", maxFrames: 60 * 40);
        Assert.Contains("Harjoitellaan juoksukisaa joka päivä.", OpenDialog()!.Description, StringComparison.Ordinal);
        Assert.Contains(desk.Email, OpenDialog()!.Description, StringComparison.Ordinal);
        Answer(device, "Ok");
        device.Until(() => HomeworkManager.IsSceneMarkedAsHomework(Game), "the homework mark", maxFrames: 60 * 40);
        // The card has one image for both uses: the homework sprite takes the place of the rating
        // until the homework is done.
        var mark = device.Find(Card)!.GetComponent<GameButtonWithImage>()!.ratingImage!;
        Assert.True(mark.GameObject.ActiveInHierarchy);
        Assert.Same(device.Component<MainMenuLogic>().GetHomeworkSprite(), mark.Sprite);
        Seconds(device, 20f);
        Assert.Null(OpenDialog());
        device.Tap(GameMenuScene.TopBarPath + "/TherapistButton");
        Seconds(device, 1f);
        // The end date depends on the day of the run, so only its form is checked: one or two
        // digits for day and month, four for the year.
        Assert.Matches(@"^Harjoitusjakso päättyy \d{1,2}\.\d{1,2}\.\d{4}$", device.TextAt("Canvas/Panels/TherapistCard/Window/Period/Text"));
        device.Tap("Canvas/Panels/TherapistCard/Window/MessageButton");
        device.Until(() => OpenDialog()?.Title == "Harjoitusjakson tehtävä", "the period's message");
        Assert.Equal("Harjoitellaan juoksukisaa joka päivä.", OpenDialog()!.Description);
        Answer(device, "Ok");
        // Answering the message closed only the dialog. The card beneath it is still open and has
        // to go before the game is tapped.
        device.Tap("Canvas/Panels/TherapistCard/Window/Close");
        Seconds(device, 1f);

        // Played during the period, the homework is done for the therapist, and its mark goes.
        GameRoad.PlayTheRunningGame(device, Card, Game, rating: 2);
        GameRoad.MenuSettled(device);
        Assert.True(Await(() => desk.HomeworkAsync(therapy.Id))["RunningGame"]);
        // The desk already counts the homework as done, but the device drops its mark only after
        // it has fetched the therapy again, hence the long limit.
        device.Until(() => !HomeworkManager.IsSceneMarkedAsHomework(Game), "the mark to go", maxFrames: 60 * 40);
        // The image returns to the rating, here the 2 just earned in the game.
        Assert.Same(device.Component<MainMenuLogic>().GetRatingImage(2), device.Find(Card)!.GetComponent<GameButtonWithImage>()!.ratingImage!.Sprite);
    }

    [Fact]
    public void An_invitation_waits_for_an_open_panel_is_asked_once_and_a_declined_one_is_not_asked_again()
    {
        using var desk = Await(() => TherapistDesk.OpenAsync(backend));
        using var device = new FamilyDevice(backend);
        var email = backend.NewEmail();
        InTheMenu(device, email);
        GameRoad.MenuSettled(device);
        // Opened before the invitation is sent, so that no poll can find the invitation while the
        // menu is free.
        device.Tap(GameMenuScene.TopBarPath + "/StatisticsButton");
        Await(() => desk.InviteAsync(email));

        // Polls come and go while the statistics are open: no dialog over them.
        Seconds(device, 35f);
        Assert.Null(OpenDialog());
        device.Tap("Canvas/Panels/StatScreen/Close");
        device.Until(() => OpenDialog()?.Title == "Kutsu terapeutilta", "the invitation once the statistics close");
        var asked = OpenDialog();

        // While it is open, later polls find the invitation again but ask nothing new.
        Seconds(device, 35f);
        // Comparing the events rather than the titles tells a second, equal-looking invitation
        // from the first. A dialog closed in the meantime fails too, since asked is not null.
        Assert.True(Same(asked, OpenDialog()), "a second invitation dialog was opened");

        Answer(device, "Decline");
        device.Until(() => !device.Component<PendingInvitationPanel>().waitingForInput, "the answer to reach the backend");
        // Declining does not leave the therapy pending: the backend stores it as cancelled, which
        // gives later polls nothing to ask about.
        Assert.Equal("CANCELLED", Await(() => desk.TherapyOfAsync(email)).Status);
        Seconds(device, 40f);
        Assert.Null(OpenDialog());
        Assert.NotEqual("PENDING", Await(() => desk.TherapyOfAsync(email)).Status);
    }

    [Fact]
    public void With_the_backend_out_of_reach_the_menu_shows_nothing_and_asks_once_it_is_back()
    {
        using var desk = Await(() => TherapistDesk.OpenAsync(backend));
        using var device = new FamilyDevice(backend);
        var email = backend.NewEmail();
        InTheMenu(device, email);
        GameRoad.MenuSettled(device);
        Await(() => desk.InviteAsync(email));
        // The issue list is static and may already hold entries from before. Skipping this count
        // leaves only the new ones: with 3 present, the search starts at the fourth.
        var issues = BugReportManager.issues.Count;

        // Only the device's endpoint goes down. The invitation is already stored at the backend,
        // and no menu time is stepped in between.
        device.Endpoint.Down = true;
        Seconds(device, 35f);
        Assert.Null(OpenDialog());
        // The failed poll leaves its trace among the issues, while the family sees no dialog about
        // it.
        Assert.Contains(BugReportManager.issues.Skip(issues), i => i.Description == "Fetch therapy error");

        device.Endpoint.Down = false;
        // Nothing restarts the polling here, so the dialog also proves that failed polls did not
        // end it.
        device.Until(() => OpenDialog()?.Title == "Kutsu terapeutilta", "the invitation once the backend is back", maxFrames: 60 * 40);
    }
}
