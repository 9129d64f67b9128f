/*
 * Runs the menu's start-up against a live backend and checks how points, statistics, streaks and
 * the signed-in address get from one side to the other. The tests share one LiveBackend, but each
 * calls FamilyAsync for its own user, and the exact totals rely on that user starting empty.
 * Family ties the user's token, a LiveTransport and a MenuRig together: Visit opens the menu and
 * waits out its requests, Play records a finished session. Several tests visit more than once,
 * because what one start sends is checked again after the next.
 */
using Kalvora.Account;
using Kalvora.Api;
using Kalvora.Core;
using Kalvora.Core.Menu;
using Kalvora.Tests.Api;

namespace Kalvora.Tests.Menu;

/// <summary>The menu's start-up against the real backend on 127.0.0.1.</summary>
public sealed class MenuBackendTests(LiveBackend backend) : IClassFixture<LiveBackend>
{

    /// <summary>The system clock moved by <see cref="Shift"/>, to play on other days.</summary>
    private sealed class ShiftedTime : TimeProvider
    {
        public TimeSpan Shift { get; set; }

        /// <summary>
        /// Shift is read at each call, so a test can change the day in the middle of its run
        /// without a new rig.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + Shift;
    }

    /// <summary>
    /// One signed-in user on one device, kept over several visits. It owns the transport and the
    /// rig and disposes both.
    /// </summary>
    private sealed class Family : IDisposable
    {
        private readonly LiveTransport transport;

        public Family(LiveBackend backend, LiveUser user)
        {
            transport = new LiveTransport(backend.GraphQl);
            // Time is already set here, because property initialisers run before the constructor's
            // body.
            Rig = new MenuRig(transport: transport, time: Time);
            // A frame counts as one millisecond, so the many frames stepped while a real answer is
            // on its way add up to little scene time.
            Rig.Host.FrameSeconds = 0.001f;
            KA_RequestController.SetToken(user.Token);
        }

        public ShiftedTime Time { get; } = new();

        public MenuRig Rig { get; }

        public List<string> Bodies => transport.Bodies;

        public void Until(Func<bool> condition) => Assert.True(transport.Network.StepUntil(Rig.Host, condition), "The condition did not hold in time.");

        /// <summary>Opens the menu and steps until every request has been answered and the statistics have come.</summary>
        public void Visit()
        {
            var before = Bodies.Count;
            var statistics = false;
            Rig.OpenMenu();
            // The instance is read after OpenMenu, so that the listener sits on the manager of the
            // menu just opened.
            MainManager.instance!.OnStatisticsChange.AddListener(() => statistics = true);
            // An empty queue alone would not do: the statistics must also have been announced, and
            // the level display must have finished its initial wait.
            Until(() => statistics && KA_RequestController.requestQueue.Count == 0 && !Rig.Find<levelUpDisplayScript>().waitingInit);
            Rig.Host.Step(5);
            // A menu that never asked anything would have an empty queue too, so at least one
            // request must have gone out.
            Assert.True(Bodies.Count > before);
        }

        /// <summary>A game's session, as the game-over panel records it.</summary>
        public void Play(string scene, int seconds)
        {
            var done = false;
            // The scene is named without S-. A result without success leaves done false, so Until
            // fails when its time is up, while OnError fails the test with its message.
            KA_GameSessionPushController.PushLastGameSession(new GameSessionInfo
            {
                Scene = scene, Duration = seconds, Tags = ["rating_2"],
                ContinueWith = r => done = r.Success,
                OnError = (e, m) => Assert.Fail(e + " " + m),
            });
            Until(() => done);
        }

        public void Dispose()
        {
            // The rig goes first, since its API client still uses the transport.
            Rig.Dispose();
            transport.Dispose();
        }
    }

    /// <summary>
    /// The 200 points pass the end of level 1 at 187.5. The 12.5 left over, out of the 46.875 that
    /// level 2 takes, fill the bar to about 0.267.
    /// </summary>
    [Fact]
    public async Task Points_of_a_game_reach_the_backend_at_the_next_start_while_the_bar_climbs_into_level_2()
    {
        using var family = new Family(backend, await backend.FamilyAsync());
        family.Visit();
        Assert.Equal(0f, MainManager.XP);
        Assert.Equal("Taso 1", family.Rig.Find<levelUpDisplayScript>().nextLevel!.Value);

        // A game of weight 4 ends.
        MainManager.xpToBeAdded = 4 * 50;
        family.Visit();
        // Visit does not wait for the climbing bar, so the points still to be added are waited for
        // here.
        family.Until(() => MainManager.xpToBeAdded == 0);
        family.Rig.Host.Step(2);

        Assert.Equal(200f, MainManager.XP);
        Assert.Equal(200f, MainManager.xpShown, 2);
        var display = family.Rig.Find<levelUpDisplayScript>();
        Assert.Equal("Taso 2", display.nextLevel!.Value);
        Assert.Equal((200f - 187.5f) / 46.875f, display.image!.FillAmount, 3);
        Assert.Equal(0f, MainManager.xpToAPI);

        // The next visit neither pushes again nor loses the total.
        var pushes = family.Bodies.Count(b => b.Contains("SESSION_COMPLETED", StringComparison.Ordinal));
        family.Visit();
        Assert.Equal(pushes, family.Bodies.Count(b => b.Contains("SESSION_COMPLETED", StringComparison.Ordinal)));
        Assert.Equal(200f, MainManager.XP);
        Assert.Equal("Taso 2", family.Rig.Find<levelUpDisplayScript>().nextLevel!.Value);
    }

    [Fact]
    public async Task The_statistics_card_turns_to_a_qr_code_of_the_signed_in_address()
    {
        // A random address keeps the account from clashing with one made earlier on the same
        // backend.
        var email = "qr-" + Guid.NewGuid().ToString("N")[..8] + "@example.com";
        var folder = Directory.CreateTempSubdirectory("kalvora-menu-auth-").FullName;
        using var auth = new Kalvora.Account.AuthService(new Kalvora.Account.AuthServiceOptions
        {
            BaseAddress = backend.Host.BaseAddress,
            SessionFile = Path.Combine(folder, Kalvora.Account.AuthService.SessionFileName),
        });
        // Makes this service the current one until the scope ends. Being declared later, the
        // family and then the scope are disposed before the service itself.
        using var scope = Kalvora.Account.AuthService.Use(auth);
        using var family = new Family(backend, await backend.FamilyAsync());
        family.Visit();
        // A throw-away account on the temporary database.
        var created = auth.CreateUserWithEmailAndPasswordAsync(email, "vihreä kissa kiipeää");
        // The task is watched instead of awaited, so that the host keeps stepping until it
        // completes.
        family.Until(() => created.IsCompleted);
        Assert.True(created.IsCompletedSuccessfully, created.Exception?.ToString());
        // The scene cover has opened.
        family.Rig.Host.StepSeconds(1);

        family.Rig.Host.Tap(GameMenuScene.TopBarPath + "/StatisticsButton");
        Assert.True(family.Rig.Host.StepUntil(() => !family.Rig.Find<StatScreenScript>().IsTransitioning(), 5000));
        family.Rig.Host.Tap("Canvas/Panels/StatScreen/ShowQRButton");
        var side = family.Rig.Find<StatScreenScript>().Transform.Find("QRSide")!.GameObject;
        Assert.True(family.Rig.Host.StepUntil(() => side.ActiveSelf, 5000));

        var generator = family.Rig.Find<QRCodeGenerator>();
        Assert.Equal(email, generator.generatedCode!.Value);
        var texture = generator.encodedQRTexture!;
        var reader = new ZXing.BarcodeReaderGeneric();
        // The picture is read back from its raw RGBA pixels by a separate decoder, so a wrong
        // image fails even when the stored value is right. An unreadable code gives null, which
        // fails as well.
        var decoded = reader.Decode(new ZXing.RGBLuminanceSource(texture.Pixels!, texture.Width, texture.Height, ZXing.RGBLuminanceSource.BitmapFormat.RGBA32));
        Assert.Equal(email, decoded?.Text);
    }

    [Fact]
    public async Task Pending_points_kept_on_the_device_are_migrated_at_start_and_counted_from_then_on()
    {
        using var family = new Family(backend, await backend.FamilyAsync());
        // Has to be stored before the first visit, because the migration runs at the menu's start.
        family.Rig.Api.Preferences.SetInt(KA_AddXpController.PENDING_XP, 70);

        family.Visit();
        Assert.Contains(family.Bodies, b => b.Contains("\"points\":70,\"reason\":\"MIGRATE\"", StringComparison.Ordinal));
        Assert.False(family.Rig.Api.Preferences.HasKey(KA_AddXpController.PENDING_XP));

        family.Visit();
        // The key is gone after the first start, so the total stays at 70; migrating again would
        // have made it 140.
        Assert.Equal(70f, MainManager.XP);
    }

    /// <summary>
    /// RunningGame gets 40 seconds yesterday and 75 today, FlyingGame 30 today. That makes 3
    /// sessions and 145 seconds in all, of which 2 sessions and 105 seconds are today's.
    /// </summary>
    [Fact]
    public async Task The_backends_statistics_replace_each_games_figures_and_a_streak_shows_once_a_day()
    {
        using var family = new Family(backend, await backend.FamilyAsync());
        family.Visit();
        family.Time.Shift = TimeSpan.FromDays(-1);
        family.Play("RunningGame", 40);
        family.Time.Shift = TimeSpan.Zero;
        family.Play("RunningGame", 75);
        family.Play("FlyingGame", 30);
        // A session counted on the device since the last answer.
        MainManager.SetCurrentGame("S-RunningGame");
        MainManager.UpdateGameStats(75);

        family.Visit();

        var running = MainManager.GetGame("S-RunningGame");
        // The backend's 40 + 75 = 115 replaces the local entry; adding the 75 counted on the
        // device would give 190 seconds and 3 sessions.
        Assert.Equal((115, 2), (running.TimePlayed, running.NumberOfSessions));
        Assert.Equal((30, 1), (MainManager.GetGame("S-FlyingGame").TimePlayed, MainManager.GetGame("S-FlyingGame").NumberOfSessions));
        var data = StatScreenScript.GetData();
        Assert.Equal((3, 2, 145, 105), (data.AllTimeSessions, data.SessionsToday, data.TimePlayed, data.TimePlayedToday));
        Assert.Equal(2, data.CurrentStreak);
        var panel = family.Rig.Find<StreakPanelController>();
        Assert.Equal("Olet harjoitellut 3 päivää putkeen!", panel.streakText!.Value);
        Assert.Equal("III", panel.romanNumber!.Value);

        // Same day, same streak: the panel of the newly opened menu must stay empty.
        family.Visit();
        Assert.Equal("", family.Rig.Find<StreakPanelController>().streakText!.Value);
    }
}
