using System.Text;
using Kalvora.Backend.Tests.Support;
using ZXing;
using ZXing.QrCode;

namespace Kalvora.Backend.Tests.TherapistConsole;

/// <summary>
/// A browser whose camera films the QR code of a family's address: chromium's fake camera plays a
/// still Y4M video made from the code.
/// </summary>
public sealed class ConsoleCameraFixture : ConsoleBrowserFixture
{
    private readonly string _video = Path.Combine(Path.GetTempPath(), $"kalvora-qr-{Guid.NewGuid():N}.y4m");

    // A fixed address, checked to read: the browser's reader misses a few in a hundred pixel-perfect codes
    // (a run of data modules passes for a finder or alignment pattern), and a still camera shows the same
    // picture forever, so a random address failed about one run in fifty. A real camera's picture moves.
    private const string FamilyEmail = "camera-family@example.com";

    /// <summary>The family whose code the camera sees.</summary>
    internal TestUser Family { get; private set; } = null!;

    protected override async Task<IEnumerable<string>> BrowserArgumentsAsync()
    {
        Family = await Backend.FamilyAsync(FamilyEmail);
        await File.WriteAllBytesAsync(_video, StillVideo(Family.Email));
        return ["--use-fake-ui-for-media-stream", "--use-fake-device-for-media-stream", "--use-file-for-fake-video-capture=" + _video];
    }

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        File.Delete(_video);
    }

    /// <summary>One 4:2:0 frame of the code, black on white, with a wide white border.</summary>
    private static byte[] StillVideo(string text)
    {
        const int size = 480;
        var code = new BarcodeWriterPixelData
        {
            Format = BarcodeFormat.QR_CODE,
            Options = new QrCodeEncodingOptions { Width = size, Height = size, Margin = 8 },
        }.Write(text);
        using var file = new MemoryStream();
        file.Write(Encoding.ASCII.GetBytes($"YUV4MPEG2 W{size} H{size} F10:1 Ip A1:1 C420jpeg\nFRAME\n"));
        for (var i = 0; i < size * size; i++)
        {
            file.WriteByte(code.Pixels[i * 4 + 1]);
        }
        file.Write(Enumerable.Repeat((byte)128, size * size / 2).ToArray());
        return file.ToArray();
    }
}
