using System.Buffers.Binary;

namespace Kalvora.Engine.Raylib.Camera;

/// <summary>
/// Turns a camera frame in the Windows bitmap layout (24 or 32 bits, BGR order, rows bottom-up or
/// top-down, with or without the "BM" file header) into RGBA rows top to bottom, in place.
/// </summary>
public static class DibPixels
{
    private const int FileHeaderSize = 14;

    /// <summary>
    /// Writes the picture of <paramref name="bitmap"/> into <paramref name="rgba"/> (at least
    /// <paramref name="width"/> × <paramref name="height"/> × 4 bytes); false, leaving it alone,
    /// when the bitmap is not of that size or of a layout it knows.
    /// </summary>
    public static bool ToRgba(ReadOnlySpan<byte> bitmap, Span<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return false;
        var header = bitmap.Length >= 2 && bitmap[0] == (byte)'B' && bitmap[1] == (byte)'M' ? FileHeaderSize : 0;
        if (bitmap.Length < header + 16) return false;
        var infoSize = BinaryPrimitives.ReadInt32LittleEndian(bitmap[header..]);
        var w = BinaryPrimitives.ReadInt32LittleEndian(bitmap[(header + 4)..]);
        var h = BinaryPrimitives.ReadInt32LittleEndian(bitmap[(header + 8)..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(bitmap[(header + 14)..]);
        if (w != width || Math.Abs(h) != height || (bits != 24 && bits != 32)) return false;
        var offset = header == FileHeaderSize ? BinaryPrimitives.ReadInt32LittleEndian(bitmap[10..]) : infoSize;
        var stride = ((width * bits) + 31) / 32 * 4;
        if (offset < 0 || bitmap.Length < offset + (stride * height)) return false;

        var step = bits / 8;
        var bottomUp = h > 0;
        for (var y = 0; y < height; y++)
        {
            var src = bitmap.Slice(offset + ((bottomUp ? height - 1 - y : y) * stride), width * step);
            var dst = rgba.Slice(y * width * 4, width * 4);
            for (int x = 0, s = 0, d = 0; x < width; x++, s += step, d += 4)
            {
                dst[d] = src[s + 2];
                dst[d + 1] = src[s + 1];
                dst[d + 2] = src[s];
                // Cameras leave the fourth byte of 32-bit frames unset: the picture is opaque.
                dst[d + 3] = 255;
            }
        }
        return true;
    }
}
