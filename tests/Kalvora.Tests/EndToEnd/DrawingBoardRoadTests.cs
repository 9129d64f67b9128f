/*
 * Plays one drawing session through the headless app and checks what reaches the backend. GameRoad
 * opens a new account and enters the game from its card, Stroke feeds pointer input frame by
 * frame, and the pencil-tagged objects are counted before and after the wipe. The rating can be
 * tapped only once the game-over panel is still, and the stored session is read after the menu has
 * settled.
 */
using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Games.Drawing;
using Kalvora.Tests.Account;

namespace Kalvora.Tests.EndToEnd;

/// <summary>The drawing board from its menu card: strokes, a wipe, done, rated, and its one session stored by the backend.</summary>
public sealed class DrawingBoardRoadTests(SignInBackend backend) : IClassFixture<SignInBackend>
{
    private const string Game = "S-DrawingBoard";
    private const string Toolbar = "Canvas/Content/Toolbar/";

    /// <summary>
    /// Traces a closed ellipse 300 wide and 240 high: i runs from 0 to 24, so the 25th point falls
    /// back on the first.
    /// </summary>
    private static void Stroke(FamilyDevice device, Vector2 centre)
    {
        device.Host.Input.PrimaryDown = true;
        for (var i = 0; i <= 24; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / 24);
            device.Host.Input.Pointer = centre + new Vector2(150 * cos, 120 * sin);
            device.Host.Step();
        }

        // The release needs a frame of its own; otherwise the next call would continue with the
        // button still held.
        device.Host.Input.PrimaryDown = false;
        device.Host.Step();
    }

    [Fact]
    public void A_family_draws_on_the_board_from_its_card_finishes_with_done_and_the_backend_stores_one_session()
    {
        using var device = new FamilyDevice(backend);
        GameRoad.NewFamilyInTheMenu(device, backend);

        GameRoad.StartFromCard(device, GameRoad.Card(1, Game), Game);
        device.Host.StepSeconds(1f);
        var middle = new Vector2(device.Host.Engine.ScreenWidth * 0.55f, device.Host.Engine.ScreenHeight * 0.5f);
        Stroke(device, middle);
        device.Tap(Toolbar + "Palette/Colour0");
        Stroke(device, middle + new Vector2(300, -150));
        Assert.Equal(2, GameObject.FindGameObjectsWithTag(DrawControll.PencilTag).Length);
        device.Tap(Toolbar + "Clear");
        device.Host.Step();
        Assert.Empty(GameObject.FindGameObjectsWithTag(DrawControll.PencilTag));
        Stroke(device, middle);
        device.Host.StepSeconds(2f);

        device.Tap("Canvas/Content/Done");
        device.Until(() => GameRoad.AtGameOver(device), "the game-over panel");
        GameRoad.RateAndGoBack(device, 2);
        GameRoad.MenuSettled(device);

        var seconds = GameRoad.TheOneStoredSession(device, DrawingBoardScene.Identifier, "SA_GREAT");
        // The explicit waits alone step three seconds, so the lower bound leaves room for rounding
        // down.
        Assert.InRange(seconds, 2, 30);
        Assert.Empty(device.Log.Messages.Where(m => m.Level == Engine.Logging.LogLevel.Error).Select(m => m.Text));
    }
}
