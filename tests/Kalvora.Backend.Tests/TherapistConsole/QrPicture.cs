/*
 * Renders a text as a QR code with ZXing and puts a hand-written BMP header before the raw pixels,
 * so no image library is needed.
 */
using System.Buffers.Binary;
using ZXing;
using ZXing.QrCode;

namespace Kalvora.Backend.Tests.TherapistConsole;

/// <summary>A QR code as the family's statistics screen shows it, saved as a plain BMP picture for upload.</summary>
internal static class QrPicture
{
    public static byte[] Bmp(string text, int size = 300)
    {
        var writer = new BarcodeWriterPixelData
        {
            Format = BarcodeFormat.QR_CODE,
            Options = new QrCodeEncodingOptions { Width = size, Height = size, Margin = 2 },
        };
        var pixels = writer.Write(text);
        return Bgra32ToBmp(pixels.Pixels, pixels.Width, pixels.Height);
    }

    /// <summary>A 32-bit top-down BMP of BGRA pixels.</summary>
    private static byte[] Bgra32ToBmp(byte[] bgra, int width, int height)
    {
        // A 14-byte file header and a 40-byte info header, so the pixels begin at offset 54.
        const int headerSize = 14 + 40;
        var file = new byte[headerSize + bgra.Length];
        var span = file.AsSpan();
        span[0] = (byte)'B';
        span[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(span[2..], file.Length);
        BinaryPrimitives.WriteInt32LittleEndian(span[10..], headerSize);
        BinaryPrimitives.WriteInt32LittleEndian(span[14..], 40);
        BinaryPrimitives.WriteInt32LittleEndian(span[18..], width);
        // A negative height says that rows are stored from the top down; a positive one would turn
        // the picture upside down.
        BinaryPrimitives.WriteInt32LittleEndian(span[22..], -height);
        BinaryPrimitives.WriteInt16LittleEndian(span[26..], 1);
        // At four bytes a pixel each row already ends on BMP's four-byte boundary, so the pixels
        // are copied in one block without padding.
        BinaryPrimitives.WriteInt16LittleEndian(span[28..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(span[34..], bgra.Length);
        bgra.CopyTo(span[headerSize..]);
        return file;
    }
}
