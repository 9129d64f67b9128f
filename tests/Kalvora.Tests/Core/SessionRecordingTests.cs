/*
 * Plays the practice scene to its game-over panel and checks what leaving it records: the queued
 * backend request, the game's own totals, the stored rating, the overall play time and the points.
 * PlayToGameOver brings a stage to the open panel, the tests then tap or call the panel, and
 * QueuedSessions reads the sessions back out of the request queue. Two tests build small scenes of
 * their own, for the session timer and for the play-time notice. Much of the checked state is
 * static, such as the queue, the points and the play time, so it is reached without a scene
 * object.
 */
using System.Text.Json;
using Kalvora.Api;
using Kalvora.Core;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Games.Practice;
using Kalvora.Tests.Ui;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Tests.Core;

public sealed class SessionRecordingTests
{
    /// <summary>
    /// The full scene name is the key for the game entry and the stored rating; the session sent to
    /// the backend carries it without the "S-" prefix.
    /// </summary>
    private const string Scene = "S-BackboneTest";
    private const string Ratings = "Canvas/Panels/GameOverPanel/Window/Ratings/";

    /// <summary>The practice scene of the Mendora product, played up to its game-over panel.</summary>
    private static Stage PlayToGameOver(float secondsPerRound = 1f)
    {
        // The caller owns the returned stage and disposes it with a using declaration. The menu
        // scene is registered here because leaving the panel loads it.
        var stage = new Stage();
        PracticeScene.Register(stage.Engine);
        stage.Register("GameMenu", _ => SceneCover.Create());
        stage.Host.LoadScene(Scene);
        stage.Step(6);
        for (var i = 0; i < PracticeScene.Rounds; i++)
        {
            // Time passes before each tap so that the session timer has something to count; the
            // tap that ends the last round opens the panel.
            stage.Host.StepSeconds(secondsPerRound);
            stage.Tap("Canvas/Content/Said");
        }

        Assert.True(GameOver().IsOpen());
        stage.Step(3);
        return stage;
    }

    private static gameOverController GameOver() => EngineObject.FindObjectOfType<gameOverController>()!;

    private static StatsCollectorScript Timer() => EngineObject.FindObjectOfType<StatsCollectorScript>()!;

    private static List<JsonElement> QueuedSessions()
    {
        var sessions = new List<JsonElement>();
        foreach (var request in KA_RequestController.requestQueue)
        {
            using var doc = JsonDocument.Parse(request.json);
            // The queue can hold requests of other kinds, so they are told apart by the query text
            // and skipped.
            if (!doc.RootElement.GetProperty("query").GetString()!.Contains("pushGameSessions", StringComparison.Ordinal)) continue;
            // One request can carry several sessions. Each element is cloned because the document
            // is disposed at the end of the loop pass and its own elements cannot be read after
            // that.
            foreach (var s in doc.RootElement.GetProperty("variables").GetProperty("sessions").EnumerateArray()) sessions.Add(s.Clone());
        }

        return sessions;
    }

    private static string[] Tags(JsonElement session) => [.. session.GetProperty("tags").EnumerateArray().Select(t => t.GetString()!)];

    [Fact]
    public void The_session_records_the_scene_without_prefix_the_whole_seconds_and_the_last_rating()
    {
        using var stage = PlayToGameOver();
        var counted = Timer().timePlayed;
        stage.Host.StepSeconds(5);
        Assert.Equal(counted, Timer().timePlayed); // the open panel stops the timer

        // Two different ratings are tapped so that the checks below can tell the last from the
        // first: the tag and the stored value 1 belong to Rating1.
        stage.Tap(Ratings + "Rating2");
        stage.Tap(Ratings + "Rating1");
        stage.Tap("Canvas/Panels/GameOverPanel/Window/BackToMenu");

        var session = Assert.Single(QueuedSessions());
        Assert.Equal("BackboneTest", session.GetProperty("sceneId").GetString());
        // The cast cuts the fraction off, and the game entry below gets the same whole number,
        // while the overall play time keeps the uncut value.
        Assert.Equal((int)counted, session.GetProperty("duration").GetInt32());
        Assert.False(session.GetProperty("aborted").GetBoolean());
        Assert.Equal(["SA_OK"], Tags(session));
        Assert.Equal(1, stage.Preferences.GetInt(Scene + "_rating", -1));
        var entry = MainManager.GetGame(Scene);
        Assert.Equal(((int)counted, 1), (entry.TimePlayed, entry.NumberOfSessions));
        Assert.Equal(counted, PlayTimeTimer.timePlayed);
        Assert.Equal(50f, MainManager.xpToBeAdded);
        stage.StepUntil(() => stage.Engine.Scenes.ActiveSceneName == "GameMenu", 20);
    }

    [Fact]
    public void Without_a_rating_the_session_has_no_tags_and_trying_again_reloads_the_game()
    {
        using var stage = PlayToGameOver();
        var loads = 0;
        // Attached after the first load, so the count starts at zero and reaches 1 with the
        // reload.
        stage.Engine.Scenes.SceneLoaded += s => loads += s.Name == Scene ? 1 : 0;

        stage.Tap("Canvas/Panels/GameOverPanel/Window/TryAgain");

        Assert.Empty(Tags(Assert.Single(QueuedSessions())));
        Assert.False(stage.Preferences.HasKey(Scene + "_rating"));
        stage.StepUntil(() => loads == 1, 20);
        Assert.False(GameOver().IsOpen());
    }

    [Fact]
    public void A_second_exit_while_the_cover_closes_records_no_second_session()
    {
        using var stage = PlayToGameOver();
        // Calls the panel directly, with no frame in between, so the later exits arrive before the
        // scene has changed. The first one decides: one session is recorded and the menu is
        // loaded, not the game.
        GameOver().BackToMenu();
        GameOver().TryAgain();
        GameOver().BackToMenu();

        Assert.Single(QueuedSessions());
        Assert.Equal(1, MainManager.GetGame(Scene).NumberOfSessions);
        stage.StepUntil(() => stage.Engine.Scenes.ActiveSceneName == "GameMenu", 20);
    }

    [Fact]
    public void Whole_seconds_go_to_the_backend_and_the_game_while_the_total_keeps_the_fraction()
    {
        using var stage = PlayToGameOver();
        // The overall total is compared with its value before the save, so the check holds
        // whatever it started from.
        var before = PlayTimeTimer.timePlayed;
        // 59.9 tells cutting from rounding: the backend and the game get 59, where rounding would
        // give 60, and the total grows by 59.9.
        Timer().timePlayed = 59.9f;

        Timer().saveGameSession(true, null);

        var session = Assert.Single(QueuedSessions());
        Assert.Equal(59, session.GetProperty("duration").GetInt32());
        Assert.True(session.GetProperty("aborted").GetBoolean());
        Assert.Empty(Tags(session));
        Assert.Equal(59, MainManager.GetGame(Scene).TimePlayed);
        Assert.Equal(before + 59.9f, PlayTimeTimer.timePlayed, 3);
    }

    [Fact]
    public void Time_counts_only_while_no_panel_is_open_and_follows_the_time_scale()
    {
        using var stage = new Stage();
        stage.Load("G", _ =>
        {
            SceneScaffold.Create();
            new GameObject("Stats").AddComponent<StatsCollectorScript>();
        });
        stage.Step();
        var start = Timer().timePlayed;

        // Eight frames of 1/8 s make one second. The open panel and the zero time scale add
        // nothing, and the last eight frames at half speed add 0.5, which gives 1.5 in all.
        stage.Step(8);
        Assert.Equal(start + 1f, Timer().timePlayed, 4);
        OpenPanelBackground.SetOpen(true, null);
        stage.Step(8);
        OpenPanelBackground.SetOpen(false, null);
        stage.Engine.TimeScale = 0;
        stage.Step(8);
        stage.Engine.TimeScale = 0.5f;
        stage.Step(8);

        Assert.Equal(start + 1.5f, Timer().timePlayed, 4);
    }

    [Fact]
    public void Choosing_again_the_same_rating_plays_nothing_and_the_last_rating_is_marked_next_time()
    {
        using var stage = PlayToGameOver();
        var device = new CountingAudioDevice();
        // The device is put in after the game has been played, so it counts the sounds of the
        // ratings and not those of the rounds.
        stage.Engine.SetService<IAudioDevice>(device);
        var panel = GameOver();
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(Mark(i)));

        stage.Tap(Ratings + "Rating2");
        stage.Tap(Ratings + "Rating2");
        Assert.Equal(1, device.Plays);
        Assert.Equal(2, panel.currentRating);
        // The parameter is set by the tap, but the animator needs a few frames to reach the
        // selected state.
        stage.Step(4);
        Assert.Equal(GameOverPanel.SelectedState, Animator(2).GetCurrentAnimatorStateInfo(0).State!.Name);
        stage.Tap(Ratings + "Rating0");
        Assert.Equal(2, device.Plays);
        Assert.False(Animator(2).GetBool(gameOverController.SelectedParameter));
        Assert.True(Animator(0).GetBool(gameOverController.SelectedParameter));

        stage.Tap("Canvas/Panels/GameOverPanel/Window/TryAgain");
        // The old panel can still be found while the cover closes, so the wait ends only when a
        // different instance turns up.
        stage.StepUntil(() => EngineObject.FindObjectOfType<gameOverController>() is { } p && p != panel, 20);
        stage.Step();
        // The mark shows the stored rating 0 from the last session, while currentRating starts at
        // -1: an earlier rating is displayed but does not count as chosen.
        Assert.Equal([true, false, false], Enumerable.Range(0, 3).Select(Mark));
        Assert.Equal(-1, GameOver().currentRating);
    }

    [Fact]
    public void A_rating_chosen_in_the_frame_the_panel_opens_shows_as_chosen()
    {
        using var stage = PlayToGameOver();
        GameOver().Close();
        stage.Step(4);

        GameOver().Open();
        // The choice is made before the animators have had a frame since the panel opened, and it
        // must survive the opening.
        GameOver().setRating(0);
        stage.Step(4);

        Assert.Equal(GameOverPanel.SelectedState, Animator(0).GetCurrentAnimatorStateInfo(0).State!.Name);
    }

    [Fact]
    public void Opening_the_panel_sets_the_points_of_the_session_replacing_earlier_ones()
    {
        MainManager.xpToBeAdded = 0;
        using var stage = PlayToGameOver();
        Assert.Equal(50f, MainManager.xpToBeAdded);
        Assert.Equal("Hienoa työtä", GameOver().Header!.Value);
        Assert.Equal("Miten harjoitus meni?", GameOver().Content!.Value);
        // Another category changes the points from 50 to 150. If opening the panel added to the
        // earlier points, the result would be 200.
        MainManager.GetCurrentGame().CategoryIndex = 3;

        GameOver().Close();
        GameOver().Open();

        Assert.Equal(150f, MainManager.xpToBeAdded);
    }

    [Fact]
    public void The_play_time_notice_announces_one_reached_interval_per_start()
    {
        using var stage = new Stage();
        stage.Register("G", _ =>
        {
            SceneScaffold.Create();
            var timer = new GameObject("PlayTime").AddComponent<PlayTimeTimer>();
            timer.minuteIntervals = [10, 20];
            timer.OnIntervalTime.AddListener(timer.OpenConfirmationPanelForTime);
        });
        // With 25 minutes played, both the 10 and the 20 minute interval are already reached, yet
        // one start announces just one of them: the first start 10, the second 20, the third none.
        PlayTimeTimer.AddPlayTime(25 * 60);
        string? Notice()
        {
            var dialog = ConfirmationPanel.instance;
            return dialog is not null && dialog.IsOpen() ? dialog.confirmationDescription!.Value : null;
        }

        var shown = new List<string?>();
        for (var start = 0; start < 3; start++)
        {
            stage.Host.LoadScene("G");
            // Seven frames are 0.875 s, so nothing may show yet; two more bring it to 1.125 s,
            // past the one-second wait.
            stage.Step(7);
            Assert.Null(Notice()); // a second of game time first
            stage.Step(2);
            shown.Add(Notice());
        }

        Assert.Equal(["Olet harjoitellut jo 10 minuuttia", "Olet harjoitellut jo 20 minuuttia", null], shown);
        Assert.Equal(2, PlayTimeTimer.index);
        stage.Host.LoadScene("G");
        // Moving the static index back makes the 10 minute interval due again, so the dialog opens
        // once more and its other texts can be checked.
        PlayTimeTimer.index = 0;
        stage.Step(9);
        var dialog = ConfirmationPanel.instance!;
        Assert.Equal("Mahtavaa!", dialog.titleText!.Value);
        Assert.Equal(65f, dialog.confirmationDescription!.FontSize);
        Assert.Equal("Jatka pelaamista", dialog.GetButton(ConfirmationButton.Ok)!.GetComponentInChildren<Kalvora.Engine.UI.Text>()!.Value);
    }

    /// <summary>
    /// The rating is also the child index of its button, so the order of the buttons under
    /// ratingButtons matters.
    /// </summary>
    private static bool Mark(int rating)
        => GameOver().ratingButtons!.GetChild(rating).GetChild(gameOverController.LastRatingMarkIndex).GameObject.ActiveSelf;

    private static Kalvora.Engine.Animation.Animator Animator(int rating)
        => GameObject.Find(Ratings + "Rating" + rating)!.GetComponent<Kalvora.Engine.Animation.Animator>()!;

    private sealed class CountingAudioDevice : IAudioDevice
    {
        public int Plays { get; private set; }

        public bool IsReady => true;

        /// <summary>
        /// Counts the request and returns no voice, so nothing is left playing that a test would
        /// have to stop.
        /// </summary>
        public IAudioVoice? Play(AudioClip clip, float volume, bool loop, float startTime)
        {
            Plays++;
            return null;
        }
    }
}
