using Kalvora.Core;
using Kalvora.Engine.Camera;
using Kalvora.Games.Camera;
using Kalvora.Games.TalkingPicture;
using Kalvora.Tests.Account;

namespace Kalvora.Tests.EndToEnd;

/// <summary>The talking picture on the family's road: from its menu card through every word to the rating, stored by the backend.</summary>
public sealed class TalkingPictureRoadTests(SignInBackend backend) : IClassFixture<SignInBackend>
{
    private const string Game = "S-TalkingPicture";
    private static readonly string Card = GameRoad.Card(1, Game);

    [Fact]
    public void A_family_hears_every_word_ends_with_one_more_tap_rates_it_and_the_backend_stores_one_session()
    {
        using var device = new FamilyDevice(backend);
        GameRoad.NewFamilyInTheMenu(device, backend);
        ICameraSource camera = new StillImageCameraSource([new byte[8 * 6 * 4]], 8, 6) { Permission = CameraPermission.Granted };
        device.Host.Engine.SetService(camera);
        GameRoad.StartFromCard(device, Card, Game);
        var talker = device.Component<WordOnClick>();
        // The child's own mouth beside the picture's.
        device.Until(() => device.Component<WebCamOnUI>().IsShowingCamera, "the camera mirror");
        var watch = new PlayWatch(device);
        watch.Wait(1f);

        // Each word is heard out and said after it before the next tap.
        for (var i = 0; i < talker.items.Length; i++)
        {
            device.Tap(TalkingPictureScene.PicturePath);
            Assert.True(talker.waiting);
            watch.Wait(2f);
            Assert.False(talker.waiting);
        }

        device.Tap(TalkingPictureScene.PicturePath);
        device.Until(() => GameRoad.AtGameOver(device), "the game-over panel");
        GameRoad.RateAndGoBack(device, 1);
        GameRoad.MenuSettled(device);

        var seconds = GameRoad.TheOneStoredSession(device, TalkingPictureScene.Identifier, "SA_OK");
        Assert.InRange(seconds, (int)watch.Seconds - 1, (int)watch.Seconds + 1);
        // The first category weighs 1: fifty points.
        Assert.Equal(50f, MainManager.XP);
        Assert.Empty(device.Log.Messages.Where(m => m.Level == Engine.Logging.LogLevel.Error).Select(m => m.Text));
    }
}
