/*
 * Checks how a camera setting becomes a camera source, above all one that serves the PNG pictures
 * of a folder as frames. The tests fill a temporary folder, open it through CameraSources, start
 * the camera and compare or scan the first RGBA frame. Folders that cannot serve must be refused
 * when opened, before any frame is asked for.
 */
using Kalvora.Account;
using Kalvora.Core.Menu;
using Kalvora.Engine.Camera;
using Raylib_cs;

namespace Kalvora.Desktop.Tests;

public sealed class CameraSourcesTests : IDisposable
{
    private static readonly string Pictures = Path.Combine(AppContext.BaseDirectory, "assets", "pictures");

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case starts with an empty folder of
    /// its own, which Dispose removes.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("kalvora-stills-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void NoneIsNoCameraAndAFolderServesItsPngPicturesInTheOrderOfTheirNames()
    {
        Assert.False(CameraSources.Open(CameraSetting.None).IsAvailable);

        // b.png is written before a.png, so getting 1f43b first shows that names decide the order
        // and not the time of writing. The text file must be passed over.
        File.Copy(Path.Combine(Pictures, "2705.png"), Path.Combine(folder, "b.png"));
        File.Copy(Path.Combine(Pictures, "1f43b.png"), Path.Combine(folder, "a.png"));
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a picture");
        var camera = Assert.IsType<StillImageCameraSource>(CameraSources.Open(new CameraSetting(CameraKind.Stills, folder)));

        Assert.True(camera.IsAvailable);
        Assert.Equal((256, 256), (camera.Width, camera.Height));
        Assert.True(camera.Start());
        var first = new byte[256 * 256 * 4];
        Assert.True(camera.TryGetFrame(first, out _));
        Assert.Equal(Decoded("1f43b.png"), first);
    }

    [Fact]
    public void The_statistics_screen_s_code_saved_as_a_picture_in_the_folder_is_read_by_the_scanner()
    {
        const string address = "perhe@example.fi";
        const int side = 300;
        var code = QRCodeGenerator.Encode(address, side, side);
        // A photo of the screen: the code on a grey surround, saved as PNG with Raylib's writer.
        var image = Raylib.GenImageColor(side + 80, side + 60, new Color(180, 170, 160, 255));
        // The code is copied row by row from four bytes a pixel: x = 2, y = 1 starts at (300 + 2)
        // * 4 = 1208. The offsets 40 and 30 centre it, leaving equal margins in the 380 × 360
        // image.
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var i = ((y * side) + x) * 4;
                Raylib.ImageDrawPixel(ref image, x + 40, y + 30, new Color(code[i], code[i + 1], code[i + 2], code[i + 3]));
            }
        }
        Assert.True(Raylib.ExportImage(image, Path.Combine(folder, "code.png")));
        Raylib.UnloadImage(image);

        // The folder is opened only after the export, since one without PNG files is refused.
        var camera = CameraSources.Open(new CameraSetting(CameraKind.Stills, folder));
        Assert.True(camera.Start());
        var frame = new byte[camera.Width * camera.Height * 4];
        Assert.True(camera.TryGetFrame(frame, out _));
        Assert.Equal(address, QRCodeReader.Decode(frame, camera.Width, camera.Height));
    }

    [Theory]
    [InlineData("missing", "does not exist")]
    [InlineData("empty", "has no PNG files")]
    [InlineData("broken", "cannot be used")]
    public void AFolderThatCannotServeAsACameraIsRefusedWithAReadableMessage(string kind, string message)
    {
        // The "empty" case uses the fresh folder as it is; "broken" adds a file that has a PNG
        // name but holds text.
        var path = kind == "missing" ? Path.Combine(folder, "nowhere") : folder;
        if (kind == "broken") File.WriteAllText(Path.Combine(folder, "a.png"), "not a picture");
        var ex = Assert.Throws<ArgumentException>(() => CameraSources.Open(new CameraSetting(CameraKind.Stills, path)));
        Assert.Contains(message, ex.Message);
    }

    /// <summary>
    /// Gives the expected pixels by serving the one file through the same source class, so a match
    /// tells which picture came first.
    /// </summary>
    private static byte[] Decoded(string file)
    {
        var camera = StillImageCameraSource.FromPngFiles([Path.Combine(Pictures, file)]);
        camera.Start();
        var rgba = new byte[camera.Width * camera.Height * 4];
        camera.TryGetFrame(rgba, out _);
        return rgba;
    }
}
