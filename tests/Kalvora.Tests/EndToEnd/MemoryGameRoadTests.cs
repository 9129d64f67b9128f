/*
 * Plays the memory game end to end on a simulated device: a new family starts it from its menu
 * card, makes one deliberate miss, then matches every pair, rates the game and returns to the
 * menu. Its local helpers turn a card press into single frames and add up the play time as they
 * go. That sum is finally compared with the duration of the one session the backend stored, so a
 * frame stepped during play without the helper would be missing from it.
 */
using Kalvora.Core;
using Kalvora.Engine.UI;
using Kalvora.Games.Memory;
using Kalvora.Tests.Account;
using Kalvora.Tests.Games;
using Kalvora.UI;

namespace Kalvora.Tests.EndToEnd;

/// <summary>The memory game on the family's road: from its menu card through every pair to the rating, stored by the backend.</summary>
public sealed class MemoryGameRoadTests(SignInBackend backend) : IClassFixture<SignInBackend>
{
    private const string Game = "S-MemoryGame";
    private static readonly string Card = GameRoad.Card(4, Game);

    [Fact]
    public void A_family_finds_every_pair_rates_the_game_and_the_backend_stores_one_session()
    {
        using var device = new FamilyDevice(backend);
        GameRoad.NewFamilyInTheMenu(device, backend);
        GameRoad.StartFromCard(device, Card, Game);
        var game = device.Component<MemoryGameManager>();
        // The scene cover opens before the cards take taps.
        device.Host.StepSeconds(1f);

        // Starts at one because the second stepped just above ran outside Frame and has to be
        // counted too.
        var playing = 1f;
        void Frame()
        {
            // Read before the step, so a frame counts by how it began: the frame in which a panel
            // opens is still play time.
            var held = OpenPanelBackground.IsOpen();
            device.Host.Step();
            if (!held) playing += device.Host.Engine.Time.DeltaTime;
        }

        void Press(string path)
        {
            device.Host.Input.Pointer = device.Host.ScreenCenterOf(path);
            device.Host.Input.PrimaryDown = true;
            Frame();
            device.Host.Input.PrimaryDown = false;
            Frame();
        }

        var board = game.cardContainer!;
        var cards = Enumerable.Range(0, board.ChildCount).Select(i => board.GetChild(i).GameObject.GetComponent<Button>()!).ToList();
        // One miss first, as a child would, then every pair.
        var groups = cards.GroupBy(MemoryRig.PictureOf).ToList();
        // The two cards come from different picture groups, so this first try cannot be a pair.
        Press(MemoryGameScene.BoardPath + "/" + groups[0].First().GameObject.Name);
        Press(MemoryGameScene.BoardPath + "/" + groups[1].First().GameObject.Name);
        // Taps wait until the game accepts selections again. The limit of 400 frames keeps a stuck
        // game from hanging the test; the assertions after the loops then fail instead.
        for (var i = 0; i < 400 && game.blockSelection; i++) Frame();
        foreach (var group in groups)
        {
            foreach (var card in group) Press(MemoryGameScene.BoardPath + "/" + card.GameObject.Name);
            for (var i = 0; i < 400 && game.blockSelection; i++) Frame();
        }

        for (var i = 0; i < 600 && !GameRoad.AtGameOver(device); i++) Frame();
        Assert.True(GameRoad.AtGameOver(device), "The game did not reach its game-over panel.");
        Assert.Equal(0, game.pairs);
        GameRoad.RateAndGoBack(device, 1);
        GameRoad.MenuSettled(device);

        var seconds = GameRoad.TheOneStoredSession(device, MemoryGameScene.Identifier, "SA_OK");
        // Allows a second either way for rounding: 41.7 counted seconds accept 40 to 42.
        Assert.InRange(seconds, (int)playing - 1, (int)playing + 1);
        Assert.Equal(100f, MainManager.XP);
        Assert.Empty(device.Log.Messages.Where(m => m.Level == Engine.Logging.LogLevel.Error).Select(m => m.Text));
    }
}
