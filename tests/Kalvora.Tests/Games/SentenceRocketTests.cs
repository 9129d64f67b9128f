/*
 * Plays the sentence rocket without a screen and checks its pace: a tap on next advances the
 * sentence count, each fifth tap raises the stage and starts a flight, and the flight after the
 * fifteenth ends the game. Most tests build the scene through Rig, while the product test loads
 * the registered scenes on a bare Stage. They then step simulated time and read the
 * LanguageController's state. The gate to watch is canProceed: it is false while the rocket flies
 * and taps are ignored, so a test must wait for it before tapping, also after the opening flight.
 */
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.Games.SentenceRocket;
using Kalvora.UI;

namespace Kalvora.Tests.Games;

public sealed class SentenceRocketTests
{
    /// <summary>
    /// The default of 20 sentences is more than fifteen taps can use up, so tests that don't care
    /// about the list's length do not run into its end.
    /// </summary>
    private static PlayerRig<LanguageController> Rig(int sentences = 20) => new("S-SentenceRocket", SentenceRocketScene.Create, sentences);

    private static float RocketHeight(LanguageController game) => ((RectTransform)game.rocketAnimator!.Transform).AnchoredPosition.Y;

    /// <summary>
    /// With 20 sentences the fifteen taps show indices 1 to 15. With 16 the last one shown is index
    /// 14, yet progress still reaches 15 and the stage 4, so the length of the list changes the
    /// sentences but not the flights.
    /// </summary>
    [Theory]
    [InlineData(20, 15)]
    [InlineData(16, 14)]
    public void Every_fifth_sentence_flies_a_stage_and_the_flight_after_the_fifteenth_tap_ends_the_game(int sentences, int lastShown)
    {
        using var rig = Rig(sentences);
        var game = rig.Game;
        Assert.Equal(1, game.stage);
        Assert.Equal("sana0", game.sentence!.Value);
        // The first flight runs from the start; until it ends, next does nothing.
        rig.Tap(SentenceRocketScene.NextPath);
        Assert.Equal(0, game.progress);
        rig.Stage.StepUntil(() => game.canProceed, 200);

        var shown = new List<int>();
        // The listener joins after sana0 is already on screen, so the collected list starts at 1.
        game.OnSentenceShown.AddListener(shown.Add);
        for (var tap = 1; tap <= 15; tap++)
        {
            // The stage is read before the tap because only taps 5, 10 and 15 may raise it: 1
            // becomes 2, then 3, then 4.
            var before = game.stage;
            rig.Tap(SentenceRocketScene.NextPath);
            Assert.Equal(tap, game.progress);
            if (tap % 5 != 0)
            {
                Assert.Equal(before, game.stage);
                continue;
            }

            Assert.Equal(before + 1, game.stage);
            Assert.False(game.canProceed);
            // A tap while the rocket flies is ignored.
            rig.Tap(SentenceRocketScene.NextPath);
            Assert.Equal(tap, game.progress);
            // After taps 5 and 10 the flight must end with the game still open. The flight of tap
            // 15 is left running here, since the wait after the loop expects it to open the game
            // over panel.
            if (tap < 15)
            {
                rig.Stage.StepUntil(() => game.canProceed, 200);
                Assert.False(rig.GameOver.IsOpen());
            }
        }

        Assert.Equal(4, game.stage);
        rig.Stage.StepUntil(rig.GameOver.IsOpen, 200);
        Assert.Equal(Enumerable.Range(1, lastShown), shown);
        Assert.Equal("sana" + lastShown, game.sentence.Value);
        Assert.True(game.rocketAnimator!.Enabled);
    }

    /// <summary>
    /// Flight n covers the animation's normalized time from (n - 1) * StageSpan to n * StageSpan.
    /// The animator is switched off at each stop, and a restart from zero or a drift during the
    /// pause would fall outside these ranges.
    /// </summary>
    [Fact]
    public void Each_flight_starts_where_the_last_one_stopped_and_the_rocket_waits_frozen_between_flights()
    {
        using var rig = Rig();
        var game = rig.Game;
        var heights = new List<float>();
        for (var flight = 1; flight <= 4; flight++)
        {
            if (flight > 1)
            {
                // Five taps bring the count to the next multiple of five, which launches the
                // flight. The first flight needs none, as it starts with the scene.
                for (var i = 0; i < 5; i++) rig.Tap(SentenceRocketScene.NextPath);
            }

            var state = game.rocketAnimator!.GetCurrentAnimatorStateInfo(0);
            Assert.Equal(LanguageController.FlightState, state.State!.FullPath);
            // Within a few frames of the flight's start (the first one also ran under the scene cover).
            var start = (flight - 1) * LanguageController.StageSpan;
            Assert.InRange(state.NormalizedTime, start, start + (flight == 1 ? 0.2f : 0.01f));
            rig.Stage.StepUntil(() => game.canProceed, 200);
            // The last flight is not followed by a freeze, so the checks for a stopped animator
            // apply to flights 1 to 3 only.
            if (flight == 4) break;

            Assert.False(game.rocketAnimator.Enabled);
            var height = RocketHeight(game);
            // Two idle seconds would move a rocket whose animator still ran, so the exact equality
            // below proves the freeze.
            rig.Seconds(2f);
            Assert.Equal(height, RocketHeight(game));
            Assert.InRange(game.rocketAnimator.GetCurrentAnimatorStateInfo(0).NormalizedTime, flight * LanguageController.StageSpan - 0.01f, flight * LanguageController.StageSpan + 0.01f);
            heights.Add(height);
        }

        // Heights[0] is skipped because the list holds only stopping points: flights 1, 2 and 3
        // end at Heights[1], [2] and [3].
        Assert.Equal(SentenceRocketScene.Heights.Skip(1).Take(3), heights.Select(h => MathF.Round(h)));
        Assert.True(game.rocketAnimator!.Enabled);
        rig.Seconds(1f);
        Assert.Equal(SentenceRocketScene.Heights[^1], RocketHeight(game), 1);
    }

    [Fact]
    public void A_reached_stage_lights_its_label_golden_in_half_a_second_and_the_pads_label_stays_unlit()
    {
        using var rig = Rig();
        var game = rig.Game;
        rig.Stage.StepUntil(() => game.canProceed, 200);
        var lit = game.stages[1];
        // The flight has just ended, so the fade is only beginning. It is still unfinished 0.25 s
        // later and complete by 0.55 s, which brackets the half second.
        Assert.NotEqual(LanguageController.Lit, lit.Color);
        rig.Seconds(0.25f);
        Assert.NotEqual(LanguageController.Lit, lit.Color);
        rig.Seconds(0.3f);
        Assert.Equal(LanguageController.Lit, lit.Color);
        Assert.Equal(SentenceRocketScene.Unlit, game.stages[0].Color);
        // Stage 2 has not been reached yet, so lighting must touch one label and not the whole
        // row.
        Assert.Equal(SentenceRocketScene.Unlit, game.stages[2].Color);
    }

    [Fact]
    public void An_open_panel_holds_the_rocket_in_its_flight_and_the_flight_goes_on_once_it_closes()
    {
        using var rig = Rig();
        var game = rig.Game;
        rig.Stage.StepUntil(() => game.canProceed, 200);
        for (var i = 0; i < 5; i++) rig.Tap(SentenceRocketScene.NextPath);
        rig.Seconds(0.5f);
        OpenPanelBackground.SetOpen(true, null);
        // One step lets the game notice the open panel before the height is taken as the
        // reference.
        rig.Stage.Step();
        var height = RocketHeight(game);
        rig.Seconds(3f);
        Assert.Equal(height, RocketHeight(game));
        Assert.False(game.canProceed);
        OpenPanelBackground.SetOpen(false, null);
        // The flight gets about 0.5 s before the pause and 1.25 s after it. Had the three held
        // seconds counted, canProceed would already have been true while the panel was open.
        rig.Seconds(1.25f);
        Assert.True(game.canProceed);
        Assert.Equal(SentenceRocketScene.Heights[2], RocketHeight(game), 0);
    }

    [Fact]
    public void The_first_sentence_is_spoken_a_second_after_the_start_and_replay_says_it_again()
    {
        using var rig = new PlayerRig<LanguageController>("S-SentenceRocket", SentenceRocketScene.Create, 20, clipSeconds: 0.5f);
        var voice = rig.Game.audioSource!;
        Assert.Same(PlayerRig<LanguageController>.ClipOf(rig.Items[0]), voice.Clip);
        // The rig's first second has passed: the sentence has begun.
        Assert.True(voice.IsPlaying);
        // The clip lasts 0.5 s, so one more second is enough for it to fall silent and for replay
        // to be heard as a new start.
        rig.Seconds(1f);
        Assert.False(voice.IsPlaying);
        rig.Tap(SentenceRocketScene.ReplayPath);
        Assert.True(voice.IsPlaying);
    }

    /// <summary>
    /// An empty list must not trap the player: the error is logged, but fifteen calls still drive
    /// the flights to the game over panel. NextSentence is called directly, so this does not depend
    /// on the button.
    /// </summary>
    [Fact]
    public void Without_sentences_the_rocket_reports_the_content_error_and_still_flies_to_the_end()
    {
        using var rig = Rig(0);
        var game = rig.Game;
        Assert.True(rig.Stage.Log.Contains(Engine.Logging.LogLevel.Error, "The sentence rocket on SentenceRocket has no sentences"));
        for (var i = 0; i < 15; i++)
        {
            rig.Stage.StepUntil(() => game.canProceed, 200);
            game.NextSentence();
        }

        rig.Stage.StepUntil(rig.GameOver.IsOpen, 200);
    }

    [Theory]
    [InlineData(AppGame.Kalvora)]
    [InlineData(AppGame.Mendora)]
    [InlineData(AppGame.Pilvora)]
    [InlineData(AppGame.Nevora)]
    public void Each_product_reads_its_sentences_to_the_game_over_panel(AppGame product)
    {
        using var stage = new Kalvora.Tests.Ui.Stage(0.05f);
        SentenceRocketScene.Register(stage.Engine);
        stage.Host.LoadScene(SentenceRocketScene.SceneName(product));
        var game = EngineObject.FindObjectOfType<LanguageController>()!;
        Assert.Equal(SentenceRocketScene.SentencesPerGame, game.items.Length);
        var letter = Kalvora.Games.FindLetter.FindLetterScene.Letter(product);
        Assert.All(game.items, i => Assert.Contains(letter, i.Sentence.ToLowerInvariant(), StringComparison.Ordinal));
        var gameOver = EngineObject.FindObjectOfType<gameOverController>()!;
        // The bound of 100 rounds stops a game that never ends from hanging the test. A tap may
        // land after the fifteenth and before the panel opens, so the final progress of 15 also
        // shows that such a tap is not counted.
        for (var i = 0; i < 100 && !gameOver.IsOpen(); i++)
        {
            stage.StepUntil(() => game.canProceed, 200);
            stage.Tap(SentenceRocketScene.NextPath);
        }

        stage.StepUntil(gameOver.IsOpen, 100);
        Assert.Equal(15, game.progress);
    }
}
