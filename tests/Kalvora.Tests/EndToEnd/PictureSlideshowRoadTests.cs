using Kalvora.Core;
using Kalvora.Games.Slideshow;
using Kalvora.Tests.Account;

namespace Kalvora.Tests.EndToEnd;

/// <summary>The picture slideshow on the family's road: from its menu card through every page (and one back) to the rating, stored by the backend.</summary>
public sealed class PictureSlideshowRoadTests(SignInBackend backend) : IClassFixture<SignInBackend>
{
    private const string Game = "S-PictureSlideshow";
    private static readonly string Card = GameRoad.Card(5, Game);

    [Fact]
    public void A_family_pages_through_the_book_goes_on_from_the_last_page_rates_it_and_the_backend_stores_one_session()
    {
        using var device = new FamilyDevice(backend);
        GameRoad.NewFamilyInTheMenu(device, backend);
        GameRoad.StartFromCard(device, Card, Game);
        var show = device.Component<ImageSlideShow>();
        var watch = new PlayWatch(device);

        // One page forward and back, as a child would, then the whole book.
        watch.Wait(2f);
        device.Tap(PictureSlideshowScene.NextPath);
        watch.Wait(1.5f);
        device.Tap(PictureSlideshowScene.PreviousPath);
        Assert.Equal(0, show.order);
        for (var page = 0; page < show.GetImageCount(); page++)
        {
            watch.Wait(1.5f);
            device.Tap(PictureSlideshowScene.ListenPath);
            watch.Wait(1f);
            device.Tap(PictureSlideshowScene.NextPath);
        }

        device.Until(() => GameRoad.AtGameOver(device), "the game-over panel");
        Assert.Equal(show.GetImageCount() - 1, show.order);
        GameRoad.RateAndGoBack(device, 2);
        GameRoad.MenuSettled(device);

        var seconds = GameRoad.TheOneStoredSession(device, PictureSlideshowScene.Identifier, "SA_GREAT");
        Assert.InRange(seconds, (int)watch.Seconds - 1, (int)watch.Seconds + 1);
        Assert.Equal(100f, MainManager.XP);
        Assert.Empty(device.Log.Messages.Where(m => m.Level == Engine.Logging.LogLevel.Error).Select(m => m.Text));
    }
}
