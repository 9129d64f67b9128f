using Kalvora.Engine.Audio;

namespace Kalvora.Engine.Video;

/// <summary>
/// A video made of separate pictures: RGBA frames held in memory, or PNG pictures (files or
/// bytes) decoded when shown, such as a screen recording saved as numbered PNG files. Every frame
/// must have the size of the first. RGBA frames are copied without allocating; PNG frames are
/// decoded once each time the shown frame changes.
/// </summary>
public sealed class ImageSequenceFrameSource : IVideoFrameSource
{
    private readonly IReadOnlyList<byte[]>? rgbaFrames;
    private readonly Func<int, byte[]>? loadPicture;
    private readonly Func<int, string>? describe;
    private int cachedIndex = -1;
    private byte[]? cached;

    /// <summary>A video of RGBA frames (rows top to bottom), each <paramref name="width"/> × <paramref name="height"/> × 4 bytes.</summary>
    public ImageSequenceFrameSource(IReadOnlyList<byte[]> rgbaFrames, int width, int height, double frameRate)
    {
        ArgumentNullException.ThrowIfNull(rgbaFrames);
        Validate(rgbaFrames.Count, width, height, frameRate);
        for (var i = 0; i < rgbaFrames.Count; i++)
        {
            if (rgbaFrames[i] is null || rgbaFrames[i].Length != width * height * 4)
                throw new ArgumentException($"Frame {i} is not {width}×{height} RGBA.", nameof(rgbaFrames));
        }
        this.rgbaFrames = rgbaFrames;
        FrameCount = rgbaFrames.Count;
        FrameRate = frameRate;
        Width = width;
        Height = height;
    }

    private ImageSequenceFrameSource(int count, double frameRate, Func<int, byte[]> loadPicture, Func<int, string> describe, (int Width, int Height) size)
    {
        Validate(count, size.Width, size.Height, frameRate);
        this.loadPicture = loadPicture;
        this.describe = describe;
        FrameCount = count;
        FrameRate = frameRate;
        Width = size.Width;
        Height = size.Height;
    }

    /// <inheritdoc />
    public int FrameCount { get; }

    /// <inheritdoc />
    public double FrameRate { get; }

    /// <inheritdoc />
    public int Width { get; }

    /// <inheritdoc />
    public int Height { get; }

    /// <summary>The sound track played with the frames (a recording's narration), or null.</summary>
    public AudioClip? Audio { get; set; }

    /// <summary>A video of PNG pictures held as bytes, in order.</summary>
    public static ImageSequenceFrameSource FromPngData(IReadOnlyList<byte[]> pngFrames, double frameRate)
    {
        ArgumentNullException.ThrowIfNull(pngFrames);
        if (pngFrames.Count == 0) throw new ArgumentException("A video needs at least one frame.", nameof(pngFrames));
        var frames = pngFrames.ToArray();
        return new ImageSequenceFrameSource(frames.Length, frameRate, i => frames[i], i => $"Frame {i}",
            PngImage.ReadSize(frames[0], "Frame 0"));
    }

    /// <summary>A video of PNG files, in the order given.</summary>
    public static ImageSequenceFrameSource FromPngFiles(IEnumerable<string> paths, double frameRate)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var files = paths.ToArray();
        if (files.Length == 0) throw new ArgumentException("A video needs at least one frame.", nameof(paths));
        return new ImageSequenceFrameSource(files.Length, frameRate, i => File.ReadAllBytes(files[i]), i => files[i],
            PngImage.ReadSize(files[0]));
    }

    /// <summary>
    /// A video of the PNG files in <paramref name="folder"/>, in name order with numbers compared
    /// as numbers (frame2 before frame10).
    /// </summary>
    public static ImageSequenceFrameSource FromPngFolder(string folder, double frameRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var files = Directory.GetFiles(folder, "*.png");
        if (files.Length == 0) throw new FileNotFoundException($"No PNG frames in {folder}.");
        Array.Sort(files, NaturalOrder);
        return FromPngFiles(files, frameRate);
    }

    /// <inheritdoc />
    public void GetFrame(int index, Span<byte> rgba)
    {
        if ((uint)index >= (uint)FrameCount) throw new ArgumentOutOfRangeException(nameof(index));
        var needed = Width * Height * 4;
        if (rgba.Length < needed) throw new ArgumentException("The buffer is smaller than a frame.", nameof(rgba));
        if (rgbaFrames is not null)
        {
            rgbaFrames[index].AsSpan().CopyTo(rgba);
            return;
        }
        if (index != cachedIndex || cached is null)
        {
            var what = describe!(index);
            var picture = PngImage.Decode(loadPicture!(index), what);
            if (picture.Width != Width || picture.Height != Height)
                throw new InvalidDataException($"{what} is {picture.Width}×{picture.Height}, not {Width}×{Height} like the first frame.");
            cached = picture.Data;
            cachedIndex = index;
        }
        cached.AsSpan(0, needed).CopyTo(rgba);
    }

    private static void Validate(int count, int width, int height, double frameRate)
    {
        if (count <= 0) throw new ArgumentException("A video needs at least one frame.");
        if (width <= 0 || height <= 0) throw new ArgumentException("Frames need a size.");
        if (!(frameRate > 0) || double.IsInfinity(frameRate)) throw new ArgumentOutOfRangeException(nameof(frameRate));
    }

    private static int NaturalOrder(string? a, string? b)
    {
        a = Path.GetFileName(a) ?? "";
        b = Path.GetFileName(b) ?? "";
        int i = 0, j = 0;
        while (i < a.Length && j < b.Length)
        {
            if (char.IsAsciiDigit(a[i]) && char.IsAsciiDigit(b[j]))
            {
                var si = i;
                var sj = j;
                while (i < a.Length && char.IsAsciiDigit(a[i])) i++;
                while (j < b.Length && char.IsAsciiDigit(b[j])) j++;
                var na = a.AsSpan(si, i - si).TrimStart('0');
                var nb = b.AsSpan(sj, j - sj).TrimStart('0');
                if (na.Length != nb.Length) return na.Length.CompareTo(nb.Length);
                var c = na.SequenceCompareTo(nb);
                if (c != 0) return c;
                continue;
            }
            if (a[i] != b[j]) return a[i].CompareTo(b[j]);
            i++;
            j++;
        }
        var rest = (a.Length - i).CompareTo(b.Length - j);
        return rest != 0 ? rest : string.CompareOrdinal(a, b);
    }
}
