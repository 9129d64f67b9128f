/*
 * Checks the donkey journey by playing it headless: a scripted finger held on the meadow moves the
 * ground past a donkey, and signposts open a dialog with the next word. Most tests build a
 * DonkeyRig, step it frame by frame and read the position of the checkpoints, the dialog and the
 * logic's index. Some shift the checkpoints by hand to bring a signpost or the farm to the donkey
 * without a long walk. The closing theory instead loads each product's registered scene and plays
 * it to the game over panel.
 */
using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.Games;
using Kalvora.Games.Donkey;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Tests.Games;

public sealed class DonkeyJourneyTests
{
    /// <summary>
    /// Tolerance for positions summed over many float frames. Where nothing may move at all, the
    /// tests compare exactly instead.
    /// </summary>
    private const float Near = 1e-3f;

    [Fact]
    public void The_donkey_walks_only_while_a_finger_is_held_and_not_on_a_button()
    {
        using var rig = new DonkeyRig(3);
        // The button lies on the screen beside the meadow, so the same hold can be tried on it and
        // off it.
        var button = Widgets.BigButton(rig.Stage.Engine.Scenes.ActiveScene!.Find("Canvas/Content")!.Transform, "Button", "nappi", Theme.Confirm, new Vector2(300, 200), new Vector2(-600, 300));
        rig.Stage.Step();
        var start = rig.CheckpointsX;

        rig.Stage.Step(10);
        Assert.Equal(start, rig.CheckpointsX);
        Assert.False(rig.Logic.IsMoving());

        rig.Hold(8, rig.Stage.Host.ScreenCenterOf("Canvas/Content/Button"));
        Assert.Equal(start, rig.CheckpointsX);

        rig.Hold(8);
        // Eight held frames of 1/8 s are one second, so at 2.6 units a second the ground moves 2.6
        // units to the left. The extra frame that Hold steps after lifting the finger adds
        // nothing.
        Assert.Equal(start - 8 * rig.Dt * DonkeyJourneyWorld.GroundSpeed, rig.CheckpointsX, Near);
        Assert.False(rig.Logic.IsMoving());
        Assert.Equal(0f, rig.Logic.background!.GetSpeed());
        Assert.NotNull(button);
    }

    [Fact]
    public void The_train_moves_seven_units_for_every_ten_the_checkpoints_move()
    {
        using var rig = new DonkeyRig(3);
        var checkpoints = rig.CheckpointsX;
        var train = rig.Logic.trainTransform!.Position.X;

        // 10 units of ground at 2.6 units a second, in frames of 1/8 s: a little over 30 frames; the
        // train must not wrap round the view meanwhile, so measure a short walk and scale it.
        rig.Hold(12);

        // Twelve frames are 1.5 s, so about 3.9 units of ground and 2.73 of train. The lower bound
        // of 3 keeps the ratio from passing on a journey that hardly moved.
        var ground = checkpoints - rig.CheckpointsX;
        Assert.True(ground > 3f, $"ground moved {ground}");
        Assert.Equal(0.7f * ground, train - rig.Logic.trainTransform.Position.X, Near);
    }

    [Fact]
    public void Each_checkpoint_opens_the_next_item_and_meeting_the_last_one_again_does_nothing()
    {
        using var rig = new DonkeyRig(3);

        rig.WalkUntil(() => rig.Dialog.IsShowing);
        Assert.Equal("Checkpoint1", rig.Donkey.lastTriggerName);
        Assert.Equal("sana0", rig.Dialog.soundText!.Value);
        // The picture is taken by its place among the dialog's images, so an Image added ahead of
        // it shifts the index.
        Assert.Same(rig.Items[0].Sprite, rig.Dialog.GameObject.GetComponentsInChildren<Image>(true)[1].Sprite);
        Assert.True(OpenPanelBackground.IsOpen());

        // The finger stays down but lands on the dimming: the journey stands while the dialog shows.
        var at = rig.CheckpointsX;
        rig.Hold(16);
        Assert.Equal(at, rig.CheckpointsX);
        Assert.False(rig.Donkey.GameObject.GetComponent<Kalvora.Engine.Animation.Animator>()!.GetBool(DonkeyControllerScript.MovingParameter));

        rig.Tap(DonkeyRig.ContinuePath);
        Assert.False(rig.Dialog.IsShowing);
        Assert.False(OpenPanelBackground.IsOpen());
        // These 1.5 s separate closing from the next meeting. A checkpoint met during the dialog's
        // lock opens nothing either, and that would hide the rule tested here.
        rig.Stage.Step(12);

        // Back out of the first signpost and into it again: it was the last met, so nothing opens.
        rig.Logic.checkpoints!.Position += new Vector3(2f, 0, 0);
        rig.Stage.Step(2);
        // ToCheckpoint is negative once the signpost is behind the donkey, so this walks half a
        // unit past the first one.
        rig.WalkUntil(() => rig.ToCheckpoint(0) < -0.5f);
        Assert.False(rig.Dialog.IsShowing);
        // The index names the next item to open; it rises only when a checkpoint really opens one.
        Assert.Equal(1, rig.Logic.index);

        rig.WalkUntil(() => rig.Dialog.IsShowing);
        Assert.Equal("Checkpoint2", rig.Donkey.lastTriggerName);
        Assert.Equal("sana1", rig.Dialog.soundText!.Value);
        Assert.Equal(2, rig.Logic.index);
    }

    [Fact]
    public void Closing_twice_within_the_lock_hides_the_dialog_once_and_a_checkpoint_met_during_the_lock_opens_nothing()
    {
        using var rig = new DonkeyRig(3);
        rig.WalkUntil(() => rig.Dialog.IsShowing);

        // Both calls fall in the same frame. The first hides the dialog and sets the lock; without
        // the lock the second would toggle it open again.
        rig.Dialog.SlideToggle();
        rig.Dialog.SlideToggle();
        Assert.False(rig.Dialog.IsShowing);
        Assert.True(rig.Dialog.blocked);
        Assert.False(OpenPanelBackground.IsOpen());
        Assert.Equal(1, rig.Logic.index);

        // The next signpost arrives while the lock holds: it is used up without an item.
        rig.Logic.checkpoints!.Position -= new Vector3(DonkeyJourneyWorld.CheckpointSpacing, 0, 0);
        rig.Stage.Step();
        // The signpost is remembered as the last met although it opened nothing, and the index
        // stays where it was.
        Assert.Equal("Checkpoint2", rig.Donkey.lastTriggerName);
        Assert.False(rig.Dialog.IsShowing);
        Assert.Equal(1, rig.Logic.index);

        // The cast rounds the number of frames down, so one more carries the time past the end of
        // the lock.
        rig.Stage.Step((int)(AasinMatkaInGameDialogController.LockSeconds / rig.Dt) + 1);
        Assert.False(rig.Dialog.blocked);
        rig.WalkUntil(() => rig.Dialog.IsShowing);
        Assert.Equal("Checkpoint3", rig.Donkey.lastTriggerName);
        // The word follows the index and not the signpost's number, so the third signpost shows
        // the second word.
        Assert.Equal("sana1", rig.Dialog.soundText!.Value);
    }

    [Fact]
    public void The_farm_ends_the_journey_even_while_the_dialog_shows_and_the_session_leaves_the_dialog_out()
    {
        using var rig = new DonkeyRig(2);
        var stats = EngineObject.FindObjectOfType<StatsCollectorScript>()!;
        rig.WalkUntil(() => rig.Dialog.IsShowing);
        var beforeDialog = stats.timePlayed;
        // Ten seconds with the dialog open must add nothing to the time played.
        rig.Stage.Step(80);
        Assert.Equal(beforeDialog, stats.timePlayed);

        // The farm reaches the donkey with the word still on screen.
        rig.Logic.checkpoints!.Position -= new Vector3(2 * DonkeyJourneyWorld.CheckpointSpacing, 0, 0);
        // Two items make two signposts with the farm after them, so from the first signpost the
        // farm is two spacings away.
        rig.Stage.Step();

        Assert.True(rig.GameOver.IsOpen());
        Assert.False(rig.Dialog.IsShowing);
    }

    [Fact]
    public void Replay_plays_the_spoken_model_again_and_closing_stops_it()
    {
        using var rig = new DonkeyRig(1);
        // Two seconds of samples, long enough for the word to be still playing when Replay is
        // tapped.
        var clip = new Kalvora.Engine.Audio.AudioClip("word", 22050, 1, new short[22050 * 2]);
        // The clip is put in before the walk, because the dialog starts it on opening.
        rig.Logic.items[0] = rig.Logic.items[0] with { Clip = new LocalizedAsset { DefaultValue = clip } };
        rig.WalkUntil(() => rig.Dialog.IsShowing);
        var source = rig.Dialog.source!;
        Assert.True(source.IsPlaying);
        Assert.Same(clip, source.Clip);

        rig.Stage.Step(4);
        rig.Tap(DonkeyRig.ReplayPath);
        // The word began about a second earlier, counting the four frames here and the four Tap
        // waits. A time of at most two frames therefore means it started over.
        Assert.InRange(source.Time, 0f, 2 * rig.Dt + Near);
        rig.Tap(DonkeyRig.ContinuePath);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(AppGame.Kalvora)]
    [InlineData(AppGame.Mendora)]
    [InlineData(AppGame.Pilvora)]
    [InlineData(AppGame.Nevora)]
    public void Each_product_registers_its_journey_which_walks_through_its_own_words_to_the_game_over_panel(AppGame product)
    {
        using var stage = new Kalvora.Tests.Ui.Stage();
        DonkeyJourneyScene.Register(stage.Engine);
        var name = DonkeyJourneyScene.SceneName(product);
        stage.Host.LoadScene(name);
        var logic = EngineObject.FindObjectOfType<AasinMatkaLogic>()!;
        var dialog = EngineObject.FindObjectOfType<AasinMatkaInGameDialogController>()!;
        var words = ItemLists.Load(DonkeyJourneyScene.ItemListName, Utils.AppGameToString(product));
        Assert.Equal(words.Select(w => w.Sentence), logic.items.Select(i => i.Sentence));
        Assert.Equal(name, MainManager.currentGame);
        // One checkpoint for each word, and the farm as the last child.
        Assert.Equal(words.Count + 1, logic.checkpoints!.ChildCount);

        var gameOver = EngineObject.FindObjectOfType<gameOverController>()!;
        var shown = new List<string>();
        stage.Host.Input.Pointer = DonkeyRig.Meadow;
        // The limit of 5000 frames, 625 s of play, ends the loop if the journey never reaches the
        // farm.
        for (var frame = 0; frame < 5000 && !gameOver.IsOpen(); frame++)
        {
            stage.Host.Input.PrimaryDown = true;
            stage.Step();
            if (!dialog.IsShowing) continue;
            shown.Add(dialog.soundText!.Value);
            // The finger is lifted first, so that the tap on Continue is a press of its own; the
            // four frames let the dialog fade in until it takes taps.
            stage.Host.Input.PrimaryDown = false;
            stage.Step(4);
            stage.Tap("Canvas/" + DonkeyJourneyScene.DialogPath + "/Window/Continue");
        }

        Assert.True(gameOver.IsOpen());
        // Comparing the whole sequence catches a word skipped, repeated or shown out of order.
        Assert.Equal(words.Select(w => w.Sentence), shown);
    }
}
