/*
 * Checks that textured quads move in a real window and land where the engine's own simulation puts
 * them. The fixture runs in a separate process and saves a PNG for each frame number in
 * MovingShots; the test then registers the same scene in a HeadlessHost, steps it to the last of
 * those frames and looks for each quad in the last PNG. Both sides have to agree on frame length,
 * picture count and the 1280 × 720 size, or the rectangles would not match the screenshot.
 */
using Kalvora.Desktop.Gallery;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Raylib.Tests.Fixtures;

namespace Kalvora.Engine.Raylib.Tests.Visual;

public sealed class MovingPicturesTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void Pictures_move_and_each_is_drawn_where_the_headless_engine_placed_it()
    {
        WindowRun.RequireDisplay(output);
        var dir = WindowRun.FreshFolder("moving");

        var run = WindowRun.Fixture("moving", dir);

        Assert.True(run.ExitCode == 0, run.Transcript);
        var shots = WindowFixtures.MovingShots.Select(f => Screenshot.Load(Path.Combine(dir, $"moving-{f}.png"))).ToArray();
        foreach (var s in shots) Keep(s);
        Assert.True(shots[1].DifferenceFrom(shots[0]) > 0.01, "the pictures did not move");

        var host = new HeadlessHost(WindowFixtures.FrameSeconds, 1280, 720);
        MovingPicturesScene.Register(host.Engine, WindowFixtures.MovingCount);
        host.LoadScene(MovingPicturesScene.Name);
        host.Step(WindowFixtures.MovingShots[^1]);
        var pictures = host.Renderer.LastFrame.Where(r => r.Kind == DrawKind.Quad && r.Asset is not null).ToList();
        Assert.Equal(WindowFixtures.MovingCount, pictures.Count);

        var background = Screenshot.Rgb(MovingPicturesScene.Background);
        var shot = shots[^1];
        foreach (var p in pictures)
        {
            // Records are y-up screen pixels; the screenshot is y-down.
            var r = p.Rect;
            // Only the middle half of the quad is sampled: a 100 × 40 quad with YMax 700 on a 720
            // high shot gives a 50 × 20 block, with y = 720 - 700 + 10 = 30.
            var x = (int)(r.X + r.Width * 0.25f);
            var y = (int)(shot.Height - r.YMax + r.Height * 0.25f);
            var w = (int)(r.Width * 0.5f);
            var h = (int)(r.Height * 0.5f);
            if (x < 0 || y < 0 || x + w > shot.Width || y + h > shot.Height) continue;
            // More than a fifth of the block has to differ from the background.
            Assert.True(shot.ShareNear(x, y, w, h, background) < 0.8, $"nothing drawn for {p}");
        }
    }

    private static void Keep(Screenshot shot)
    {
        Directory.CreateDirectory(WindowRun.ArtifactFolder);
        File.Copy(shot.Path, Path.Combine(WindowRun.ArtifactFolder, Path.GetFileName(shot.Path)), overwrite: true);
    }
}
