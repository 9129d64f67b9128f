/*
 * Checks that real X pointer and keyboard events reach the gallery's controls. The pointer fixture
 * plays a fixed script of xdotool steps and reports the state of the controls afterwards; the test
 * then compares that report with what the script should have caused. It needs a display and
 * xdotool, and the screenshot is copied to the artifact folder at the end.
 */
using Kalvora.Engine.Raylib.Tests.Fixtures;
using Kalvora.Engine.Raylib.Tests.Visual;

namespace Kalvora.Engine.Raylib.Tests.Input;

public sealed class RaylibInputSourceTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void A_real_pointer_and_keyboard_click_a_button_turn_a_toggle_scroll_a_list_and_type_letters_with_dots_and_rings()
    {
        WindowRun.RequireDisplay(output);
        if (WindowRun.FindOnPath("xdotool") is null)
        {
            // A missing tool fails the test in CI but only skips it elsewhere, so CI can't pass
            // without having tried the pointer.
            Assert.False(WindowRun.InCi, "xdotool is missing: .ci/run must install it.");
            Skip.If(true, "xdotool is not installed (apt-get install xdotool); the pointer was not tested.");
        }
        var dir = WindowRun.FreshFolder("pointer");

        var run = WindowRun.Fixture("pointer", dir);

        Assert.True(run.ExitCode == 0, run.Transcript);
        var result = run.Result();
        Assert.Empty(result.GetProperty("xdotoolErrors").EnumerateArray());
        Assert.Equal("Clicks: 1", result.GetProperty("clicks").GetString());
        Assert.True(result.GetProperty("musicOn").GetBoolean(), "the toggle under the pointer did not turn on");
        // The gallery starts with Sound on and Music off, and the script clicks only Music, so
        // both must now be on.
        Assert.True(result.GetProperty("soundOn").GetBoolean(), "a toggle away from the pointer changed");
        Assert.True(result.GetProperty("scroll").GetSingle() < 0.95f, "the wheel did not scroll the list");
        // The script ends with one Backspace, so the last letter is gone: "Hyvä Åsa Ö" remains.
        Assert.Equal(WindowFixtures.TypedName[..^1], result.GetProperty("name").GetString());
        var shot = Screenshot.Load(Path.Combine(dir, "gallery-pointer.png"));
        Directory.CreateDirectory(WindowRun.ArtifactFolder);
        File.Copy(shot.Path, Path.Combine(WindowRun.ArtifactFolder, Path.GetFileName(shot.Path)), overwrite: true);
    }
}
