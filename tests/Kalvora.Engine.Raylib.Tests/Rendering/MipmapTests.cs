/*
 * Checks the host's CPU mipmaps in two ways. The theories call BoxMipmaps directly with small
 * chains worked out by hand and with level counts. The display test runs the mipmaps fixture in a
 * process of its own, reads its JSON result and screenshot, and compares the GPU's half with the
 * host's.
 */
using Kalvora.Engine.Raylib.Rendering;
using Kalvora.Engine.Raylib.Tests.Fixtures;
using Kalvora.Engine.Raylib.Tests.Visual;

namespace Kalvora.Engine.Raylib.Tests.Rendering;

public sealed class MipmapTests(ITestOutputHelper output)
{
    // Picture (width × height × channels, first level) → every level of its chain.
    public static TheoryData<int, int, int, byte[], byte[]> Chains => new()
    {
        // 2 × 2 grey: the mean rounds to nearest (1+2+3+5 = 11 → 2.75 → 3).
        { 2, 2, 1, [1, 2, 3, 5], [1, 2, 3, 5, 3] },
        // 4 × 1 grey and alpha: a side of 1 averages along the other side.
        { 4, 1, 2, [0, 255, 10, 255, 20, 0, 31, 0], [0, 255, 10, 255, 20, 0, 31, 0, 5, 255, 26, 0, 16, 128] },
        // 3 × 3 RGB: the odd last row and column are left out, as the level below is 1 × 1.
        { 3, 3, 3, [10, 20, 30, 20, 30, 40, 99, 99, 99, 30, 40, 50, 40, 50, 60, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99],
            [10, 20, 30, 20, 30, 40, 99, 99, 99, 30, 40, 50, 40, 50, 60, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 25, 35, 45] },
        // 1 × 2 RGBA: channels stay apart.
        { 1, 2, 4, [0, 100, 200, 255, 1, 101, 201, 0], [0, 100, 200, 255, 1, 101, 201, 0, 1, 101, 201, 128] },
    };

    /// <summary>
    /// A chain is one buffer with the levels packed largest first: 4 × 1 with two channels takes 8
    /// + 4 + 2 = 14 bytes. Each level is made from the rounded one above it: greys 0, 10, 20, 31
    /// give 5 and 26, then 16, whereas their direct mean of 15.25 would give 15.
    /// </summary>
    [Theory]
    [MemberData(nameof(Chains))]
    public void Each_level_is_the_rounded_mean_of_the_pixels_above_it(int width, int height, int channels, byte[] top, byte[] expected)
    {
        Assert.Equal(expected.Length, BoxMipmaps.ChainBytes(width, height, channels));
        // Only the top level is filled in; Fill must write the rest in place and leave the top
        // unchanged, as the whole buffer is compared.
        var chain = new byte[expected.Length];
        top.CopyTo(chain, 0);

        BoxMipmaps.Fill(chain, width, height, channels);

        Assert.Equal(expected, chain);
    }

    /// <summary>
    /// The longer side decides: 300 halves, rounding down, through 150, 75, 37, 18, 9, 4 and 2 to
    /// 1, nine levels, while the 7 stays at 1 once it gets there.
    /// </summary>
    [Theory]
    [InlineData(256, 256, 9)]
    [InlineData(2048, 1024, 12)]
    [InlineData(300, 7, 9)]
    [InlineData(1, 1, 1)]
    public void A_chain_goes_down_to_one_pixel(int width, int height, int levels)
        => Assert.Equal(levels, BoxMipmaps.LevelCount(width, height));

    [SkippableFact]
    public void Pictures_and_fonts_drawn_small_look_as_with_the_GPUs_own_mipmaps()
    {
        WindowRun.RequireDisplay(output);
        var dir = WindowRun.FreshFolder("mipmaps");

        var run = WindowRun.Fixture("mipmaps", dir);

        Assert.True(run.ExitCode == 0, run.Transcript);
        var result = run.Result();
        // Each pair holds the GPU's value first and the host's second, in the order the fixture
        // reports them.
        int[] Pair(string name) => [.. result.GetProperty(name).EnumerateArray().Select(e => e.GetInt32())];
        // Pins the count itself, since two textures without mipmaps would also agree with each
        // other.
        Assert.Equal(9, Pair("pictureLevels")[0]);
        Assert.Equal(Pair("pictureLevels")[0], Pair("pictureLevels")[1]);
        Assert.Equal(Pair("fontLevels")[0], Pair("fontLevels")[1]);
        Assert.Equal(Pair("fontGlyphs")[0], Pair("fontGlyphs")[1]);
        var shot = Screenshot.Load(Path.Combine(dir, "mipmaps.png"));
        Directory.CreateDirectory(WindowRun.ArtifactFolder);
        // Copied before the pixel checks, so the picture is kept when they fail.
        File.Copy(shot.Path, Path.Combine(WindowRun.ArtifactFolder, "mipmaps.png"), overwrite: true);
        var half = WindowFixtures.MipmapHalf;
        var worst = 0;
        var drawn = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < half; y++)
            for (var x = 0; x < half; x++)
            {
                var (r, g, b) = shot.Pixel(x, y);
                var (r2, g2, b2) = shot.Pixel(x + half, y);
                drawn.Add((r, g, b));
                // Keeps the largest difference in any single channel: (10, 20, 30) against (11,
                // 20, 28) counts as 2.
                worst = Math.Max(worst, Math.Max(Math.Abs(r - r2), Math.Max(Math.Abs(g - g2), Math.Abs(b - b2))));
            }
        // Two blank halves would match perfectly, so the left one must show more than 100 colours
        // for the comparison to mean anything.
        Assert.True(drawn.Count > 100, $"Too little was drawn to compare ({drawn.Count} colours).");
        // The GPU rounds its means in floating point; one or two steps of 255 are invisible.
        Assert.True(worst <= 2, $"A pixel differs by {worst} of 255 between the GPU's mipmaps and the host's.");
    }
}
