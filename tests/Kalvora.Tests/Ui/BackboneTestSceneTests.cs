/*
 * Loads the backbone test scene in its variants and checks which piece stands open over the
 * background. The scene must be registered with the stage's engine before it is loaded, and some
 * frames are stepped before anything is checked. The second test follows one variant further, from
 * a question to the message its confirmation brings.
 */
using Kalvora.BugReports;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Games.Practice;
using Kalvora.Tests.Ui;
using Kalvora.UI;

namespace Kalvora.Tests.Ui;

public sealed class BackboneTestSceneTests
{
    [Theory]
    [InlineData("DialogOK", "dialog")]
    [InlineData("DialogYesNo", "dialog")]
    [InlineData("DialogYesNoCancel", "dialog")]
    [InlineData("DialogInput", "dialog")]
    [InlineData("DialogInputCancel", "dialog")]
    [InlineData("PlayTime", "dialog")]
    [InlineData("BugReport", "bug report")]
    [InlineData("GameOver", "game over")]
    public void Each_variant_opens_its_piece_over_the_dimmed_background(string show, string expected)
    {
        using var stage = new Stage();
        BackboneTestScene.Register(stage.Engine);
        PracticeScene.Register(stage.Engine);

        // The variant travels in the scene name, after a colon.
        stage.Host.LoadScene(BackboneTestScene.Name + ":" + show);
        stage.Step(8);

        Assert.True(OpenPanelBackground.IsOpen());
        var open = new Dictionary<string, bool>
        {
            ["dialog"] = ConfirmationPanel.instance!.IsOpen(),
            ["bug report"] = EngineObject.FindObjectOfType<BugReportManager>()!.IsOpen(),
            ["game over"] = EngineObject.FindObjectOfType<gameOverController>()!.IsOpen(),
        };
        // Compares the whole list of open pieces, so it also proves the other two closed: PlayTime
        // must give dialog and nothing else.
        Assert.Equal([expected], open.Where(p => p.Value).Select(p => p.Key));
    }

    [Fact]
    public void A_confirmed_question_hands_over_to_a_message()
    {
        using var stage = new Stage();
        BackboneTestScene.Register(stage.Engine);
        stage.Host.LoadScene(BackboneTestScene.Name + ":DialogYesNo");
        stage.Step(8);

        stage.Tap("Canvas/ConfirmationPanel/Window/Buttons/Confirm");
        stage.Step(4);

        // The panel is one shared instance, so the changed type shows that the message has taken
        // the question's place.
        Assert.Equal(Kalvora.UI.ConfirmationType.OK, ConfirmationPanel.instance!.currentConfirmation!.Type);
        Assert.True(ConfirmationPanel.instance.IsOpen());
    }
}
