using Kalvora.Core;
using Kalvora.Games;
using Kalvora.Games.LetterRecognition;
using Kalvora.Tests.Account;

namespace Kalvora.Tests.EndToEnd;

/// <summary>The letter recognition game played from its menu card to its rating, against the real backend.</summary>
public sealed class LetterRecognitionRoadTests(SignInBackend backend) : IClassFixture<SignInBackend>
{
    private const string Game = "S-LetterRecognitionGame";
    private static readonly string Card = GameRoad.Card(0, Game);

    [Fact]
    public void A_family_answers_every_picture_once_wrong_once_right_and_rates_the_practice_which_the_backend_stores_once()
    {
        using var device = new FamilyDevice(backend);
        GameRoad.NewFamilyInTheMenu(device, backend);
        GameRoad.StartFromCard(device, Card, Game);
        var game = device.Component<RecognizeLetter>();
        var watch = new PlayWatch(device);

        // The task dialog asks the question first; the family listens, then goes on.
        device.Until(() => device.Find("Canvas/Panels/TaskPanel/" + TaskDialog.ContinuePath) is not null, "the task dialog");
        watch.Wait(3f);
        device.Tap("Canvas/Panels/TaskPanel/" + TaskDialog.ContinuePath);
        var pictures = game.container!.ChildCount;
        var shown = new List<string>();
        while (!GameRoad.AtGameOver(device))
        {
            Assert.True(shown.Count <= pictures, "More pictures came than the game has.");
            // The child listens to the word, first answers wrongly, hears why, then answers rightly.
            watch.Wait(2.5f);
            shown.Add(game.CurrentPicture!.Name);
            device.Tap(game.currentHasLetter ? LetterRecognitionScene.NoPath : LetterRecognitionScene.YesPath);
            watch.Wait(1.5f);
            Assert.Equal(shown[^1], game.CurrentPicture!.Name);
            device.Tap(game.currentHasLetter ? LetterRecognitionScene.YesPath : LetterRecognitionScene.NoPath);
            watch.Wait(2f);
        }

        Assert.Equal(pictures, shown.Distinct().Count());
        GameRoad.RateAndGoBack(device, 1);
        GameRoad.MenuSettled(device);

        var seconds = GameRoad.TheOneStoredSession(device, LetterRecognitionScene.Identifier, "SA_OK");
        // Whole seconds of play: the task dialog's and the game-over panel's time are left out.
        Assert.InRange(seconds, (int)watch.Seconds - 1, (int)watch.Seconds + 1);
        // The listening category weighs 1: fifty points.
        Assert.Equal(50f, MainManager.XP);
        Assert.Empty(device.Log.Messages.Where(m => m.Level == Engine.Logging.LogLevel.Error).Select(m => m.Text));
    }
}
