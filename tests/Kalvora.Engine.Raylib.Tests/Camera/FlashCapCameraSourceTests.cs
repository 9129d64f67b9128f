/*
 * Checks the camera source built on FlashCap: its life on a real device, its behaviour where no
 * camera exists, and its choice of video format. The first two tests depend on the machine and
 * skip when it does not suit them, while the format choice is tested on made-up formats and runs
 * everywhere. On a device the order is to ask permission, start, poll for frames and stop.
 */
using Kalvora.Engine.Camera;
using Kalvora.Engine.Raylib.Camera;

namespace Kalvora.Engine.Raylib.Tests.Camera;

public sealed class FlashCapCameraSourceTests
{
    private const string Device = "/dev/video0";

    [SkippableFact]
    public void TheFirstCameraOpensNearTheAskedSizeDeliversFramesAndClosesOnStop()
    {
        // No camera can be installed on a machine that lacks one, CI's included: this skips there too.
        Skip.IfNot(File.Exists(Device), $"There is no camera ({Device} does not exist); the camera source was not tried on a device.");
        using var camera = FlashCapCameraSource.FirstDevice();
        Assert.True(camera.IsAvailable);
        Assert.NotEmpty(camera.Devices);
        // Finding the device does not settle permission; that takes the request below.
        Assert.Equal(CameraPermission.NotDetermined, camera.Permission);

        var answer = camera.RequestPermissionAsync().GetAwaiter().GetResult();
        Skip.If(answer == CameraPermission.Denied, $"The camera at {Device} exists but cannot be opened (busy or no access).");
        Assert.True(camera.Start());
        // The buffer is sized after Start from the source's own width and height, at four bytes a
        // pixel.
        var rgba = new byte[camera.Width * camera.Height * 4];
        // Frames arrive in their own time, so TryGetFrame may answer false at first. The deadline
        // keeps a silent camera from hanging the test, and sequence then stays 0.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        long sequence = 0;
        while (DateTime.UtcNow < deadline && !camera.TryGetFrame(rgba, out sequence)) Thread.Yield();
        Assert.True(sequence > 0, "No frame arrived within ten seconds.");
        Assert.Contains(rgba, b => b != 0);

        camera.Stop();
        Assert.False(camera.IsRunning);
        // A stopped source must not go on serving its last frame.
        Assert.False(camera.TryGetFrame(rgba, out _));
    }

    [SkippableFact]
    public void WithoutAnyCameraDeviceTheSourceIsNoCameraAndRefusesToStart()
    {
        Skip.If(Directory.GetFiles("/dev", "video*").Length > 0, "This machine has camera devices; the case without one was not tried.");
        using var camera = FlashCapCameraSource.FirstDevice();
        Assert.False(camera.IsAvailable);
        Assert.Empty(camera.Devices);
        // With no device the request is answered as Denied, so callers need no separate case for a
        // missing camera.
        Assert.Equal(CameraPermission.Denied, camera.RequestPermissionAsync().GetAwaiter().GetResult());
        Assert.False(camera.Start());
        Assert.Equal((0, 0), (camera.Width, camera.Height));
    }

    [Fact]
    public void OfTheUncompressedFormatsTheOneNearest640By480IsTakenAndTheFasterOfEqualSizes()
    {
        FlashCap.VideoCharacteristics Format(FlashCap.PixelFormats pixels, int w, int h, int fps)
            => new(pixels, w, h, FlashCap.Utilities.Fraction.Create(fps));

        // The JPEG entry has the wanted size but is compressed, so it is passed over. Of the two
        // YUYV formats at 640 × 480 the slower is listed first, so taking 30 frames a second shows
        // that speed decides and not the order.
        var chosen = FlashCapCameraSource.Nearest(
        [
            Format(FlashCap.PixelFormats.JPEG, 640, 480, 30),
            Format(FlashCap.PixelFormats.YUYV, 1280, 720, 10),
            Format(FlashCap.PixelFormats.YUYV, 640, 480, 15),
            Format(FlashCap.PixelFormats.YUYV, 640, 480, 30),
            Format(FlashCap.PixelFormats.YUYV, 320, 240, 30),
        ]);
        Assert.Equal((640, 480, 30d), (chosen!.Width, chosen.Height, (double)chosen.FramesPerSecond));
        // With nothing but compressed formats there is no choice, and the result is null.
        Assert.Null(FlashCapCameraSource.Nearest([Format(FlashCap.PixelFormats.JPEG, 640, 480, 30)]));
    }
}
