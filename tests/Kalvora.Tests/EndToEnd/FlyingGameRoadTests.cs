/*
 * Flies one whole game by steering the pointer and compares its length with the session the
 * backend stored. PlayWatch drives the frames up to the game-over panel, using the steering
 * callback given here, and its task count and seconds are what the later checks rely on. Rating
 * and settling the menu come before the stored session is read, because the delivery must be
 * finished by then.
 */
using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.World;
using Kalvora.Games;
using Kalvora.Games.Flying;
using Kalvora.Tests.Account;
using Kalvora.UI;

namespace Kalvora.Tests.EndToEnd;

/// <summary>The flying game on the family's road: from its menu card through every word to the rating, stored by the backend.</summary>
public sealed class FlyingGameRoadTests(SignInBackend backend) : IClassFixture<SignInBackend>
{
    private const string Game = "S-FlyingGame";
    private static readonly string Card = GameRoad.Card(3, Game);

    [Fact]
    public void A_family_flies_to_every_word_rates_the_flight_and_the_backend_stores_one_session()
    {
        using var device = new FamilyDevice(backend);
        GameRoad.NewFamilyInTheMenu(device, backend);
        GameRoad.StartFromCard(device, Card, Game);
        var game = device.Component<FlyingManager>();

        var watch = new PlayWatch(device);
        var tasks = watch.PlayToGameOver(game.taskPanel!, () =>
        {
            // The finger leads the rocket to the nearest item object in view.
            var cam = Camera2D.Main!;
            // With a HalfWidth of 9, only objects between -8 and 9 qualify, and the leftmost wins.
            // When none does, the pointer stays where it was.
            var next = EngineObject.FindObjectsOfType<AsteroidMovement>()
                .Where(m => m.GameObject.Name == "ItemObject" && m.Transform.Position.X < cam.HalfWidth && m.Transform.Position.X > -cam.HalfWidth + 1)
                .OrderBy(m => m.Transform.Position.X).FirstOrDefault();
            if (next is not null) device.Host.Input.Pointer = cam.WorldToScreenPoint(new Vector2(next.Transform.Position.X, next.Transform.Position.Y));
        }, "The flight");

        Assert.Equal(game.items.Count, tasks);
        Assert.Equal(game.items.Count, game.currentIndex);
        GameRoad.RateAndGoBack(device, 2);
        GameRoad.MenuSettled(device);

        var seconds = GameRoad.TheOneStoredSession(device, FlyingGameScene.Identifier, "SA_GREAT");
        // Both ends are inclusive and the watch is cut to whole seconds: 83.7 accepts 82 to 84.
        Assert.InRange(seconds, (int)watch.Seconds - 1, (int)watch.Seconds + 1);
        Assert.Equal(100f, MainManager.XP);
        Assert.Empty(device.Log.Messages.Where(m => m.Level == Engine.Logging.LogLevel.Error).Select(m => m.Text));
    }
}
