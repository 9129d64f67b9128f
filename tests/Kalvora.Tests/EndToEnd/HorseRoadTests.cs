using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.UI;
using Kalvora.Games.Horse;
using Kalvora.Tests.Account;
using Kalvora.UI;

namespace Kalvora.Tests.EndToEnd;

/// <summary>
/// The horse game played the way a family plays it: from its card in the menu, the finger leading
/// the horse to every syllable, to the game-over panel, rated, and its one session in the backend.
/// </summary>
public sealed class HorseRoadTests(SignInBackend backend) : IClassFixture<SignInBackend>
{
    private const string Game = "S-HorseGame";

    [Fact]
    public void A_family_leads_the_horse_to_every_syllable_and_finds_one_session_of_the_game_in_the_backend()
    {
        using var device = new FamilyDevice(backend);
        GameRoad.NewFamilyInTheMenu(device, backend);

        GameRoad.StartFromCard(device, GameRoad.Card(2, Game), Game);
        var game = device.Component<HevospeliLogic>();
        var horse = device.Component<horseController>();
        var syllables = game.kolmitavutStrings.Count;
        var touched = new List<string>();
        horse.OnTavuTouched.AddListener(t => touched.Add(t.tavuString));
        var cards = new List<tavuController>();
        game.OnTavuSpawned.AddListener(cards.Add);

        var playing = 0f;
        var input = device.Host.Input;
        for (var frames = 0; !GameRoad.AtGameOver(device); frames++)
        {
            Assert.True(frames < 60_000, "The game did not reach its game-over panel.");
            // The finger rests on the newest card not yet reached, once it is on screen.
            var next = cards.FirstOrDefault(c => !c.touched && c.Transform.Position.X < device.Host.Engine.ScreenWidth - 100);
            input.PrimaryDown = next is not null;
            if (next is not null) input.Pointer = ((RectTransform)next.Transform).GetWorldRect().Center;
            var held = OpenPanelBackground.IsOpen();
            device.Host.Step();
            if (!held) playing += device.Host.FrameSeconds;
        }

        input.PrimaryDown = false;
        Assert.Equal(syllables, touched.Count);
        Assert.All(cards, c => Assert.Equal(tavuController.TouchedColor, c.text!.Color));
        GameRoad.RateAndGoBack(device, 2);
        GameRoad.MenuSettled(device);

        var seconds = GameRoad.TheOneStoredSession(device, HorseGameScene.Identifier, "SA_GREAT");
        Assert.InRange(seconds, (int)playing - 1, (int)playing + 1);
        // One spawn time per syllable and one more that ends the game.
        Assert.InRange(playing, (syllables + 1) * game.tavuInterval - 0.1f, (syllables + 1) * game.tavuInterval + 1f);
        // The syllables category weighs 2: fifty points each.
        Assert.Equal(100f, MainManager.XP);
        Assert.Empty(device.Log.Messages.Where(m => m.Level == Engine.Logging.LogLevel.Error).Select(m => m.Text));
    }
}
