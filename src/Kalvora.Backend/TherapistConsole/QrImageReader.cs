using StbImageSharp;
using ZXing;
using ZXing.Common;

namespace Kalvora.Backend.TherapistConsole;

/// <summary>
/// Reads the QR code in an uploaded photo or screenshot (PNG, JPEG, BMP, GIF). The picture's size is
/// read from its header before any pixel is decoded, so a small file cannot unpack into a huge one.
/// </summary>
internal static class QrImageReader
{
    /// <summary>Largest accepted upload.</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    // A 6000 × 4000 photo; larger pictures are refused before decoding.
    private const long MaxPixels = 24_000_000;

    /// <summary>The decoded text, or null when the file is no readable picture or holds no QR code.</summary>
    public static string? Read(byte[] file)
    {
        ImageResult image;
        try
        {
            using (var header = new MemoryStream(file, writable: false))
            {
                // A top-down BMP reports a negative height.
                var info = ImageInfo.FromStream(header);
                if (info is not { } size || size.Width == 0 || size.Height == 0 || Math.Abs((long)size.Width * size.Height) > MaxPixels)
                {
                    return null;
                }
            }
            image = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            return null;
        }
        var reader = new BarcodeReaderGeneric
        {
            AutoRotate = true,
            Options = new DecodingOptions { PossibleFormats = [BarcodeFormat.QR_CODE], TryHarder = true },
        };
        var source = new RGBLuminanceSource(image.Data, image.Width, image.Height, RGBLuminanceSource.BitmapFormat.RGBA32);
        var text = reader.Decode(source)?.Text?.Trim();
        return string.IsNullOrEmpty(text) ? null : text;
    }
}
