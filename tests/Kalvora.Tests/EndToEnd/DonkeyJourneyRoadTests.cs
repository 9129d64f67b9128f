using System.Numerics;
using Kalvora.Games.Donkey;
using Kalvora.Tests.Account;
using Kalvora.UI;

namespace Kalvora.Tests.EndToEnd;

/// <summary>The donkey journey played from its menu card to the farm, rated, and its one session stored by the backend.</summary>
public sealed class DonkeyJourneyRoadTests(SignInBackend backend) : IClassFixture<SignInBackend>
{
    private const string Game = "S-DonkeyJourney";
    private const string Continue = "Canvas/" + DonkeyJourneyScene.DialogPath + "/Window/Continue";

    [Fact]
    public void A_family_walks_the_donkey_from_its_card_past_every_signpost_to_the_farm_and_the_backend_stores_one_session()
    {
        using var device = new FamilyDevice(backend);
        GameRoad.NewFamilyInTheMenu(device, backend);

        GameRoad.StartFromCard(device, GameRoad.Card(5, Game), Game);
        var logic = device.Component<AasinMatkaLogic>();
        var dialog = device.Component<AasinMatkaInGameDialogController>();
        var meadow = new Vector2(device.Host.Engine.ScreenWidth * 0.6f, device.Host.Engine.ScreenHeight * 0.15f);

        // Playing time as a watch beside the screen sees it: frames that begin with no dialog or panel open.
        var playing = 0f;
        var words = 0;
        for (var frames = 0; !GameRoad.AtGameOver(device); frames++)
        {
            Assert.True(frames < 20_000, "The journey did not reach the farm.");
            var held = OpenPanelBackground.IsOpen();
            device.Host.Input.Pointer = meadow;
            device.Host.Input.PrimaryDown = !dialog.IsShowing;
            device.Host.Step();
            if (!held) playing += device.Host.FrameSeconds;
            if (!dialog.IsShowing) continue;

            // The child says the word before the family taps on.
            words++;
            device.Host.Input.PrimaryDown = false;
            for (var i = 0; i < 120; i++) device.Host.Step();
            device.Tap(Continue);
        }

        // The finger that walked the donkey to the farm lifts before the rating.
        device.Host.Input.PrimaryDown = false;
        device.Host.Step(10);
        Assert.Equal(logic.items.Count, words);
        GameRoad.RateAndGoBack(device, 2);
        GameRoad.MenuSettled(device);

        var seconds = GameRoad.TheOneStoredSession(device, DonkeyJourneyScene.Identifier, "SA_GREAT");
        Assert.InRange(seconds, (int)playing - 1, (int)playing + 1);
        Assert.Empty(device.Log.Messages.Where(m => m.Level == Engine.Logging.LogLevel.Error).Select(m => m.Text));
    }
}
