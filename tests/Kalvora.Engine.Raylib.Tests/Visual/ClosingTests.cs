/*
 * Checks what is stored when the window is closed while the game-over panel is showing. The close
 * fixture does the playing and closing and reports a log, the journal lines and the pending
 * points. The test checks the steps in the order they happen, so the first failure names the step
 * that went wrong.
 */
using System.Text.Json;
using Kalvora.Engine.Raylib.Tests.Fixtures;

namespace Kalvora.Engine.Raylib.Tests.Visual;

public sealed class ClosingTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void Closing_the_window_on_the_game_over_panel_records_the_finished_game_with_its_rating_and_keeps_its_points()
    {
        WindowRun.RequireDisplay(output);
        // Without xdotool the window can't be closed from outside, so the test fails in CI and is
        // skipped elsewhere.
        if (WindowRun.FindOnPath("xdotool") is null)
        {
            Assert.False(WindowRun.InCi, "xdotool is missing: .ci/run must install it.");
            Skip.If(true, "xdotool is not installed (apt-get install xdotool); the window was not closed.");
        }
        var dir = WindowRun.FreshFolder("close");

        var run = WindowRun.Fixture("close", dir);

        Assert.True(run.ExitCode == 0, run.Transcript);
        var result = run.Result();
        var log = result.GetProperty("log").GetString();
        Assert.True(result.GetProperty("panelOpened").GetBoolean(), "The game-over panel did not open.\n" + log);
        Assert.True(result.GetProperty("closeSent").GetBoolean(), "The window was not found or not closed.\n" + log);
        Assert.Equal(0, result.GetProperty("exitCode").GetInt32());

        // The push is in the outbox, which the next start hands to the backend.
        var push = Assert.Single(result.GetProperty("journal").EnumerateArray(), l => l.GetString()!.StartsWith('+'));
        // The sessions are a JSON array that runs from the first '[' to the end of the line; what
        // stands before it is not JSON and is cut off. A line with no '[' makes the slice throw,
        // which also fails the test.
        var line = push.GetString()!;
        using var sessions = JsonDocument.Parse(line[(line.IndexOf('[', StringComparison.Ordinal))..]);
        var session = Assert.Single(sessions.RootElement.EnumerateArray());
        Assert.False(session.GetProperty("aborted").GetBoolean());
        // The whole list is compared, so an extra or repeated tag fails as well as a missing one.
        Assert.Equal(["SA_OK"], session.GetProperty("tags").EnumerateArray().Select(t => t.GetString()));
        Assert.True(result.GetProperty("pendingXp").GetInt32() > 0, "The game's points were not kept.\n" + log);
    }
}
