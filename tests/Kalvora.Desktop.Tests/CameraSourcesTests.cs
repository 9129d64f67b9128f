using Kalvora.Engine.Camera;

namespace Kalvora.Desktop.Tests;

public sealed class CameraSourcesTests : IDisposable
{
    private static readonly string Pictures = Path.Combine(AppContext.BaseDirectory, "assets", "pictures");

    private readonly string folder = Directory.CreateTempSubdirectory("kalvora-stills-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void NoneIsNoCameraAndAFolderServesItsPngPicturesInTheOrderOfTheirNames()
    {
        Assert.False(CameraSources.Open(CameraSetting.None).IsAvailable);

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

    [Theory]
    [InlineData("missing", "does not exist")]
    [InlineData("empty", "has no PNG files")]
    [InlineData("broken", "cannot be used")]
    public void AFolderThatCannotServeAsACameraIsRefusedWithAReadableMessage(string kind, string message)
    {
        var path = kind == "missing" ? Path.Combine(folder, "nowhere") : folder;
        if (kind == "broken") File.WriteAllText(Path.Combine(folder, "a.png"), "not a picture");
        var ex = Assert.Throws<ArgumentException>(() => CameraSources.Open(new CameraSetting(CameraKind.Stills, path)));
        Assert.Contains(message, ex.Message);
    }

    private static byte[] Decoded(string file)
    {
        var camera = StillImageCameraSource.FromPngFiles([Path.Combine(Pictures, file)]);
        camera.Start();
        var rgba = new byte[camera.Width * camera.Height * 4];
        camera.TryGetFrame(rgba, out _);
        return rgba;
    }
}
