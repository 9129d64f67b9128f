/*
 * Pages through the picture slideshow by tapping its buttons and checks the slide order, the
 * captions, the spoken words and the way to the game over panel. The first three tests use
 * PlayerRig with made-up items "sana0", "sana1" and so on, while the last opens the registered
 * scene of each product with its real content. PlayerRig has already run one second when a test
 * starts, so the first slide is showing by then.
 */
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Games.Slideshow;

namespace Kalvora.Tests.Games;

public sealed class PictureSlideshowTests
{
    private static PlayerRig<ImageSlideShow> Rig(int slides = 3) => new("S-PictureSlideshow", PictureSlideshowScene.Create, slides);

    [Fact]
    public void Previous_is_hidden_on_the_first_slide_and_next_on_the_last_ends_the_list_staying_there()
    {
        using var rig = Rig();
        var show = rig.Game;
        var ended = 0;
        show.onListEnded.AddListener(() => ended++);
        Assert.Equal(3, show.GetImageCount());
        Assert.False(show.previousButton!.ActiveSelf);
        Assert.Equal(("sana0", rig.Items[0].Sprite), (show.text!.Value, show.image!.Sprite));

        rig.Tap(PictureSlideshowScene.NextPath);
        Assert.Equal(1, show.order);
        Assert.True(show.previousButton.ActiveSelf);
        rig.Tap(PictureSlideshowScene.PreviousPath);
        Assert.Equal(0, show.order);
        Assert.False(show.previousButton.ActiveSelf);
        // The button is hidden on the first slide, so the method is called directly to show that
        // it stops at 0.
        show.PrevPic();
        Assert.Equal(0, show.order);

        var caption = rig.Stage.Engine.Scenes.ActiveScene!.Find(PictureSlideshowScene.NextPath + "/Text")!.GetComponent<Kalvora.Engine.UI.Text>()!;
        Assert.Equal(Utils.GetLocalizedString("next", "Common"), caption.Value);
        rig.Tap(PictureSlideshowScene.NextPath);
        rig.Tap(PictureSlideshowScene.NextPath);
        // Reaching the last slide doesn't end the list; that takes one more tap on next, which
        // leaves the order at 2.
        Assert.Equal(2, show.order);
        Assert.Equal(0, ended);
        // The way on from the last page says that it ends the book.
        Assert.Equal(Utils.GetLocalizedString("done", "Common"), caption.Value);
        rig.Tap(PictureSlideshowScene.NextPath);
        Assert.Equal(1, ended);
        Assert.Equal(2, show.order);
        Assert.Equal(("sana2", rig.Items[2].Sprite), (show.text.Value, show.image.Sprite));
        // The game over panel is given a second to open after the list has ended.
        rig.Seconds(1f);
        Assert.True(rig.GameOver.IsOpen());
    }

    [Fact]
    public void Every_slide_says_its_word_and_listen_says_it_again()
    {
        using var rig = Rig();
        var source = rig.Game.source!;
        Assert.Same(PlayerRig<ImageSlideShow>.ClipOf(rig.Items[0]), source.Clip);
        // The clips last 0.8 s, so one more second is enough for the word to finish and for the
        // silence to be checked.
        rig.Seconds(1f);
        Assert.False(source.IsPlaying);
        rig.Tap(PictureSlideshowScene.ListenPath);
        Assert.True(source.IsPlaying);
        rig.Tap(PictureSlideshowScene.NextPath);
        Assert.Same(PlayerRig<ImageSlideShow>.ClipOf(rig.Items[1]), source.Clip);
        Assert.True(source.IsPlaying);
        // Next is tapped while the repeated word is still sounding, so the new slide's clip has to
        // start from its beginning and not from where the old one was.
        Assert.Equal(0f, source.Time, 3);
    }

    /// <summary>
    /// With no slides there is no valid order to move to: going back must not throw, and next goes
    /// straight to the end of the list.
    /// </summary>
    [Fact]
    public void Without_slides_the_slideshow_reports_the_content_error_and_next_ends_the_list()
    {
        using var rig = Rig(0);
        Assert.True(rig.Stage.Log.Contains(Engine.Logging.LogLevel.Error, "The slideshow on PictureSlideshow has no slides"));
        rig.Game.PrevPic();
        rig.Tap(PictureSlideshowScene.NextPath);
        rig.Seconds(1f);
        Assert.True(rig.GameOver.IsOpen());
    }

    [Theory]
    [InlineData(AppGame.Kalvora)]
    [InlineData(AppGame.Mendora)]
    [InlineData(AppGame.Pilvora)]
    [InlineData(AppGame.Nevora)]
    public void Each_product_pages_through_its_words_to_the_game_over_panel(AppGame product)
    {
        using var stage = PlayerRig<ImageSlideShow>.OpenRegistered(PictureSlideshowScene.Register, PictureSlideshowScene.SceneName(product), out var show);
        Assert.Equal(PictureSlideshowScene.SlidesPerGame, show.GetImageCount());
        Assert.All(show.items, i => Assert.NotNull(i.Sprite));
        var gameOver = EngineObject.FindObjectOfType<gameOverController>()!;
        // One tap per slide: all but the last turn a page, and the last tap, made on the final
        // slide, ends the list.
        for (var i = 0; i < show.GetImageCount(); i++)
        {
            stage.Host.StepSeconds(0.5f);
            stage.Tap(PictureSlideshowScene.NextPath);
        }

        stage.StepUntil(gameOver.IsOpen, 100);
    }
}
