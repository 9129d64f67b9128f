using Kalvora.Core;
using Kalvora.Games.Swing;
using Kalvora.Tests.Account;
using Kalvora.UI;

namespace Kalvora.Tests.EndToEnd;

/// <summary>
/// The swing game played the way a family plays it: from its card in the S product's menu, the
/// push button tapped as the pig swings, every marker passed, the jump off, the game-over panel,
/// rated, and its one session in the backend.
/// </summary>
public sealed class SwingRoadTests(SignInBackend backend) : IClassFixture<SignInBackend>
{
    private const string Game = "S-SwingGame";
    private const string Push = "Canvas/Content/Push";

    [Fact]
    public void A_family_swings_the_pig_through_its_script_and_finds_one_session_of_the_game_in_the_backend()
    {
        using var device = new FamilyDevice(backend);
        GameRoad.NewFamilyInTheMenu(device, backend);
        GameRoad.StartFromCard(device, GameRoad.Card(2, Game), Game);
        var game = device.Component<pigSwingLogic>();
        // Two passes per vowel clip: the S (spoken or silent) and the vowel.
        var passes = 2 * game.vowels.Count;
        var passed = new List<string>();
        game.OnEntryPassed.AddListener(passed.Add);

        var playing = 0f;
        void Frame()
        {
            var held = OpenPanelBackground.IsOpen();
            device.Host.Step();
            if (!held) playing += device.Host.FrameSeconds;
        }

        for (var frames = 0; !GameRoad.AtGameOver(device); frames++)
        {
            Assert.True(frames < 60_000, "The game did not reach its game-over panel.");
            // A push about every second, as a child keeps the swing going.
            if (frames % 60 == 0 && !OpenPanelBackground.IsOpen())
            {
                device.Host.Input.Pointer = device.Host.ScreenCenterOf(Push);
                device.Host.Input.PrimaryDown = true;
                Frame();
                device.Host.Input.PrimaryDown = false;
            }

            Frame();
        }

        Assert.Equal(passes, passed.Count);
        Assert.Empty(game.vowels);
        GameRoad.RateAndGoBack(device, 2);
        GameRoad.MenuSettled(device);

        var seconds = GameRoad.TheOneStoredSession(device, SwingGameScene.Identifier, "SA_GREAT");
        Assert.InRange(seconds, (int)playing - 1, (int)playing + 1);
        Assert.Empty(device.Log.Messages.Where(m => m.Level == Engine.Logging.LogLevel.Error).Select(m => m.Text));
    }
}
