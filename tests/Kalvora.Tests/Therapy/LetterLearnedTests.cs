/*
 * Tests the menu box that asks whether a speech sound has been learned. A small catalogue with one
 * category is built, some of its games are rated, and the menu is opened on it; the test then
 * plays the server by answering the requests the rig has caught. The first test covers when the
 * box appears, the second goes through a yes, the celebration and taking the yes back. The ratings
 * must be in place before the menu opens, and Send must run before a request can be looked up.
 */
using Kalvora.Core.Catalogue;
using Kalvora.Engine.Platform;
using Kalvora.Tests.Menu;
using Kalvora.Therapy;
using Kalvora.UI;

namespace Kalvora.Tests.Therapy;

public sealed class LetterLearnedTests
{
    private const string Box = "Canvas/Content/Menu/Scroll/Viewport/Blocks/LetterLearned";
    private const string Dialog = "Canvas/ConfirmationPanel/Window/";

    private static GameContainer OneCategory(int games, int threshold)
    {
        var catalogue = MenuCatalogue.Container(MenuCatalogue.Category("{Common/category_words}", LayoutType.VerticalLayout,
            [.. Enumerable.Range(0, games).Select(i => MenuCatalogue.Game("Game" + i))]));
        // The share of the category's games that must be rated, in percent.
        catalogue.categories[0].gamesRatedForSuccess = threshold;
        return catalogue;
    }

    /// <summary>
    /// Rates the first games in catalogue order and leaves the others unrated.
    /// </summary>
    private static void Rate(GameContainer catalogue, int count)
    {
        foreach (var game in catalogue.AllGames().Take(count)) game.SetRating(2);
    }

    /// <summary>
    /// The box shows when rated games divided by all games is not below threshold / 100. With a
    /// threshold of 0 no rating is needed, as 0 / 2 is not below 0; with 100, one of two gives 0.5
    /// and is too few.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 80, false)] // 0.75 is below 0.8
    [InlineData(5, 4, 80, true)]  // 0.8 is not below 0.8
    [InlineData(2, 0, 0, true)]
    [InlineData(2, 1, 100, false)]
    public void The_box_shows_once_every_category_has_enough_of_its_games_rated(int games, int rated, int threshold, bool shown)
    {
        var catalogue = OneCategory(games, threshold);
        using var rig = new MenuRig(catalogue);
        Rate(catalogue, rated);
        rig.OpenMenu();
        rig.Send();

        Assert.Equal(shown, rig.Find<DidLearnLetterPanel>().GameObject.ActiveSelf);
        // The server is asked for the stored answer only when the box is shown, so a hidden box
        // costs no request.
        Assert.Equal(shown, rig.Calls.Any(c => c.Body.Contains("letterLearned", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_yes_is_reported_and_celebrated_under_a_dimmed_menu_and_the_box_then_offers_to_take_it_back()
    {
        var catalogue = OneCategory(2, 50);
        using var rig = new MenuRig(catalogue);
        Rate(catalogue, 2);
        rig.OpenMenu();
        rig.Send();
        // The server's answer sets the starting point: not learned yet, so the box asks the
        // question.
        rig.Call("letterLearned").Respond("""{"data":{"me":{"gameStatistics":{"letterLearned":false}}}}""");
        // The scene cover opens before the menu takes presses.
        rig.Host.StepSeconds(1f);
        Assert.False(DidLearnLetterPanel.learned);
        Assert.Equal("Onko äänne jo opittu?", rig.Text(Box + "/Title").Value);

        rig.Host.Tap(Box + "/Button");
        // Gives the dialog time to open before its title is read and its button tapped.
        rig.Host.StepSeconds(0.5f);
        Assert.Equal("Onko äänne jo opittu?", rig.Text(Dialog + "Title").Value);
        rig.Host.Tap(Dialog + "Buttons/Confirm");
        rig.Send();
        var report = rig.Call("reportLearn");
        Assert.Contains("\"learned\":true", report.Body, StringComparison.Ordinal);
        report.Respond("""{"data":{"userMutations":{"reportLearn":{"__typename":"ReportLearnSuccess"}}}}""");
        // The answer is handled during the next steps, so the state is read only after them.
        rig.Host.Step(2);

        Assert.True(DidLearnLetterPanel.learned);
        Assert.True(rig.Find<DidLearnLetterPanel>().onCompleteParticles!.IsPlaying);
        Assert.True(OpenPanelBackground.IsOpen());
        // The celebration runs first, and the congratulation is read once it has had time to end.
        // The dimming goes away only after Ok.
        rig.Host.StepSeconds(6f);
        Assert.Equal("Onneksi olkoon!", rig.Text(Dialog + "Title").Value);
        rig.Host.Tap(Dialog + "Buttons/Ok");
        rig.Host.StepSeconds(2f);
        Assert.False(OpenPanelBackground.IsOpen());
        // With the answer now yes, the same box asks whether more practice is needed; confirming
        // that sends false.
        Assert.Equal("Tarvitseeko äänne vielä harjoitusta?", rig.Text(Box + "/Title").Value);

        // Taking it back reports false and shows the question again at once.
        rig.Host.Tap(Box + "/Button");
        rig.Host.StepSeconds(0.5f);
        rig.Host.Tap(Dialog + "Buttons/Confirm");
        rig.Send();
        // Two reportLearn requests exist by now, and the last is the one that takes the answer
        // back.
        var revert = rig.Calls.Last(c => c.Body.Contains("reportLearn", StringComparison.Ordinal));
        Assert.Contains("\"learned\":false", revert.Body, StringComparison.Ordinal);
        revert.Respond("""{"data":{"userMutations":{"reportLearn":{"__typename":"ReportLearnSuccess"}}}}""");
        // The scene cover opens before the menu takes presses.
        rig.Host.StepSeconds(1f);
        Assert.False(DidLearnLetterPanel.learned);
        Assert.Equal("Onko äänne jo opittu?", rig.Text(Box + "/Title").Value);
    }
}
