/*
 * Checks the conversion of device-independent bitmap frames, as cameras deliver them, into tightly
 * packed RGBA rows. A small picture is laid out by hand in each supported variant, converted, and
 * compared with the same picture in plain RGBA. Frames whose size does not fit or whose data is
 * cut short must be refused.
 */
using System.Buffers.Binary;
using Kalvora.Engine.Raylib.Camera;

namespace Kalvora.Engine.Raylib.Tests.Camera;

public sealed class DibPixelsTests
{
    // A 3 × 2 picture, top row red, green, blue; bottom row white, black, grey.
    private static readonly byte[][] Picture =
    [
        [255, 0, 0, 0, 255, 0, 0, 0, 255],
        [255, 255, 255, 0, 0, 0, 128, 128, 128],
    ];

    // The picture in the bitmap layout: BGR(A), rows padded to four bytes, optionally bottom-up and with the file header.
    private static byte[] Bitmap(int bits, bool bottomUp, bool fileHeader)
    {
        const int width = 3, height = 2;
        // Rounds a row up to whole 32-bit units. At 24 bits, (72 + 31) / 32 * 4 = 12 bytes, which
        // is 9 of colour and 3 of padding; at 32 bits the 96 bits fill 12 bytes exactly.
        var stride = ((width * bits) + 31) / 32 * 4;
        var header = fileHeader ? 14 : 0;
        var data = new byte[header + 40 + (stride * height)];
        if (fileHeader)
        {
            data[0] = (byte)'B';
            data[1] = (byte)'M';
            // Byte 10 of the file header tells where the pixels begin, here 14 + 40 = 54.
            BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(10), header + 40);
        }
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(header), 40);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(header + 4), width);
        // A negative height marks rows stored from the top down.
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(header + 8), bottomUp ? height : -height);
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(header + 14), (ushort)bits);
        for (var y = 0; y < height; y++)
        {
            // Bottom-up, picture row 0 lands in stored row 2 - 1 - 0 = 1, the last one.
            var row = header + 40 + ((bottomUp ? height - 1 - y : y) * stride);
            for (var x = 0; x < width; x++)
            {
                var p = row + (x * bits / 8);
                // Blue goes first. At 32 bits the fourth byte stays 0, so the opaque alpha the
                // test expects must come from the conversion.
                data[p] = Picture[y][(x * 3) + 2];
                data[p + 1] = Picture[y][(x * 3) + 1];
                data[p + 2] = Picture[y][x * 3];
            }
        }
        return data;
    }

    [Theory]
    [InlineData(24, true, true)]
    [InlineData(24, false, false)]
    [InlineData(32, true, false)]
    [InlineData(32, false, true)]
    public void FramesBecomeOpaqueRgbaRowsTopToBottom(int bits, bool bottomUp, bool fileHeader)
    {
        var rgba = new byte[3 * 2 * 4];
        Assert.True(DibPixels.ToRgba(Bitmap(bits, bottomUp, fileHeader), rgba, 3, 2));
        var expected = Picture.SelectMany(row => row.Chunk(3).SelectMany(p => p.Append((byte)255))).ToArray();
        Assert.Equal(expected, rgba);
    }

    [Theory]
    [InlineData(4, 2)]
    [InlineData(3, 3)]
    public void AFrameOfAnotherSizeOrCutShortIsRefusedAndLeavesTheBufferAlone(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        Assert.False(DibPixels.ToRgba(Bitmap(24, true, true), rgba, width, height));
        // Fifty bytes end before the pixels begin at 54, while the size asked for is the right
        // one, so only the missing data can cause the refusal.
        Assert.False(DibPixels.ToRgba(Bitmap(24, true, true)[..50], new byte[24], 3, 2));
        Assert.All(rgba, b => Assert.Equal(0, b));
    }
}
