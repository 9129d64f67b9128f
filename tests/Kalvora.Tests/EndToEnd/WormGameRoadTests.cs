using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.World;
using Kalvora.Games;
using Kalvora.Games.Worm;
using Kalvora.Tests.Account;
using Kalvora.UI;

namespace Kalvora.Tests.EndToEnd;

/// <summary>The worm game on the family's road: from its menu card through every berry to the rating, stored by the backend.</summary>
public sealed class WormGameRoadTests(SignInBackend backend) : IClassFixture<SignInBackend>
{
    private const string Game = "S-WormGame";
    private static readonly string Card = GameRoad.Card(4, Game);
    private const string Continue = "Canvas/Panels/TaskPanel/" + TaskDialog.ContinuePath;

    [Fact]
    public void A_family_feeds_the_worm_every_berry_rates_the_game_and_the_backend_stores_one_session()
    {
        using var device = new FamilyDevice(backend);
        GameRoad.NewFamilyInTheMenu(device, backend);
        GameRoad.StartFromCard(device, Card, Game);
        var game = device.Component<MatopeliLogic>();
        var task = device.Component<TaskPanel>();

        var playing = 0f;
        void Frame()
        {
            var held = OpenPanelBackground.IsOpen();
            device.Host.Step();
            if (!held) playing += device.Host.Engine.Time.DeltaTime;
        }

        var said = 0;
        for (var frames = 0; !GameRoad.AtGameOver(device); frames++)
        {
            Assert.True(frames < 60_000, "The worm did not reach the game-over panel.");
            if (task.IsOpen() && !task.IsTransitioning())
            {
                // The child says the word before the family taps on.
                for (var i = 0; i < 120; i++) Frame();
                device.Host.Input.Pointer = device.Host.ScreenCenterOf(Continue);
                device.Host.Input.PrimaryDown = true;
                Frame();
                device.Host.Input.PrimaryDown = false;
                Frame();
                said++;
                continue;
            }

            if (game.newBerry is { } berry && !task.IsOpen())
            {
                device.Host.Input.Pointer = Camera2D.Main!.WorldToScreenPoint(new Vector2(berry.Transform.Position.X, berry.Transform.Position.Y));
            }

            Frame();
        }

        Assert.Equal(game.items.Count, said);
        GameRoad.RateAndGoBack(device, 0);
        GameRoad.MenuSettled(device);

        var seconds = GameRoad.TheOneStoredSession(device, WormGameScene.Identifier, "SA_NEEDS_PRACTICE");
        Assert.InRange(seconds, (int)playing - 1, (int)playing + 1);
        Assert.Equal(100f, MainManager.XP);
        Assert.Empty(device.Log.Messages.Where(m => m.Level == Engine.Logging.LogLevel.Error).Select(m => m.Text));
    }
}
