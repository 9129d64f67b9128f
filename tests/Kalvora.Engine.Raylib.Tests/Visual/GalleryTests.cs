/*
 * Checks that the gallery on screen matches its own layout, both at the starting size and after
 * the window is resized. Each test runs a window program, loads its screenshot and passes it to
 * one shared check. That check builds the same gallery headless in the test process at the same
 * size, asks it for each part's rectangle and measures how much of that rectangle in the
 * screenshot has the expected colour. Expected positions therefore follow the layout code, and
 * only the colours and shares are fixed here.
 */
using Kalvora.Desktop.Gallery;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Platform;
using Kalvora.Engine.Raylib.Tests.Fixtures;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;

namespace Kalvora.Engine.Raylib.Tests.Visual;

public sealed class GalleryTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void The_program_draws_the_gallery_where_its_layout_puts_each_part()
    {
        WindowRun.RequireDisplay(output);
        var dir = WindowRun.FreshFolder("gallery");
        var path = Path.Combine(dir, "gallery.png");

        var run = WindowRun.Program("--scene", GalleryScene.Name, "--screenshot", path, "--frames", "20");

        Assert.True(run.ExitCode == 0, run.Transcript);
        var shot = Screenshot.Load(path);
        Keep(shot);
        // The size is checked first because the expected rectangles are computed for exactly 1280
        // x 720.
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 300, "the gallery looks blank");
        AssertLaidOut(shot, 1280, 720);
    }

    [SkippableFact]
    public void A_resized_window_gives_the_engine_its_new_size_and_lays_the_gallery_out_again()
    {
        WindowRun.RequireDisplay(output);
        var dir = WindowRun.FreshFolder("resize");

        var run = WindowRun.Fixture("resize", dir);

        Assert.True(run.ExitCode == 0, run.Transcript);
        var result = run.Result();
        var (w, h) = WindowFixtures.ResizedTo;
        int[] size = [w, h];
        // The engine and the static screen information hold the size separately, so both must have
        // followed the window to 1000 x 600.
        Assert.Equal(size, result.GetProperty("engineSize").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(size, result.GetProperty("screenInfoSize").EnumerateArray().Select(e => e.GetInt32()));
        var shot = Screenshot.Load(Path.Combine(dir, "gallery-resized.png"));
        Keep(shot);
        Assert.Equal((w, h), (shot.Width, shot.Height));
        AssertLaidOut(shot, w, h);
    }

    // Lays the gallery out headless at the window's size and checks the screenshot shows each
    // section panel, the header and the pictures at the rectangles that layout gives.
    private static void AssertLaidOut(Screenshot shot, int width, int height)
    {
        // Set before the scene is built, so that the headless layout sees the screenshot's size
        // and not that of an earlier test.
        using var screen = ScreenInfo.Use(new ScreenInfo(width, height));
        var host = new HeadlessHost(1f / 60f, width, height);
        GalleryScene.Register(host.Engine);
        host.LoadScene(GalleryScene.Name);
        host.Step(2);

        var panel = Screenshot.Rgb(GalleryTheme.Panel);
        // Only about a third has to be panel colour, because each section's contents cover part of
        // its panel.
        foreach (var section in GalleryScene.SectionPaths)
            AssertShare(shot, RectOf(section), panel, atLeast: 0.35, what: section);
        AssertShare(shot, RectOf(GalleryScene.HeaderPath), Screenshot.Rgb(GalleryTheme.Header), atLeast: 0.5, what: "header");
        // An upper limit on the panel colour shows that something was drawn over the panel,
        // without naming the colour of what was drawn.
        AssertShare(shot, RectOf(GalleryScene.ContentPath + "/Buttons/Disabled"), panel, atMost: 0.2, what: "disabled button");
        foreach (var picture in new[] { "1f437", "1f981", "1f680", "2b50", "Pixels" })
            AssertShare(shot, RectOf($"{GalleryScene.ContentPath}/Pictures/{picture}"), panel, atMost: 0.8, what: $"picture {picture}");
        // Placed by layout groups: a row of chips, a column of steps, a grid of pictures.
        AssertShare(shot, RectOf(GalleryScene.ContentPath + "/Layouts/Row/Chip 0"), Screenshot.Rgb(GalleryTheme.Action), atLeast: 0.7, what: "first chip");
        AssertShare(shot, RectOf(GalleryScene.ContentPath + "/Layouts/Row/Chip 3"), Screenshot.Rgb(GalleryTheme.Header), atLeast: 0.7, what: "last chip");
        AssertShare(shot, RectOf(GalleryScene.ContentPath + "/Layouts/Column/Step 2"), Screenshot.Rgb(GalleryTheme.Field), atLeast: 0.4, what: "last step");
        AssertShare(shot, RectOf(GalleryScene.ContentPath + "/Layouts/Grid/Cell 8/1f95a"), Screenshot.Rgb(GalleryTheme.Field), atMost: 0.8, what: "last grid picture");
        // Controls: the slider's fill reaches its handle, a toggle that is on shows its check, one that is off does not.
        var inputs = GalleryScene.ContentPath + "/Inputs";
        AssertShare(shot, RectOf(inputs + "/Slider/Fill Area/Fill"), Screenshot.Rgb(GalleryTheme.Accent), atLeast: 0.5, what: "slider fill");
        // The handle's colour is tinted, so it gets a tolerance of 30 in place of the usual 12.
        AssertShare(shot, RectOf(inputs + "/Slider/Handle Slide Area/Handle"), Screenshot.Rgb(GalleryTheme.Action), atLeast: 0.4, what: "slider handle (tinted)", tolerance: 30);
        AssertShare(shot, RectOf(inputs + "/Sound/Box/Check"), Screenshot.Rgb(GalleryTheme.Accent), atLeast: 0.6, what: "check of a toggle that is on");
        AssertShare(shot, RectOf(inputs + "/Music/Box/Check"), Screenshot.Rgb(GalleryTheme.Accent), atMost: 0.05, what: "check of a toggle that is off");

        // The scroll view clips its rows to the viewport.
        var viewport = RectOf(GalleryScene.ContentPath + "/Lists/Scroll View/Viewport");
        var row0 = RectOf(GalleryScene.ContentPath + "/Lists/Scroll View/Viewport/Content/Row 0");
        AssertShare(shot, row0, Screenshot.Rgb(GalleryTheme.Field), atLeast: 0.4, what: "first row");
        var row4 = RectOf(GalleryScene.ContentPath + "/Lists/Scroll View/Viewport/Content/Row 4");
        // The strip of the row that lies under the viewport's bottom edge, with y up. A row from
        // 90 to 130 and a viewport starting at 110 would give the strip from 90 to 110.
        var below = Rect.FromMinMax(row4.X, row4.Y, row4.XMax, MathF.Min(row4.YMax, viewport.Y));
        // The share check trims 3 pixels from each edge, so a strip of 6 or less would leave
        // nothing to measure; over 8 leaves at least two pixel rows.
        Assert.True(below.Height > 8, "the fourth row should reach below the viewport");
        AssertShare(shot, below, Screenshot.Rgb(GalleryTheme.Field), atMost: 0.05, what: "row outside the viewport", tolerance: 6);

        // A round panel filled 70 % clockwise from the top: the upper right is filled, the upper left
        // is not, and the filled lower right stays inside the circle, not out to the square's corner.
        var ring = RectOf(GalleryScene.ContentPath + "/Fills/Ring");
        var accent = Screenshot.Rgb(GalleryTheme.Accent);
        var box = ring.Width * 0.12f;
        // A small square centred at a fraction of the ring's size, counted from its lower left
        // corner. The fill of 70 % ends at 252 degrees clockwise from the top, so the upper left
        // quarter, from 270 to 360, stays empty.
        Rect At(float fx, float fy) => new(ring.X + ring.Width * fx - box / 2, ring.Y + ring.Height * fy - box / 2, box, box);
        AssertShare(shot, At(0.75f, 0.75f), accent, atLeast: 0.9, what: "upper right of the ring");
        AssertShare(shot, At(0.25f, 0.75f), accent, atMost: 0.05, what: "upper left of the ring");
        AssertShare(shot, At(0.75f, 0.25f), accent, atLeast: 0.9, what: "lower right of the ring");
        // This point is 0.44 * √2, about 0.62 of the width, from the centre, outside the circle's
        // radius of 0.5, so colour here would mean the fill is square.
        AssertShare(shot, At(0.94f, 0.06f), accent, atMost: 0.05, what: "corner outside the ring");

        // Letters cover little of their rectangle and have blended edges, hence the low share and
        // the wide tolerance.
        AssertShare(shot, RectOf(GalleryScene.ContentPath + "/Buttons/Heading"), Screenshot.Rgb(GalleryTheme.Ink), atLeast: 0.02, what: "heading text", tolerance: 60);

        // Searches the headless gallery, and fails with the object's path when a part was renamed
        // or removed.
        Rect RectOf(string objectPath)
        {
            var go = GameObject.Find(objectPath);
            Assert.True(go is not null, $"no {objectPath} in the gallery");
            return ((RectTransform)go.Transform).GetWorldRect();
        }
    }

    /// <summary>
    /// The default limits of 0 and 1 accept any share, so a caller names only the limit it cares
    /// about.
    /// </summary>
    private static void AssertShare(Screenshot shot, Rect r, (byte, byte, byte) colour, double atLeast = 0, double atMost = 1, string what = "", int tolerance = 12)
    {
        // Screen rectangles are y-up; the screenshot is y-down. Stay a few pixels inside the edges.
        var x = (int)MathF.Ceiling(r.X) + 3;
        // The rectangle's top edge becomes its first image row: with a height of 720 and a top at
        // 700, that is 20, plus 3 for the margin. The size passed on is 6 smaller to keep the same
        // margin on the far edges.
        var y = (int)MathF.Ceiling(shot.Height - r.YMax) + 3;
        var share = shot.ShareNear(x, y, (int)r.Width - 6, (int)r.Height - 6, colour, tolerance);
        Assert.True(share >= atLeast && share <= atMost, $"{what} at {r}: {share:P0} of its pixels have the expected colour, not between {atLeast:P0} and {atMost:P0}");
    }

    /// <summary>
    /// Called before the layout checks, so a failing run still leaves its picture in the artifact
    /// folder. The file name is kept, and a later run overwrites it.
    /// </summary>
    private static void Keep(Screenshot shot)
    {
        Directory.CreateDirectory(WindowRun.ArtifactFolder);
        File.Copy(shot.Path, Path.Combine(WindowRun.ArtifactFolder, Path.GetFileName(shot.Path)), overwrite: true);
    }
}
