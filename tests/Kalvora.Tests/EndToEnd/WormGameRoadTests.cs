/*
 * Plays the worm game from the menu card to the rating, with the finger held on the current berry
 * until game over. PlayWatch drives the frames, answers the task dialogs and measures the play
 * time, which is then compared with the one stored session.
 */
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

    [Fact]
    public void A_family_feeds_the_worm_every_berry_rates_the_game_and_the_backend_stores_one_session()
    {
        using var device = new FamilyDevice(backend);
        GameRoad.NewFamilyInTheMenu(device, backend);
        GameRoad.StartFromCard(device, Card, Game);
        var game = device.Component<MatopeliLogic>();
        var task = device.Component<TaskPanel>();

        var watch = new PlayWatch(device);
        var said = watch.PlayToGameOver(task, () =>
        {
            // PlayToGameOver calls this in frames where no task dialog is open. The berry's world
            // position is converted to screen coordinates for the pointer; with no berry present
            // the pointer stays where it was.
            if (game.newBerry is { } berry)
                device.Host.Input.Pointer = Camera2D.Main!.WorldToScreenPoint(new Vector2(berry.Transform.Position.X, berry.Transform.Position.Y));
        }, "The worm");

        // One dialog must have been read for each item, so a skipped or repeated task fails here.
        Assert.Equal(game.items.Count, said);
        GameRoad.RateAndGoBack(device, 0);
        GameRoad.MenuSettled(device);

        var seconds = GameRoad.TheOneStoredSession(device, WormGameScene.Identifier, "SA_NEEDS_PRACTICE");
        // The watch leaves out frames that began with a panel open, so the two seconds spent on
        // each dialog are not expected in the session.
        Assert.InRange(seconds, (int)watch.Seconds - 1, (int)watch.Seconds + 1);
        Assert.Equal(100f, MainManager.XP);
        Assert.Empty(device.Log.Messages.Where(m => m.Level == Engine.Logging.LogLevel.Error).Select(m => m.Text));
    }
}
