/*
 * Plays the running game frame by frame and checks coin timing, the word dialog, missed coins,
 * sprints, the finish and the shared pause count. Many tests build a RunningRig, step it in frames
 * of 1/8 s and read positions and indexes off its manager; the rig's Racing grows only in frames
 * where the race ran, so dialog time drops out of the timing checks. Tests of word lists and
 * product scenes use a bare stage or call ItemLists directly. The expected frame counts and
 * distances depend on the frame length and change with it.
 */
using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.Engine.World;
using Kalvora.Games;
using Kalvora.Games.Running;
using Kalvora.UI;

namespace Kalvora.Tests.Games;

public sealed class RunningGameTests
{
    /// <summary>
    /// Slack for positions and times that are built up from many small float steps.
    /// </summary>
    private const float Near = 1e-3f;

    [Fact]
    public void Time_with_the_dialog_open_does_not_bring_the_next_coin_closer()
    {
        using var rig = new RunningRig(3);
        rig.Frame();
        Assert.Equal(1, rig.Manager.currentIndex);
        var released = rig.Racing;

        // These 14 frames put part of the wait behind the first coin, so the check below can tell
        // a held timer from one that was reset.
        rig.Frames(14);
        rig.TapCoin();
        Assert.True(rig.Manager.taskPanel!.IsOpen());
        Assert.True(OpenPanelBackground.IsOpen());
        var before = rig.Manager.timeSinceLastCoin;
        // 160 frames are 20 s, about four coin intervals, so a timer that ran on behind the dialog
        // would certainly have released another coin.
        rig.Frames(160);
        Assert.Equal(before, rig.Manager.timeSinceLastCoin);
        Assert.Equal(1, rig.Manager.currentIndex);
        Assert.Null(rig.Manager.coin);

        rig.Tap(RunningRig.ContinuePath);
        Assert.False(OpenPanelBackground.IsOpen());
        rig.FramesUntil(() => rig.Manager.currentIndex == 2);
        var racing = rig.Racing - released;
        // The interval has to be exceeded, not just reached: 40 frames make exactly 5 s and the
        // coin comes in the next one, at 5.125 s, which is why the range allows one frame more.
        Assert.InRange(racing, 5f, 5f + rig.Dt + Near);
        Assert.Same(rig.Items[1].Sprite, rig.Manager.coin!.Transform.Find("Picture")!.GameObject.GetComponent<SpriteRenderer>()!.Texture);
    }

    [Fact]
    public void A_tapped_coin_shows_its_word_and_lights_its_marker()
    {
        using var rig = new RunningRig(3);
        rig.Frames(8);
        var markers = rig.Manager.points!;
        Assert.Equal(3, markers.ChildCount);

        // The press lands about 1.35 units from the coin's centre (1 across, 0.9 down), so this
        // also shows that a near miss with the finger still counts.
        rig.TapCoin(new Vector2(1f, -0.9f));

        Assert.True(rig.Manager.taskPanel!.IsOpen());
        Assert.Equal("sana0", rig.Manager.taskPanel.text!.Value);
        Assert.Equal(Color.White, markers.GetChild(0).GameObject.GetComponent<Image>()!.Color);
        Assert.Equal(RunningGameScene.DimMarker, markers.GetChild(1).GameObject.GetComponent<Image>()!.Color);
        Assert.False(rig.Manager.pigAnim!.GetBool(RunningGameManager.RunningParameter));
        Assert.False(rig.Manager.catAnim!.GetBool(RunningGameManager.RunningParameter));
    }

    [Fact]
    public void The_progress_pointer_follows_the_latest_coin_caught_or_missed_and_ends_at_the_finish()
    {
        using var rig = new RunningRig(2);
        var pointer = (RectTransform)rig.Manager.points!.Transform.Parent!.Find("Pointer")!;
        // Reads the marker's place at the moment of the call, in the same anchored units as the
        // pointer.
        float MarkerX(int i) => ((RectTransform)rig.Manager.points.GetChild(i)).AnchoredPosition.X;

        // The pointer stands at the marker of the latest released coin, index currentIndex - 1,
        // and moves to the goal when no coin is left. Each check waits ten frames, 1.25 s, after
        // the change.
        rig.Frames(10);
        Assert.Equal(MarkerX(0), pointer.AnchoredPosition.X);
        rig.FramesUntil(() => rig.Manager.currentIndex == 2);
        rig.Frames(10);
        Assert.Equal(MarkerX(1), pointer.AnchoredPosition.X);
        rig.FramesUntil(() => rig.Manager.coin is null);
        rig.Frames(10);
        var goal = (RectTransform)rig.Manager.points.Transform.Parent!.Find("Goal")!;
        Assert.Equal(goal.AnchoredPosition.X, pointer.AnchoredPosition.X);
    }

    [Fact]
    public void Nothing_on_screen_moves_while_the_task_dialog_is_open()
    {
        using var rig = new RunningRig(3);
        rig.Frames(6);
        // ToList keeps a snapshot to compare with later frames. Two racing frames have to differ
        // first, otherwise the equality further down would also pass for a renderer that drew
        // nothing new.
        var racing = rig.Stage.Host.Renderer.LastFrame.ToList();
        rig.Frame();
        Assert.NotEqual(racing, rig.Stage.Host.Renderer.LastFrame);

        rig.TapCoin();
        // The dialog gets a second to finish opening before its picture is taken as the still one;
        // the next 24 frames cover 3 s.
        rig.Frames(8);
        var held = rig.Stage.Host.Renderer.LastFrame.ToList();
        rig.Frames(24);
        Assert.Equal(held, rig.Stage.Host.Renderer.LastFrame);
    }

    [Fact]
    public void A_press_beside_the_coin_reach_opens_nothing()
    {
        using var rig = new RunningRig(3);
        rig.Frames(8);
        // The press is straight above the coin, so any sideways travel of the coin during the
        // press frame can only increase the distance.
        rig.TapCoin(new Vector2(0, RunningGameWorld.CoinTapRadius + 0.3f));
        Assert.False(rig.Manager.taskPanel!.IsOpen());
        Assert.NotNull(rig.Manager.coin);
    }

    [Theory]
    [InlineData(3f, true)]   // still on screen at the next release: the cat sprints
    [InlineData(7f, false)]  // gone at the left edge before it: nothing happens
    public void A_missed_coin_skips_its_item_and_may_make_the_cat_sprint(float groundSpeed, bool catSprints)
    {
        // The speed is set while the scene is being built, so it holds from the first coin on. It
        // alone decides whether the untouched coin is still in view when the second is released.
        using var rig = new RunningRig(3, m => m.background!.speed = groundSpeed);
        rig.Frame();
        var first = rig.Manager.coin!;
        var catStart = rig.Cat;

        rig.FramesUntil(() => rig.Manager.currentIndex == 2);
        rig.Frame();
        Assert.True(first.IsDestroyed);
        Assert.Same(rig.Items[1].Sprite, rig.Manager.coin!.Transform.Find("Picture")!.GameObject.GetComponent<SpriteRenderer>()!.Texture);

        // A sprint goes out and comes back, so the end position would not show it. The loop keeps
        // the largest X over 20 frames, 2.5 s, and a cat that stays put leaves it at the start
        // value.
        var furthest = catStart.X;
        for (var i = 0; i < 20; i++)
        {
            rig.Frame();
            furthest = MathF.Max(furthest, rig.Cat.X);
        }

        Assert.Equal(catSprints ? catStart.X + 4f : catStart.X, furthest, Near);
        Assert.Equal(catStart.Y, rig.Cat.Y);
    }

    [Theory]
    [InlineData("K-RunningGame", "nevora")]
    [InlineData("R-RunningGame", "kalvora")]
    public void Each_race_draws_its_twelve_words_from_the_whole_list_in_a_new_order(string scene, string product)
    {
        using var stage = new Ui.Stage(product: product);
        RunningGameScene.Register(stage.Engine);
        var whole = ItemLists.Load(RunningGameScene.ItemListName, product).Select(e => e.Sentence).ToHashSet();
        var races = new List<string[]>();
        // Both races are loaded on one engine, so the second draw follows the first and must come
        // out in another order.
        for (var race = 0; race < 2; race++)
        {
            stage.Host.LoadScene(scene);
            stage.Step();
            races.Add([.. EngineObject.FindObjectOfType<RunningGameManager>()!.items.Select(i => i.Sentence!)]);
        }

        // With no more words than one race takes, the subset check below would say nothing about
        // drawing from the whole list.
        Assert.True(whole.Count > RunningGameScene.ItemsPerRace, "the whole list is longer than one race");
        Assert.All(races, r =>
        {
            Assert.Equal(RunningGameScene.ItemsPerRace, r.Length);
            Assert.Equal(r.Length, r.Distinct().Count());
            // The superset comes first in Assert.Subset: every drawn sentence has to be in the
            // whole list.
            Assert.Subset(whole, r.ToHashSet());
        });
        Assert.NotEqual(races[0], races[1]);
    }

    [Fact]
    public void A_draw_never_repeats_the_order_before_it_when_another_exists()
    {
        // Two entries have just two orders, so each draw must be the reverse of the one before. A
        // plain random shuffle would pass all 20 rounds only about once in a million runs.
        ItemEntry[] two = [new() { Sentence = "a" }, new() { Sentence = "b" }];
        var previous = ItemLists.Draw(two, 2);
        for (var i = 0; i < 20; i++)
        {
            var next = ItemLists.Draw(two, 2, previous);
            Assert.NotEqual(previous, next);
            previous = next;
        }
        Assert.Single(ItemLists.Draw(two, 1));
    }

    [Fact]
    public void Turning_the_window_portrait_during_the_race_keeps_both_runners_in_view()
    {
        using var rig = new RunningRig(3);
        rig.Frames(4);
        // At the usual half height of 5 this window would show only 10 * 800 / 1000 = 8 units
        // across, against nearly 18 at 1920 by 1080, so the camera has to adapt to keep the
        // runners in.
        rig.Stage.Engine.SetScreenSize(800, 1000);
        rig.Frames(2);

        foreach (var runner in new[] { rig.Manager.cat!, rig.Manager.player! })
        {
            var p = runner.Transform.Position;
            // The whole body, not just its middle: a runner is about two units wide.
            Assert.InRange(Camera2D.Main!.WorldToScreenPoint(new Vector2(p.X - 1f, p.Y)).X, 0f, 800f);
            Assert.InRange(Camera2D.Main!.WorldToScreenPoint(new Vector2(p.X + 1f, p.Y)).X, 0f, 800f);
        }

        rig.Stage.Engine.SetScreenSize(1920, 1080);
        rig.Frames(2);
        // Going back to the wide window must restore the normal size, so the portrait adjustment
        // may not stick.
        Assert.Equal(5f, Camera2D.Main!.OrthographicSize, 3);
    }

    [Fact]
    public void A_missed_coin_vanishes_in_a_puff_where_it_was()
    {
        // At ground speed 3 the coin is still on screen when the next one is released, so there is
        // a visible place for the puff.
        using var rig = new RunningRig(3, m => m.background!.speed = 3f);
        rig.Frame();
        var first = rig.Manager.coin!;
        var missedAt = new List<Vector3>();
        rig.Manager.OnCoinMissed.AddListener(missedAt.Add);
        var poof = Engine.Core.EngineObject.FindObjectsOfType<Engine.Effects.ParticleSystem>().Single(p => p.GameObject.Name == "Poof");
        var last = first.Transform.Position;
        rig.FramesUntil(() =>
        {
            // The condition runs before each frame, so last holds the coin's position one frame
            // before it went. At speed 3 the ground moves 0.375 units per frame, which the
            // tolerance of 0.5 below covers.
            if (!first.IsDestroyed) last = first.Transform.Position;
            return first.IsDestroyed;
        });

        Assert.Equal(last.X, Assert.Single(missedAt).X, 0.5f);
        Assert.True(poof.IsPlaying);
        Assert.Equal(missedAt[0].X, poof.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void The_speaker_button_beats_while_the_model_speaks_and_rests_when_it_ends()
    {
        using var rig = new RunningRig(2);
        rig.Frame();
        rig.TapCoin();
        var pulse = rig.Stage.Engine.Scenes.ActiveScene!.Find(RunningRig.ReplayPath)!.GetComponent<Kalvora.UI.Pieces.SpeakingPulse>()!;
        var source = rig.Manager.taskPanel!.source!;
        // The rig's items have empty clips, so the test gives the dialog's source a one-second
        // clip and starts it by hand. After 2 frames it is still sounding; after 14, at 1.75 s, it
        // has ended.
        source.Clip = new Engine.Audio.AudioClip("model", 1f);
        source.Play();
        rig.Frames(2);
        Assert.True(pulse.speaking);
        rig.Frames(12);
        Assert.False(pulse.speaking);
        Assert.Equal(Vector3.One, pulse.target!.LocalScale);
    }

    [Fact]
    public void The_pig_dashes_ahead_and_back_and_freezes_while_a_panel_is_open()
    {
        using var rig = new RunningRig(3);
        rig.Frames(4);
        rig.TapCoin();
        rig.Frames(4);
        // The resting place is read while the dialog holds the race, before the sprint begins.
        var p = rig.Pig;

        rig.Tap(RunningRig.ContinuePath);
        // The sprint starts in the frame of the click; five more frames make 0.625 s of it.
        rig.Frames(5);
        Assert.Equal(p.X + 4f, rig.Pig.X, Near);

        // Four frames into the way back the pig is between its peak and its resting place, so a
        // freeze there can be told apart from a finished sprint.
        rig.Frames(4);
        var held = rig.Pig;
        OpenPanelBackground.SetOpen(true, null);
        // 40 frames are 5 s, far longer than the rest of the sprint, so a pig that only slowed
        // down would be caught.
        rig.Frames(40);
        Assert.Equal(held, rig.Pig);
        OpenPanelBackground.SetOpen(false, null);

        // With the 5 and 4 frames before the pause this makes 20 frames, 2.5 s: 0.625 s out and
        // 1.875 s back. The upper bound allows one frame of the way back, 4 * 0.125 / 1.875, or
        // about 0.27 units.
        rig.Frames(11);
        Assert.InRange(rig.Pig.X, p.X, p.X + 4f * rig.Dt / 1.875f + Near);
        Assert.Equal(p.Y, rig.Pig.Y);
    }

    [Fact]
    public void A_sprint_cut_short_by_a_missed_coin_ends_at_its_resting_place_and_the_next_starts_there()
    {
        // The shorter interval brings the third coin out before the 2.5 s sprint is over.
        using var rig = new RunningRig(4, m => m.coinIntervalMin = 1f);
        rig.Frame();
        var start = rig.Pig.X;
        rig.TapCoin();
        rig.Frame();
        rig.Tap(RunningRig.ContinuePath);
        rig.Frames(3);
        Assert.True(rig.Pig.X > start + 0.5f, "the pig should be dashing");
        // The second coin is never tapped, so it counts as missed when the third is released, and
        // that ends the sprint. The pig must be back at start at once and stay there, with nothing
        // of the old sprint running on.
        rig.FramesUntil(() => rig.Manager.currentIndex == 3);
        Assert.Equal(start, rig.Pig.X, Near);
        rig.Frames(3);
        Assert.Equal(start, rig.Pig.X, Near);

        rig.TapCoin();
        rig.Frame();
        rig.Tap(RunningRig.ContinuePath);
        rig.Frames(5);
        // The second sprint peaks 4 units from the same start; a resting place taken in the middle
        // of the first one would shift this.
        Assert.Equal(start + 4f, rig.Pig.X, Near);

        // A sprint that runs its course ends exactly where it began too.
        rig.FramesUntil(() => Math.Abs(rig.Pig.X - start) < Near);
        rig.Frames(3);
        Assert.Equal(start, rig.Pig.X, Near);
    }

    [Fact]
    public void With_three_items_the_flag_comes_at_the_fourth_coin_time_and_the_game_ends_once_past_the_pig()
    {
        using var rig = new RunningRig(3);
        var flag = rig.Manager.flag!.Transform;
        // NaN marks an event that has not happened. Comparisons with it are false, so the check
        // after the loop also fails if the listener never ran.
        var sawGameOverAt = float.NaN;
        rig.Manager.OnGameOver.AddListener(() =>
        {
            sawGameOverAt = flag.Position.X;
            Assert.True(flag.Position.X < rig.Pig.X - 2f);
        });
        rig.Frame();
        var startX = float.NaN;
        var finishStartedAt = float.NaN;
        // Each round notes the flag's X and steps once; the first frame in which it moves left is
        // the start of the finish. If that never comes, finishStartedAt stays NaN and falls
        // outside the range.
        for (var i = 0; i < 400 && float.IsNaN(finishStartedAt); i++)
        {
            startX = flag.Position.X;
            rig.Frame();
            if (flag.Position.X < startX) finishStartedAt = rig.Racing;
        }

        // Released at 0, 5.125 and 10.25 s of racing; the finish starts at the fourth expiry.
        Assert.InRange(finishStartedAt, 3 * 5.125f, 3 * 5.125f + rig.Dt + Near);
        Assert.Equal(3, rig.Manager.currentIndex);
        Assert.Null(rig.Manager.coin);

        rig.FramesUntil(() => rig.GameOvers > 0);
        Assert.Equal(1, rig.GameOvers);
        Assert.True(sawGameOverAt < rig.Pig.X - 2f);
        var gameOver = EngineObject.FindObjectOfType<gameOverController>()!;
        Assert.True(gameOver.IsOpen());
        // Ten more seconds after the end must bring neither a second game over nor another item.
        rig.Frames(80);
        Assert.Equal(1, rig.GameOvers);
        Assert.Equal(3, rig.Manager.currentIndex);
    }

    [Fact]
    public void An_empty_item_list_releases_no_coin_and_goes_straight_to_the_finish()
    {
        using var rig = new RunningRig(0);
        var flagX = rig.Manager.flag!.Transform.Position.X;
        rig.Frame();
        Assert.Null(rig.Manager.coin);
        Assert.Equal(0, rig.Manager.points!.ChildCount);
        // With nothing to release, the flag is already moving in the second frame, without waiting
        // for a coin interval first.
        rig.Frame();
        Assert.True(rig.Manager.flag.Transform.Position.X < flagX);
        rig.FramesUntil(() => rig.GameOvers > 0, 60);
        Assert.True(EngineObject.FindObjectOfType<gameOverController>()!.IsOpen());
        Assert.Null(rig.Manager.coin);
    }

    [Fact]
    public void Two_bare_pause_registrations_need_two_releases_before_anything_moves_again()
    {
        using var rig = new RunningRig(3);
        rig.Frames(4);
        var coin = rig.Manager.coin!.Transform;
        var ground = rig.Manager.background!.childs[0];

        OpenPanelBackground.SetOpen(true, null);
        OpenPanelBackground.SetOpen(true, null);
        // The pause is a count, not a switch: two opens and one close leave one holder, so coin,
        // ground, timer and runners all have to stay still.
        OpenPanelBackground.SetOpen(false, null);
        var (coinX, groundX, waited) = (coin.Position.X, ground.Position.X, rig.Manager.timeSinceLastCoin);
        rig.Frames(20);
        Assert.Equal(coinX, coin.Position.X);
        Assert.Equal(groundX, ground.Position.X);
        Assert.Equal(waited, rig.Manager.timeSinceLastCoin);
        Assert.False(rig.Manager.pigAnim!.GetBool(RunningGameManager.RunningParameter));

        OpenPanelBackground.SetOpen(false, null);
        rig.Frame();
        Assert.True(coin.Position.X < coinX);
        Assert.True(ground.Position.X < groundX);
        Assert.True(rig.Manager.pigAnim.GetBool(RunningGameManager.RunningParameter));
    }

    [Fact]
    public void A_second_tap_on_continue_does_not_release_a_pause_it_never_held()
    {
        using var rig = new RunningRig(3);
        rig.Frames(4);
        rig.TapCoin();
        rig.Manager.taskPanel!.Continue();
        rig.Manager.ContinueGame();
        // This pause belongs to someone else. ContinueGame must give back only a pause the game
        // itself holds; a blind release would bring the count to zero and start the race under an
        // open panel.
        OpenPanelBackground.SetOpen(true, null);
        rig.Manager.ContinueGame();
        Assert.True(OpenPanelBackground.IsOpen());
    }

    [Fact]
    public void The_dialog_plays_the_spoken_model_half_a_second_after_it_opens_and_again_on_replay()
    {
        var clip = new Kalvora.Engine.Audio.AudioClip("sana", 1f);
        // The clip goes in while the scene is built, before the first coin takes its item. The
        // with expression makes a changed copy, so it has to be stored back in the list.
        using var rig = new RunningRig(3, m => m.items[0] = m.items[0] with { Clip = new LocalizedAsset { DefaultValue = clip } });
        rig.Frames(4);
        rig.TapCoin();
        var source = rig.Manager.taskPanel!.source!;
        Assert.Same(clip, source.Clip);
        // The tap takes two frames, at most 0.25 s of the half-second delay, so the clip is set
        // but has not started.
        Assert.Equal(0f, source.Time);
        rig.Frames(6);
        Assert.True(source.Time > 0f);
        // By now more than 2 s have passed since the dialog opened, past the delay of 0.5 s and
        // the clip's length of 1 s.
        rig.Frames(12);
        Assert.False(source.IsPlaying);

        rig.Tap(RunningRig.ReplayPath);
        Assert.True(source.IsPlaying);
        // A tap steps two frames, so a replay from the beginning can have reached 0.25 s at most.
        Assert.InRange(source.Time, 0f, 2 * rig.Dt + Near);
        rig.Tap(RunningRig.ContinuePath);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(AppGame.Kalvora)]
    [InlineData(AppGame.Mendora)]
    [InlineData(AppGame.Pilvora)]
    [InlineData(AppGame.Nevora)]
    public void Each_product_registers_its_game_which_runs_through_twelve_of_its_own_words_to_the_game_over_panel(AppGame product)
    {
        using var stage = new Kalvora.Tests.Ui.Stage();
        RunningGameScene.Register(stage.Engine);
        var name = RunningGameScene.SceneName(product);
        stage.Host.LoadScene(name);
        var manager = EngineObject.FindObjectOfType<RunningGameManager>()!;
        var words = ItemLists.Load(RunningGameScene.ItemListName, Utils.AppGameToString(product));
        Assert.Equal(RunningGameScene.ItemsPerRace, manager.items.Count);
        Assert.Subset(words.Select(w => w.Sentence).ToHashSet(), manager.items.Select(i => i.Sentence!).ToHashSet());
        Assert.Equal(name, MainManager.currentGame);

        var gameOver = EngineObject.FindObjectOfType<gameOverController>()!;
        // Nobody taps a coin here, so all items go by as missed and the game still has to end. The
        // limit of 2000 frames is 250 s of game time.
        stage.StepUntil(gameOver.IsOpen, 2000);
        Assert.Equal(RunningGameScene.ItemsPerRace, manager.currentIndex);
    }

    [Fact]
    public void Every_product_has_a_running_game_of_ten_to_thirty_words()
    {
        // Their pictures and spoken models are checked with every other list's (ItemListContentTests).
        foreach (var product in new[] { AppGame.Kalvora, AppGame.Mendora, AppGame.Pilvora, AppGame.Nevora })
        {
            var entries = ItemLists.Load(RunningGameScene.ItemListName, Utils.AppGameToString(product));
            Assert.InRange(entries.Count, 10, 30);
        }
    }
}
