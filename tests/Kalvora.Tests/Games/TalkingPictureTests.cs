/*
 * Taps through the talking picture game and checks its words, mouth image, markers and ending. A
 * tap says the next word, raises index and swaps in the talking image, and waiting stays true
 * until that word's time is over. Once the words are used up, a further tap raises OnGameOver and
 * the panel opens shortly after. The tests advance simulated seconds between taps, because a tap
 * during a word may be ignored depending on waitBeforeNextClick.
 */
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.Games;
using Kalvora.Games.Camera;
using Kalvora.Games.TalkingPicture;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Tests.Games;

public sealed class TalkingPictureTests
{
    /// <summary>
    /// Made-up words are named sana0, sana1 and so on, and their clips last 0.8 s, so waiting one
    /// second after a tap is enough for a word to end.
    /// </summary>
    private static PlayerRig<WordOnClick> Rig(int words = 3) => new("S-TalkingPicture", items => TalkingPictureScene.Create(items), words);

    [Fact]
    public void Three_taps_say_the_three_words_in_order_and_the_fourth_ends_the_game()
    {
        using var rig = Rig();
        var talker = rig.Game;
        var overs = 0;
        talker.OnGameOver.AddListener(() => overs++);
        for (var i = 0; i < 3; i++)
        {
            rig.Tap(TalkingPictureScene.PicturePath);
            Assert.Same(PlayerRig<WordOnClick>.ClipOf(rig.Items[i]), talker.source!.Clip);
            Assert.True(talker.source.IsPlaying);
            Assert.Equal("sana" + i, talker.text!.Value);
            // The index counts the words said, so it already points one past the word on screen.
            Assert.Equal(i + 1, talker.index);
            rig.Seconds(1f);
            Assert.Equal(0, overs);
        }

        Assert.False(rig.GameOver.IsOpen());
        // With index at 3 there is no word left, so this tap ends the game at once. The panel
        // needs a little more time, hence the second before it is checked.
        rig.Tap(TalkingPictureScene.PicturePath);
        Assert.Equal(1, overs);
        rig.Seconds(1f);
        Assert.True(rig.GameOver.IsOpen());
    }

    /// <summary>
    /// With waiting on, the tap at 0.5 s is dropped and the image closes after the first word, at
    /// about 0.8 s. With it off, the second word starts at 0.5 s and lasts until about 1.3 s, so
    /// the image is still talking at 0.9 s and closed by 1.4 s. The end of the first word must not
    /// close it early.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_talking_image_lasts_as_long_as_the_newest_word_and_a_tap_during_a_word_follows_the_setting(bool waitBeforeNextClick)
    {
        using var rig = Rig();
        var talker = rig.Game;
        talker.waitBeforeNextClick = waitBeforeNextClick;
        rig.Tap(TalkingPictureScene.PicturePath);
        Assert.True(talker.waiting);
        Assert.Same(talker.otherImage, talker.image!.Sprite);
        rig.Seconds(0.5f);
        rig.Tap(TalkingPictureScene.PicturePath);
        Assert.Equal(waitBeforeNextClick ? 1 : 2, talker.index);
        Assert.Equal(waitBeforeNextClick ? "sana0" : "sana1", talker.text!.Value);

        // The first word's 0.8 s are over; a second word started at 0.5 s keeps the mouth open.
        rig.Seconds(0.4f);
        Assert.Equal(!waitBeforeNextClick, talker.waiting);
        rig.Seconds(0.5f);
        Assert.False(talker.waiting);
        Assert.Same(talker.originalImage, talker.image.Sprite);
    }

    [Fact]
    public void Replay_says_the_last_word_again_with_the_picture_talking_and_does_nothing_before_the_first()
    {
        using var rig = Rig();
        var talker = rig.Game;
        // Nothing has been said yet, so replay has no word to repeat and must not open the mouth.
        rig.Tap(TalkingPictureScene.ReplayPath);
        Assert.False(talker.source!.IsPlaying);
        Assert.False(talker.waiting);
        rig.Tap(TalkingPictureScene.PicturePath);
        rig.Seconds(1f);
        rig.Tap(TalkingPictureScene.ReplayPath);
        Assert.True(talker.source.IsPlaying);
        Assert.True(talker.waiting);
        // Replay repeats the word without moving on: index stays at 1, so the next tap would still
        // say sana1.
        Assert.Equal((1, "sana0"), (talker.index, talker.text!.Value));
        rig.Seconds(1f);
        Assert.False(talker.waiting);
    }

    [Fact]
    public void An_open_panel_holds_the_talking_image_until_the_game_goes_on()
    {
        using var rig = Rig();
        var talker = rig.Game;
        rig.Tap(TalkingPictureScene.PicturePath);
        OpenPanelBackground.SetOpen(true, null);
        // Three seconds is far longer than the 0.8 s word, so the image would have closed if its
        // timer ran behind the panel.
        rig.Seconds(3f);
        Assert.True(talker.waiting);
        OpenPanelBackground.SetOpen(false, null);
        // At most 0.8 s of the word was left when the panel opened, so 0.9 s is enough to finish
        // it.
        rig.Seconds(0.9f);
        Assert.False(talker.waiting);
        Assert.Same(talker.originalImage, talker.image!.Sprite);
    }

    [Fact]
    public void Each_word_lights_its_marker_and_after_the_last_the_finish_sticker_shows()
    {
        // Two words are the fewest that show both a lit and a dim marker, and a finish sticker
        // that is still hidden after a word.
        using var rig = Rig(2);
        var points = rig.Stage.Engine.Scenes.ActiveScene!.Find("Canvas/Content/Progress")!.Transform;
        var finish = rig.Game.Transform.Find("Finish")!.GameObject;
        rig.Tap(TalkingPictureScene.PicturePath);
        Assert.Equal(Engine.Rendering.Color.White, points.Find("Point0")!.GameObject.GetComponent<Image>()!.Color);
        Assert.Equal(TalkingPictureScene.DimMarker, points.Find("Point1")!.GameObject.GetComponent<Image>()!.Color);
        Assert.False(finish.ActiveSelf);
        rig.Seconds(1f);
        rig.Tap(TalkingPictureScene.PicturePath);
        // The sticker is checked right after the tap, so it appears as the last word starts and
        // not when it ends.
        Assert.True(finish.ActiveSelf);
    }

    /// <summary>
    /// With no words the first tap already finds the list used up and takes the ending path, so the
    /// player is not left stuck.
    /// </summary>
    [Fact]
    public void Without_words_the_picture_reports_the_content_error_and_a_tap_ends_the_game()
    {
        using var rig = Rig(0);
        Assert.True(rig.Stage.Log.Contains(Engine.Logging.LogLevel.Error, "The talking picture on Face has no words"));
        rig.Tap(TalkingPictureScene.PicturePath);
        rig.Seconds(1f);
        Assert.True(rig.GameOver.IsOpen());
    }

    [Theory]
    [InlineData(AppGame.Kalvora)]
    [InlineData(AppGame.Mendora)]
    [InlineData(AppGame.Pilvora)]
    [InlineData(AppGame.Nevora)]
    public void Each_product_says_its_words_to_the_game_over_panel(AppGame product)
    {
        using var stage = PlayerRig<WordOnClick>.OpenRegistered(TalkingPictureScene.Register, TalkingPictureScene.SceneName(product), out var talker);
        Assert.Equal(TalkingPictureScene.WordsPerGame, talker.items.Length);
        Assert.All(talker.items, i => Assert.NotNull(i.Clip.Get<Engine.Audio.AudioClip>()));
        // Every catalogue marks the game as needing the camera; without one the mirror says so.
        var mirror = EngineObject.FindObjectOfType<WebCamOnUI>()!;
        Assert.True(mirror.IsDisabled);
        var gameOver = EngineObject.FindObjectOfType<gameOverController>()!;
        // The loop needs one tap more than there are words, since the extra tap ends the game. Its
        // bound of 40 keeps a game that never ends from hanging the test.
        for (var i = 0; i < 40 && !gameOver.IsOpen(); i++)
        {
            stage.Tap(TalkingPictureScene.PicturePath);
            stage.StepUntil(() => !talker.waiting, 200);
        }

        stage.StepUntil(gameOver.IsOpen, 100);
        // The ending tap leaves index at the word count and does not push it past the end.
        Assert.Equal(talker.items.Length, talker.index);
    }
}
