/*
 * Draws one picture and two lines of text twice in a window, the left half from textures whose
 * mipmaps raylib generated, the right half from ones the host prepared on the CPU. Textures are
 * created after the window opens and unloaded before it closes, because they live in its GL
 * context. The halves share one layout, MipmapHalf pixels apart, so the screenshot can be compared
 * pixel by pixel.
 */
using System.Numerics;
using Kalvora.Engine.Raylib.Rendering;
using Kalvora.Engine.Text;
using Kalvora.Engine.World;
using Raylib_cs;

namespace Kalvora.Engine.Raylib.Tests.Fixtures;

public static partial class WindowFixtures
{
    /// <summary>Size of each half of the mipmap fixture's window.</summary>
    public const int MipmapHalf = 256;

    // A picture and a font drawn small, on the left with the GPU's own mipmaps, on the right with the
    // host's (made on the CPU): a family must not see which is which.
    private static unsafe int MipmapsBothWays(string outDir)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(2 * MipmapHalf, MipmapHalf, "mipmaps");
        var pig = AssetLocator.Resolve("pictures/1f437.png");
        var image = Raylib_cs.Raylib.LoadImage(pig);
        var gpuMade = Raylib_cs.Raylib.LoadTextureFromImage(image);
        // Passed by ref because raylib writes the new level count into the struct; the report and
        // the filter choice below both depend on it.
        Raylib_cs.Raylib.GenTextureMipmaps(ref gpuMade);
        Raylib_cs.Raylib.UnloadImage(image);
        var cpuMade = PreparedPicture.Read(pig).Upload();

        var fontPath = FontLibrary.Default.GetPath(FontLibrary.Bold);
        // Codes 32 to 126, the printable ASCII characters, which cover both strings drawn below.
        var codepoints = Enumerable.Range(32, 95).ToArray();
        var gpuFont = Raylib_cs.Raylib.LoadFontEx(fontPath, 128, codepoints, codepoints.Length);
        Raylib_cs.Raylib.GenTextureMipmaps(ref gpuFont.Texture);
        var cpuFont = FontBake.Make(File.ReadAllBytes(fontPath), 128, codepoints)!.Upload();
        // Set once the mipmaps exist: raylib turns on trilinear filtering only for a texture with
        // more than one level.
        foreach (var t in new[] { gpuMade, cpuMade, gpuFont.Texture, cpuFont.Texture })
            Raylib_cs.Raylib.SetTextureFilter(t, TextureFilter.Trilinear);

        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Color.White);
        for (var half = 0; half < 2; half++)
        {
            var x = half * MipmapHalf;
            var picture = half == 0 ? gpuMade : cpuMade;
            // A quarter and an eighth of the picture's size and one in between, where two levels blend.
            foreach (var (size, at) in new[] { (64, 0), (32, 72), (45, 112) })
                Raylib_cs.Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, picture.Height),
                    new Rectangle(x + 8 + at, 8, size, size), Vector2.Zero, 0, Color.White);
            var font = half == 0 ? gpuFont : cpuFont;
            // From a 128 pixel bake, 40 falls between the half and quarter levels and 23 between
            // the quarter and eighth, so both lines blend two levels.
            Raylib_cs.Raylib.DrawTextEx(font, "Kalvora", new Vector2(x + 8, 90), 40, 0, Color.DarkBlue);
            Raylib_cs.Raylib.DrawTextEx(font, "aeiouy", new Vector2(x + 8, 150), 23, 0, Color.Black);
        }
        // Raylib batches its draws; unless flushed here, the quads still waiting would be missing
        // from the screenshot read back next.
        Rlgl.DrawRenderBatchActive();
        var shot = Raylib_cs.Raylib.LoadImageFromScreen();
        Raylib_cs.Raylib.ExportImage(shot, Path.Combine(outDir, "mipmaps.png"));
        Raylib_cs.Raylib.UnloadImage(shot);
        Raylib_cs.Raylib.EndDrawing();

        Report(new Dictionary<string, object?>
        {
            ["pictureLevels"] = new[] { gpuMade.Mipmaps, cpuMade.Mipmaps },
            ["fontLevels"] = new[] { gpuFont.Texture.Mipmaps, cpuFont.Texture.Mipmaps },
            ["fontGlyphs"] = new[] { gpuFont.GlyphCount, cpuFont.GlyphCount },
        });
        // UnloadFont frees the font's texture as well, so only the two pictures need unloading
        // separately.
        Raylib_cs.Raylib.UnloadFont(gpuFont);
        Raylib_cs.Raylib.UnloadFont(cpuFont);
        Raylib_cs.Raylib.UnloadTexture(gpuMade);
        Raylib_cs.Raylib.UnloadTexture(cpuMade);
        Raylib_cs.Raylib.CloseWindow();
        return 0;
    }
}
