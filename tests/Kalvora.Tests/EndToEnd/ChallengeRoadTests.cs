using Kalvora.Core;
using Kalvora.Games.Challenge;
using Kalvora.Tests.Account;

namespace Kalvora.Tests.EndToEnd;

/// <summary>The challenge game played from its menu card to its rating, against the real backend.</summary>
public sealed class ChallengeRoadTests(SignInBackend backend) : IClassFixture<SignInBackend>
{
    private const string Game = "S-ChallengeGame";
    private static readonly string Card = GameRoad.Card(6, Game);

    [Fact]
    public void A_family_finds_every_object_says_its_sentence_and_rates_the_practice_which_the_backend_stores_once()
    {
        using var device = new FamilyDevice(backend);
        GameRoad.NewFamilyInTheMenu(device, backend);
        GameRoad.StartFromCard(device, Card, Game);
        var game = device.Component<ChallengeManager>();

        var watch = new PlayWatch(device);
        for (var turn = 0; turn < game.gameObjects.Length; turn++)
        {
            // The child listens to the instruction and looks for the object.
            watch.Wait(2.5f);
            device.Tap(ChallengeScene.ObjectsPath + "/" + game.gameObjects[turn].Name);
            // The sentence is said back in the bubble before the family goes on.
            watch.Wait(3f);
            device.Tap(ChallengeScene.ContinuePath);
        }

        // A second after the last bubble the trophy comes, with the game paused behind it.
        watch.Wait(1.5f);
        device.Tap(ChallengeScene.GameOverButtonPath);
        device.Until(() => GameRoad.AtGameOver(device), "the game-over panel");
        GameRoad.RateAndGoBack(device, 2);
        GameRoad.MenuSettled(device);

        var seconds = GameRoad.TheOneStoredSession(device, ChallengeScene.Identifier, "SA_GREAT");
        // Whole seconds of play: the bubbles' time is left out.
        Assert.InRange(seconds, (int)watch.Seconds - 1, (int)watch.Seconds + 1);
        // The sentences category weighs 3: 150 points.
        Assert.Equal(150f, MainManager.XP);
        Assert.Empty(device.Log.Messages.Where(m => m.Level == Engine.Logging.LogLevel.Error).Select(m => m.Text));
    }
}
