/*
 * Reads a picture's size from its header without decoding the pixels, so a frame sequence learns
 * its dimensions cheaply, and decodes whole pictures when they are shown.
 */
using StbImageSharp;

namespace Kalvora.Engine.Video;

/// <summary>Reads PNG (or other common picture) bytes into RGBA pixels, rows top to bottom.</summary>
internal static class PngImage
{
    public static (int Width, int Height) ReadSize(byte[] data, string what)
    {
        using var stream = new MemoryStream(data, writable: false);
        var info = ImageInfo.FromStream(stream) ?? throw new InvalidDataException($"{what} is not a picture.");
        return (info.Width, info.Height);
    }

    public static (int Width, int Height) ReadSize(string path)
    {
        using var stream = File.OpenRead(path);
        var info = ImageInfo.FromStream(stream) ?? throw new InvalidDataException($"{path} is not a picture.");
        return (info.Width, info.Height);
    }

    public static ImageResult Decode(byte[] data, string what)
    {
        try
        {
            // Four channels are forced whatever the file stores, so Data holds Width × Height × 4
            // bytes.
            return ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Decoder errors become one exception type with the cause kept; running out of memory
            // passes through unchanged.
            throw new InvalidDataException($"{what} could not be read as a picture.", ex);
        }
    }
}
