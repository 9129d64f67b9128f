using Kalvora.Core;
using Kalvora.Games;
using Kalvora.Games.FindLetter;
using Kalvora.Tests.Account;

namespace Kalvora.Tests.EndToEnd;

/// <summary>The find-the-letter game played from its menu card to its rating, against the real backend.</summary>
public sealed class FindLetterRoadTests(SignInBackend backend) : IClassFixture<SignInBackend>
{
    private const string Game = "S-FindLetterGame";
    private static readonly string Card = GameRoad.Card(0, Game);

    [Fact]
    public void A_family_finds_the_s_words_checks_them_and_rates_the_practice_which_the_backend_stores_once()
    {
        using var device = new FamilyDevice(backend);
        GameRoad.NewFamilyInTheMenu(device, backend);
        GameRoad.StartFromCard(device, Card, Game);
        var game = device.Component<FindLetterManager>();

        var watch = new PlayWatch(device);

        // The task dialog names the letter first; the family listens, then goes on.
        device.Until(() => device.Find("Canvas/Panels/TaskPanel/" + TaskDialog.ContinuePath) is not null, "the task dialog");
        watch.Wait(3f);
        device.Tap("Canvas/Panels/TaskPanel/" + TaskDialog.ContinuePath);
        var right = game.buttons.Where(b => b.ContainsLetter()).ToList();
        var wrong = game.buttons.First(b => !b.ContainsLetter());
        foreach (var word in right.Skip(1).Append(wrong))
        {
            watch.Wait(1.5f);
            device.Tap(FindLetterScene.BoardPath + "/" + word.GameObject.Name);
        }

        Assert.Equal(right.Count - 1, game.GetScore());
        watch.Wait(1f);
        device.Tap(FindLetterScene.CheckPath);
        watch.Wait(2f);
        device.Tap(FindLetterScene.RatePath);
        device.Until(() => GameRoad.AtGameOver(device), "the game-over panel");
        GameRoad.RateAndGoBack(device, 1);
        GameRoad.MenuSettled(device);

        var seconds = GameRoad.TheOneStoredSession(device, FindLetterScene.Identifier, "SA_OK");
        // Whole seconds of play: the task dialog's time is left out.
        Assert.InRange(seconds, (int)watch.Seconds - 1, (int)watch.Seconds + 1);
        // The listening category weighs 1: fifty points.
        Assert.Equal(50f, MainManager.XP);
        Assert.Empty(device.Log.Messages.Where(m => m.Level == Engine.Logging.LogLevel.Error).Select(m => m.Text));
    }
}
