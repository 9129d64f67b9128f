using Kalvora.Core;
using Kalvora.Games.SentenceRocket;
using Kalvora.Tests.Account;

namespace Kalvora.Tests.EndToEnd;

/// <summary>The sentence rocket on the family's road: from its menu card through four flights to the rating, stored by the backend.</summary>
public sealed class SentenceRocketRoadTests(SignInBackend backend) : IClassFixture<SignInBackend>
{
    private const string Game = "S-SentenceRocket";
    private static readonly string Card = GameRoad.Card(6, Game);

    [Fact]
    public void A_family_reads_fifteen_sentences_the_rocket_flies_off_and_the_backend_stores_one_rated_session()
    {
        using var device = new FamilyDevice(backend);
        GameRoad.NewFamilyInTheMenu(device, backend);
        GameRoad.StartFromCard(device, Card, Game);
        var game = device.Component<LanguageController>();
        var watch = new PlayWatch(device);

        var gameOver = device.Component<gameOverController>();
        var reads = 0;
        while (!gameOver.IsOpen())
        {
            Assert.True(reads < 40, "The rocket did not fly off.");
            // The child reads the sentence; the family taps on once the rocket has landed.
            watch.Wait(2f);
            if (!game.canProceed || gameOver.IsOpen()) continue;
            device.Tap(SentenceRocketScene.NextPath);
            reads++;
        }

        device.Until(() => GameRoad.AtGameOver(device), "the game-over panel");
        Assert.Equal((15, 4), (reads, game.stage));
        GameRoad.RateAndGoBack(device, 1);
        GameRoad.MenuSettled(device);

        var seconds = GameRoad.TheOneStoredSession(device, SentenceRocketScene.Identifier, "SA_OK");
        Assert.InRange(seconds, (int)watch.Seconds - 1, (int)watch.Seconds + 1);
        // The sentences weigh 3: a hundred and fifty points.
        Assert.Equal(150f, MainManager.XP);
        Assert.Empty(device.Log.Messages.Where(m => m.Level == Engine.Logging.LogLevel.Error).Select(m => m.Text));
    }
}
