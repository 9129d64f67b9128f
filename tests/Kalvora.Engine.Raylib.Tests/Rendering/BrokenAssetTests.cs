/*
 * Checks that a missing picture, a damaged picture and a damaged sound clip don't stop a scene
 * from running. The assets fixture draws a good picture beside the two broken ones and reports
 * their states and image rectangles. The test first checks those states and the logged file names,
 * then reads the screenshot's pixels inside the reported rectangles.
 */
using Kalvora.Engine.Raylib.Tests.Fixtures;
using Kalvora.Engine.Raylib.Tests.Visual;

namespace Kalvora.Engine.Raylib.Tests.Rendering;

public sealed class BrokenAssetTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void Missing_and_damaged_files_are_logged_by_name_and_draw_nothing_while_the_rest_draws()
    {
        WindowRun.RequireDisplay(output);
        var dir = WindowRun.FreshFolder("broken-assets");

        var run = WindowRun.Fixture("assets", dir);

        Assert.True(run.ExitCode == 0, run.Transcript);
        var result = run.Result();
        // The fixture asks its window for five frames, so a smaller count would mean a broken file
        // had ended the run early.
        Assert.Equal(5, result.GetProperty("frames").GetInt32());
        Assert.False(result.GetProperty("goodMissing").GetBoolean());
        Assert.True(result.GetProperty("missingMissing").GetBoolean());
        Assert.True(result.GetProperty("damagedMissing").GetBoolean());
        Assert.Equal(0f, result.GetProperty("clipLength").GetSingle());
        Assert.Contains("no-such-picture.png", run.Errors, StringComparison.Ordinal);
        Assert.Contains("damaged-picture.png", run.Errors, StringComparison.Ordinal);
        Assert.Contains("damaged-clip.wav", run.Errors, StringComparison.Ordinal);

        var shot = Screenshot.Load(Path.Combine(dir, "broken-assets.png"));
        // Kept before the pixel checks, so the picture is there to look at when one of them fails.
        Keep(shot);
        var background = Screenshot.Rgb(WindowFixtures.AssetBackground);
        int[] Rect(string name) => [.. result.GetProperty(name).EnumerateArray().Select(e => e.GetInt32())];
        var good = Rect("goodRect");
        // More than a fifth of the rectangle must differ from the background; the rest may be the
        // picture's own empty margin.
        Assert.True(shot.ShareNear(good[0], good[1], good[2], good[3], background) < 0.8, "the good picture was not drawn");
        foreach (var name in new[] { "missingRect", "damagedRect" })
        {
            var r = Rect(name);
            // Nothing at all where a broken picture belongs: no box, no placeholder.
            Assert.Equal(1.0, shot.ShareNear(r[0], r[1], r[2], r[3], background, tolerance: 2));
        }
    }

    private static void Keep(Screenshot shot)
    {
        Directory.CreateDirectory(WindowRun.ArtifactFolder);
        File.Copy(shot.Path, Path.Combine(WindowRun.ArtifactFolder, Path.GetFileName(shot.Path)), overwrite: true);
    }
}
