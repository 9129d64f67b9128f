using Raylib_cs;

namespace Kalvora.Engine.Raylib.Tests.Visual;

/// <summary>A saved PNG read back for pixel checks (top-left origin, y down).</summary>
public sealed class Screenshot
{
    private readonly byte[] rgba;

    private Screenshot(string path, int width, int height, byte[] rgba)
    {
        Path = path;
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    /// <summary>The file.</summary>
    public string Path { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Reads a PNG; fails the test when it is not there.</summary>
    public static unsafe Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"No screenshot at {path}");
        var image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            Assert.True(Raylib_cs.Raylib.IsImageValid(image), $"The screenshot {path} is not a readable PNG");
            Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new Screenshot(path, image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>The pixel at (x, y) as R, G, B.</summary>
    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        var i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>Distinct colours in the whole picture (at most <paramref name="stopAt"/> counted).</summary>
    public int DistinctColours(int stopAt = 1000)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < rgba.Length && seen.Count < stopAt; i += 4)
            seen.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>Share of pixels inside the rectangle whose colour is within <paramref name="tolerance"/> of <paramref name="colour"/>.</summary>
    public double ShareNear(int x, int y, int w, int h, (byte R, byte G, byte B) colour, int tolerance = 12)
    {
        var near = 0;
        var total = 0;
        for (var py = Math.Max(0, y); py < Math.Min(Height, y + h); py++)
            for (var px = Math.Max(0, x); px < Math.Min(Width, x + w); px++)
            {
                total++;
                var (r, g, b) = Pixel(px, py);
                if (Math.Abs(r - colour.R) <= tolerance && Math.Abs(g - colour.G) <= tolerance && Math.Abs(b - colour.B) <= tolerance) near++;
            }
        return total == 0 ? 0 : (double)near / total;
    }

    /// <summary>The fraction of pixels that differ from the same pixel in <paramref name="other"/>.</summary>
    public double DifferenceFrom(Screenshot other)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        var diff = 0;
        for (var i = 0; i < rgba.Length; i += 4)
            if (Math.Abs(rgba[i] - other.rgba[i]) + Math.Abs(rgba[i + 1] - other.rgba[i + 1]) + Math.Abs(rgba[i + 2] - other.rgba[i + 2]) > 30) diff++;
        return (double)diff / (Width * Height);
    }

    /// <summary>An engine colour as the 8-bit RGB a screenshot holds.</summary>
    public static (byte R, byte G, byte B) Rgb(Kalvora.Engine.Rendering.Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return (r, g, b);
    }
}
