/*
 * Checks how the adult's verdict on a word travels from the task dialog to the stats recorder, the
 * sent session and the stored accuracy. Tests open the dialog by tapping a coin in a RunningRig,
 * press a button, and compare the recorder's attempts as short text. A verdict also closes the
 * dialog and lets the race go on, so a test must wait for the next coin before it can mark another
 * word.
 */
using System.Text.Json;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.Games;
using Kalvora.UI;

namespace Kalvora.Tests.Games;

/// <summary>The adult's right (✓) and try again (✗) in the race's task dialog, and the switch that hides them.</summary>
public sealed class TaskDialogAttemptTests
{
    private static StatsCollectorScript Recorder() => EngineObject.FindObjectOfType<StatsCollectorScript>()!;

    /// <summary>
    /// Turns each attempt into text such as sana0/initial/+ and joins them with spaces, so an empty
    /// string means nothing was recorded.
    /// </summary>
    private static string Recorded() => string.Join(" ", Recorder().Attempts.Select(a => $"{a.item}/{a.position}/{(a.right ? "+" : "-")}"));

    private static RunningRig RigWithOpenDialog()
    {
        var rig = new RunningRig(3);
        // Eight frames of 1/8 s make one second, by which time the first coin must be out, as
        // TapCoin throws without one. The caller disposes the returned rig.
        rig.Frames(8);
        rig.TapCoin();
        Assert.True(rig.Manager.taskPanel!.IsOpen());
        return rig;
    }

    [Theory]
    [InlineData(RunningRig.RightPath, "sana0/initial/+")]
    [InlineData(RunningRig.TryAgainPath, "sana0/initial/-")]
    [InlineData(RunningRig.ContinuePath, "")]
    public void One_tap_records_the_attempt_and_goes_on_as_continue_does(string button, string recorded)
    {
        using var rig = RigWithOpenDialog();

        rig.Tap(button);

        Assert.Equal(recorded, Recorded());
        Assert.False(rig.Manager.taskPanel!.IsOpen());
        Assert.False(OpenPanelBackground.IsOpen());
        // The index is one ahead of the coin: at 2 the coin belongs to sana1, whose odd number
        // makes its position medial.
        rig.FramesUntil(() => rig.Manager.currentIndex == 2);
        rig.FramesUntil(() => rig.Manager.coin is not null);
        rig.TapCoin();
        Assert.Equal("sana1", rig.Manager.taskPanel.text!.Value);
        rig.Tap(RunningRig.RightPath);
        // Only the end is compared because the first verdict, if there was one, stands before it.
        Assert.EndsWith("sana1/medial/+", Recorded(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_tap_while_the_dialog_closes_records_nothing_more()
    {
        using var rig = RigWithOpenDialog();
        var panel = rig.Manager.taskPanel!;

        // No frame runs between the two calls, so the dialog has not finished closing when the
        // second one arrives.
        panel.MarkRight();
        panel.MarkTryAgain();

        Assert.Equal("sana0/initial/+", Recorded());
    }

    [Theory]
    [InlineData(true, new[] { "Replay", "TryAgain", "Right", "Continue" })]
    [InlineData(false, new[] { "Replay", "Continue" })]
    public void The_bottom_row_holds_large_separate_buttons_with_or_without_marking(bool counting, string[] shown)
    {
        using var rig = new RunningRig(3);
        // The switch is set before the coin is tapped, so the dialog opens with it in force.
        AttemptCounting.Enabled = counting;
        rig.Frames(8);
        rig.TapCoin();
        var window = rig.Manager.taskPanel!.Transform.Find("Window")!;

        var buttons = new[] { "Replay", "TryAgain", "Right", "Continue" }
            .Select(n => window.Find(n)!).Where(t => t.GameObject.ActiveInHierarchy).Select(t => (RectTransform)t).ToList();

        Assert.Equal(shown, buttons.Select(b => b.GameObject.Name));
        var bounds = ((RectTransform)window).Rect;
        for (var i = 0; i < buttons.Count; i++)
        {
            var r = buttons[i].Rect;
            // The anchored position is taken as the button's centre, so half the width on either
            // side gives its edges.
            var (left, right) = (buttons[i].AnchoredPosition.X - r.Width / 2, buttons[i].AnchoredPosition.X + r.Width / 2);
            Assert.True(r.Width >= Theme.MinimumTouchSize && r.Height >= Theme.MinimumTouchSize, $"{buttons[i].GameObject.Name} is {r.Width} × {r.Height}");
            Assert.InRange(left, bounds.XMin, bounds.XMax);
            Assert.InRange(right, bounds.XMin, bounds.XMax);
            // Comparing with the previous button's right edge also proves the left to right order.
            // Touching edges are allowed.
            if (i > 0) Assert.True(left >= buttons[i - 1].AnchoredPosition.X + buttons[i - 1].Rect.Width / 2, "buttons overlap");
        }
    }

    [Fact]
    public void The_session_carries_the_attempts_and_the_game_keeps_its_last_accuracy()
    {
        using var rig = RigWithOpenDialog();
        rig.Tap(RunningRig.TryAgainPath);
        rig.FramesUntil(() => rig.Manager.coin is not null && rig.Manager.currentIndex == 2);
        rig.TapCoin();
        rig.Tap(RunningRig.RightPath);

        Recorder().saveGameSession(false, null);
        Kalvora.Api.KA_RequestController.SetToken("t");
        rig.Frames(4);

        var session = JsonDocument.Parse(rig.Stage.Transport.Calls[^1].Body).RootElement.GetProperty("variables").GetProperty("sessions")[0];
        // The raw text is compared, so the property names, their order and the spacing are all
        // part of the check.
        Assert.Equal("""[{"item":"sana0","position":"initial","right":false},{"item":"sana1","position":"medial","right":true}]""", session.GetProperty("attempts").GetRawText());
        // One right answer out of two attempts.
        Assert.Equal((1, 2), LastAccuracy.Of(RunningRig.SceneName));
    }
}
