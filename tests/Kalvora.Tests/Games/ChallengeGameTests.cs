/*
 * Checks the challenge game headlessly, frame by frame: the order of the challenges, the unlocking
 * of objects, the speech bubbles, the pause while a panel is open and the way to the rating. Most
 * tests go through ChallengeRig, whose fixed seed and frames of 1/8 s make both order and timing
 * repeatable, so the step counts below are exact delays. The last test loads each product's
 * registered scene instead and plays it through with taps.
 */
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Games;
using Kalvora.Games.Challenge;
using Kalvora.UI;

namespace Kalvora.Tests.Games;

public sealed class ChallengeGameTests
{
    [Fact]
    public void The_scenes_last_challenge_is_always_played_last_and_the_three_lists_stay_together()
    {
        var firsts = new HashSet<string>();
        // Twelve fixed seeds give the same orders on every run, and they are enough for each of
        // the three movable challenges to come first at least once.
        for (var seed = 0; seed < 12; seed++)
        {
            using var rig = new ChallengeRig(4, seed);
            // Index 3 is the last of the four listed challenges; it must also be played in turn 3
            // whatever the seed.
            Assert.Same(rig.ObjectOf(3), rig.Played(3));
            for (var turn = 0; turn < 4; turn++)
            {
                // The object's name equals the entry's picture, which ties the shuffled lists back
                // to the entry. Shuffling one list differently from the others would pair an
                // object with the wrong sentence.
                var entry = rig.Entries.Single(e => e.Picture == rig.Played(turn).Name);
                Assert.Equal(entry.Instruction, rig.Manager.instructions[turn].Sentence);
                Assert.Equal(entry.Sentence, rig.Manager.exercises[turn].Sentence);
            }

            firsts.Add(rig.Played(0).Name);
        }

        // The others come in a random order.
        Assert.Equal(3, firsts.Count);
    }

    [Fact]
    public void A_challenge_speaks_its_instruction_unlocks_its_object_and_writes_the_guide_text_after_a_moment()
    {
        using var rig = new ChallengeRig();
        var m = rig.Manager;
        // Already 1 during the first challenge, so the value is one ahead of the index of the
        // challenge being played.
        Assert.Equal(1, m.currentSentence);
        Assert.True(rig.IsUnlocked(rig.Played(0)));
        Assert.All(m.gameObjects.Skip(1), o => Assert.False(rig.IsUnlocked(o)));
        Assert.True(m.AS!.IsPlaying);
        Assert.Same(m.instructions[0].Clip.Get<Kalvora.Engine.Audio.AudioClip>(), m.AS.Clip);

        // 1.25 s: ten frames of 1/8 s after the start.
        rig.Stage.Step(9);
        Assert.Equal("", m.guideText!.Value);
        rig.Stage.Step();
        Assert.Equal(m.instructions[0].Sentence, m.guideText.Value);

        // A locked object takes no tap.
        rig.Tap(rig.Played(1));
        Assert.False(OpenPanelBackground.IsOpen());
    }

    [Fact]
    public void The_newest_objects_bubble_moves_the_game_on_while_an_older_one_only_plays_its_sentence_again()
    {
        using var rig = new ChallengeRig();
        var m = rig.Manager;
        // Twelve frames are 1.5 s, so the guide text's delay of 1.25 s is over before the tap.
        rig.Stage.Step(12);

        rig.Tap(rig.Played(0));
        Assert.True(m.bubbleAnim!.GetBool(ChallengeManager.ShowParameter));
        Assert.True(OpenPanelBackground.IsOpen());
        Assert.True(m.wasNew);
        Assert.Equal(m.exercises[0].Sentence, m.bubbleText!.Value);
        // The sentence starts a quarter of a second after the bubble opens.
        Assert.Same(m.exercises[0].Clip.Get<Kalvora.Engine.Audio.AudioClip>(), m.AS!.Clip);
        Assert.Equal(0f, m.AS.Time);
        // Three frames are 0.375 s, just past the quarter of a second, so the sentence must be
        // running by now.
        rig.Stage.Step(3);
        Assert.True(m.AS.Time > 0f);

        rig.Stage.Step(4);
        rig.Tap(ChallengeScene.ContinuePath);
        Assert.False(OpenPanelBackground.IsOpen());
        Assert.Equal(2, m.currentSentence);
        Assert.True(rig.IsUnlocked(rig.Played(1)));
        Assert.Same(m.instructions[1].Clip.Get<Kalvora.Engine.Audio.AudioClip>(), m.AS.Clip);
        Assert.True(m.AS.IsPlaying);

        // The first object again: its bubble opens, and continuing only closes it and stops its sound.
        rig.Stage.Step(12);
        // The second object is the newest now, so tapping the first again has to leave wasNew
        // false; that decides whether continuing moves the game on.
        rig.Tap(rig.Played(0));
        Assert.False(m.wasNew);
        rig.Stage.Step(6);
        Assert.True(m.AS.IsPlaying);
        rig.Tap(ChallengeScene.ContinuePath);
        Assert.False(m.AS.IsPlaying);
        Assert.False(m.bubbleAnim.GetBool(ChallengeManager.ShowParameter));
        Assert.False(OpenPanelBackground.IsOpen());
        // The count and the third object's lock show that the repeat did not advance the game.
        Assert.Equal(2, m.currentSentence);
        Assert.False(rig.IsUnlocked(rig.Played(2)));
    }

    [Fact]
    public void After_the_last_bubble_the_game_over_button_shows_a_second_later_with_the_game_paused_and_leads_to_the_rating()
    {
        using var rig = new ChallengeRig(3);
        var m = rig.Manager;
        for (var turn = 0; turn < 3; turn++)
        {
            rig.Stage.Step(12);
            rig.Tap(rig.Played(turn));
            rig.Stage.Step(4);
            rig.Tap(ChallengeScene.ContinuePath);
        }

        Assert.False(m.gameoverButton!.ActiveSelf);
        Assert.False(OpenPanelBackground.IsOpen());
        // The second starts in the frame of the continue tap; eight frames of 1/8 s make it.
        rig.Stage.Step(7);
        Assert.False(m.gameoverButton.ActiveSelf);
        rig.Stage.Step();
        Assert.True(m.gameoverButton.ActiveSelf);
        Assert.True(OpenPanelBackground.IsOpen());
        var stats = EngineObject.FindObjectOfType<StatsCollectorScript>()!;
        var played = stats.timePlayed;
        // Two more seconds pass with the panel open, and the collected play time must not grow at
        // all.
        rig.Stage.Step(16);
        Assert.Equal(played, stats.timePlayed);

        rig.Tap(ChallengeScene.GameOverButtonPath);
        Assert.True(EngineObject.FindObjectOfType<gameOverController>()!.IsOpen());
    }

    [Fact]
    public void Nothing_moves_and_no_guide_text_comes_while_a_panel_is_open()
    {
        using var rig = new ChallengeRig();
        var m = rig.Manager;
        // Stops 0.375 s into the guide text's delay, so that part of it has already run when the
        // panel opens.
        rig.Stage.Step(3);
        OpenPanelBackground.SetOpen(true, null);
        var newest = rig.Played(0).Transform;
        var scale = newest.LocalScale;
        // 3.75 s would be far more than the remaining delay if time counted behind the panel.
        rig.Stage.Step(30);
        Assert.Equal("", m.guideText!.Value);
        Assert.Equal(scale, newest.LocalScale);
        OpenPanelBackground.SetOpen(false, null);
        // Shows that the delay resumes and does not begin anew: 3 + 8 frames are 1.375 s, past the
        // 1.25 s, while 8 frames alone would be only 1 s.
        rig.Stage.Step(8);
        Assert.Equal(m.instructions[0].Sentence, m.guideText.Value);
        Assert.NotEqual(scale, newest.LocalScale);
    }

    [Theory]
    [InlineData(AppGame.Kalvora)]
    [InlineData(AppGame.Mendora)]
    [InlineData(AppGame.Pilvora)]
    [InlineData(AppGame.Nevora)]
    public void Each_product_registers_its_challenges_which_a_child_can_play_to_the_game_over_panel(AppGame product)
    {
        using var stage = new Kalvora.Tests.Ui.Stage();
        ChallengeScene.Register(stage.Engine);
        var name = ChallengeScene.SceneName(product);
        stage.Host.LoadScene(name);
        stage.Step();
        Assert.Equal(name, MainManager.currentGame);
        var m = EngineObject.FindObjectOfType<ChallengeManager>()!;
        var entries = ChallengeScene.Entries(product);
        Assert.Equal(entries.Last().Picture, m.gameObjects[^1].Name);
        // The upper bound holds because each object needs a spot of its own in the scene.
        Assert.InRange(entries.Count, 3, ChallengeScene.Spots.Count);
        // Every instruction and every sentence is spoken, and every object has its picture.
        Assert.All(m.instructions.Concat(m.exercises), i => Assert.True(i.Clip.Get<Kalvora.Engine.Audio.AudioClip>() is { Length: > 0.3f }, i.Sentence));

        // The manager's list is in playing order, so each tap meets the object that has just been
        // unlocked.
        foreach (var obj in m.gameObjects)
        {
            stage.Step(12);
            stage.Host.TapAt(stage.Host.ScreenCenterOf(ChallengeScene.ObjectsPath + "/" + obj.Name));
            stage.Step(4);
            stage.Tap(ChallengeScene.ContinuePath);
        }

        stage.StepUntil(() => m.gameoverButton!.ActiveSelf, 20);
        stage.Tap(ChallengeScene.GameOverButtonPath);
        stage.StepUntil(EngineObject.FindObjectOfType<gameOverController>()!.IsOpen);
    }
}
