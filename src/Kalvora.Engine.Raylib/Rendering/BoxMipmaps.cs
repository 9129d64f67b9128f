using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kalvora.Engine.Raylib.Rendering;

/// <summary>
/// A picture's whole chain of smaller copies, made on the CPU: each pixel of a level is the mean
/// of the 2 × 2 pixels above it, as the GPU's own mipmap pass makes them. Software GL compiles
/// that pass the first time it runs and takes ~70 ms for it (and as long again for a large font
/// atlas), which a family would wait for on the first screen; uploading a ready chain costs nothing
/// like it.
/// </summary>
internal static unsafe class BoxMipmaps
{
    /// <summary>Levels down to 1 × 1, as the GPU makes them.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    /// <summary>Bytes per pixel of the 8-bit formats a chain can be made for; 0 for the others.</summary>
    public static int Channels(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8 => 3,
        PixelFormat.UncompressedR8G8B8A8 => 4,
        _ => 0,
    };

    /// <summary>Bytes of the whole chain of a picture of this size.</summary>
    public static long ChainBytes(int width, int height, int channels)
    {
        long total = 0;
        var levels = LevelCount(width, height);
        for (var level = 0; level < levels; level++)
        {
            total += (long)width * height * channels;
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        }
        return total;
    }

    /// <summary>
    /// A copy of <paramref name="image"/> (one level, an 8-bit format) with its whole chain, in
    /// memory of its own that <see cref="Free"/> gives back; null for formats it cannot make.
    /// </summary>
    public static Image? WithChain(Image image)
    {
        var channels = Channels(image.Format);
        if (channels == 0 || image.Mipmaps != 1 || image.Width <= 0 || image.Height <= 0 || image.Data is null) return null;
        var bytes = ChainBytes(image.Width, image.Height, channels);
        var chain = (byte*)NativeMemory.Alloc((nuint)bytes);
        var top = (long)image.Width * image.Height * channels;
        Buffer.MemoryCopy(image.Data, chain, bytes, top);
        Fill(new Span<byte>(chain, checked((int)bytes)), image.Width, image.Height, channels);
        return new Image
        {
            Data = chain,
            Width = image.Width,
            Height = image.Height,
            Mipmaps = LevelCount(image.Width, image.Height),
            Format = image.Format,
        };
    }

    /// <summary>Gives back the memory of a chain made by <see cref="WithChain"/>.</summary>
    public static void Free(Image chain) => NativeMemory.Free(chain.Data);

    /// <summary>
    /// Fills every level after the first in <paramref name="chain"/>, whose first level holds the
    /// picture. A level half as wide (rounded down, at least 1) averages 2 × 2 pixels of the one
    /// above, rounding to nearest; a side of 1 averages the two along the other side.
    /// </summary>
    public static void Fill(Span<byte> chain, int width, int height, int channels)
    {
        var source = 0;
        var levels = LevelCount(width, height);
        for (var level = 1; level < levels; level++)
        {
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            var target = source + width * height * channels;
            var above = chain.Slice(source, width * height * channels);
            var below = chain.Slice(target, w * h * channels);
            for (var y = 0; y < h; y++)
            {
                var y0 = Math.Min(2 * y, height - 1) * width;
                var y1 = Math.Min(2 * y + 1, height - 1) * width;
                for (var x = 0; x < w; x++)
                {
                    var x0 = Math.Min(2 * x, width - 1);
                    var x1 = Math.Min(2 * x + 1, width - 1);
                    var a = (y0 + x0) * channels;
                    var b = (y0 + x1) * channels;
                    var c = (y1 + x0) * channels;
                    var d = (y1 + x1) * channels;
                    var o = (y * w + x) * channels;
                    for (var k = 0; k < channels; k++)
                        below[o + k] = (byte)((above[a + k] + above[b + k] + above[c + k] + above[d + k] + 2) >> 2);
                }
            }
            source = target;
            (width, height) = (w, h);
        }
    }
}
