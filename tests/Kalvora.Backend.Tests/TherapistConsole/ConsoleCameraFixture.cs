using System.Text;
using Kalvora.Backend.Tests.Support;
using Microsoft.Playwright;
using ZXing;
using ZXing.QrCode;

namespace Kalvora.Backend.Tests.TherapistConsole;

/// <summary>
/// A browser whose camera films the QR code of a family's address: chromium's fake camera plays a
/// still Y4M video made from the code.
/// </summary>
public class ConsoleCameraFixture : ConsoleBrowserFixture
{
    private const int Size = 480;
    private readonly string _video = Path.Combine(Path.GetTempPath(), $"kalvora-qr-{Guid.NewGuid():N}.y4m");

    /// <summary>The family whose code the camera sees.</summary>
    internal TestUser Family { get; private set; } = null!;

    // A fixed address, checked to read: the browser's reader misses a few in a hundred pixel-perfect codes
    // (a run of data modules passes for a finder or alignment pattern), and a still camera shows the same
    // picture forever, so a random address failed about one run in fifty. A real camera's picture moves.
    protected virtual string FamilyEmail => "camera-family@example.com";

    protected override async Task<IEnumerable<string>> BrowserArgumentsAsync()
    {
        Family = await Backend.FamilyAsync(FamilyEmail);
        await File.WriteAllBytesAsync(_video, StillVideo(Picture(Family.Email)));
        return ["--use-fake-ui-for-media-stream", "--use-fake-device-for-media-stream", "--use-file-for-fake-video-capture=" + _video];
    }

    /// <summary>Signs a new therapist in on <paramref name="page"/>, which then shows the client list with the camera's button.</summary>
    internal async Task SignInTherapistAsync(IPage page)
    {
        var therapist = await Backend.TherapistAsync();
        await page.GotoAsync("/console/signin");
        await page.Locator("#email").FillAsync(therapist.Email);
        await page.Locator("#password").FillAsync(BackendFixture.Password);
        await page.Locator("form button[type=submit]").Last.ClickAsync();
        await Assertions.Expect(page.Locator("#camera-start")).ToBeVisibleAsync();
    }

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        File.Delete(_video);
    }

    /// <summary>What the camera films, as one grey level a pixel, <see cref="Size"/> square: the code, black on white, with a wide white border.</summary>
    protected virtual byte[] Picture(string text)
    {
        var code = new BarcodeWriterPixelData
        {
            Format = BarcodeFormat.QR_CODE,
            Options = new QrCodeEncodingOptions { Width = Size, Height = Size, Margin = 8 },
        }.Write(text);
        var grey = new byte[Size * Size];
        for (var i = 0; i < grey.Length; i++)
        {
            grey[i] = code.Pixels[i * 4 + 1];
        }
        return grey;
    }

    /// <summary>One 4:2:0 frame of the picture.</summary>
    private static byte[] StillVideo(byte[] grey)
    {
        using var file = new MemoryStream();
        file.Write(Encoding.ASCII.GetBytes($"YUV4MPEG2 W{Size} H{Size} F10:1 Ip A1:1 C420jpeg\nFRAME\n"));
        file.Write(grey);
        file.Write(Enumerable.Repeat((byte)128, Size * Size / 2).ToArray());
        return file.ToArray();
    }

    /// <summary>A code the browser's reader cannot read straight, only turned a little, as a real camera often sees it.</summary>
    public sealed class ReadsOnlyTurned : ConsoleCameraFixture
    {
        protected override string FamilyEmail => "kamera-perhe@example.fi";
    }

    /// <summary>A code that can never read: its middle is torn out, more than its error correction can mend.</summary>
    public sealed class NeverReads : ConsoleCameraFixture
    {
        protected override byte[] Picture(string text)
        {
            var grey = base.Picture(text);
            for (var y = Size / 3; y < Size * 2 / 3; y++)
            {
                Array.Fill(grey, (byte)255, y * Size + Size / 3, Size / 3);
            }
            return grey;
        }
    }
}
