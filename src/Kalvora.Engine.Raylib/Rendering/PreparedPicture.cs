using Raylib_cs;

namespace Kalvora.Engine.Raylib.Rendering;

/// <summary>How reading a picture file went.</summary>
internal enum PictureOutcome
{
    Ready,
    Missing,
    Unreadable,
    Damaged,
}

/// <summary>
/// A picture file read, decoded and given its mipmaps in CPU memory, which can be done on any
/// thread; <see cref="Upload"/> (on the window's thread) puts it on the GPU.
/// </summary>
internal sealed class PreparedPicture
{
    private Image image;
    private bool chained;
    private bool held;

    private PreparedPicture(PictureOutcome outcome, string? problem = null)
    {
        Outcome = outcome;
        Problem = problem;
    }

    public PictureOutcome Outcome { get; }

    /// <summary>Why the file could not be read, for the log.</summary>
    public string? Problem { get; }

    /// <summary>Reads and decodes the file at <paramref name="path"/> and makes its mipmaps.</summary>
    public static PreparedPicture Read(string path)
    {
        if (!File.Exists(path)) return new PreparedPicture(PictureOutcome.Missing);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new PreparedPicture(PictureOutcome.Unreadable, ex.Message);
        }
        var image = Raylib_cs.Raylib.LoadImageFromMemory(Path.GetExtension(path).ToLowerInvariant(), bytes);
        if (!Raylib_cs.Raylib.IsImageValid(image)) return new PreparedPicture(PictureOutcome.Damaged);
        var prepared = new PreparedPicture(PictureOutcome.Ready) { held = true };
        if (BoxMipmaps.WithChain(image) is { } chain)
        {
            Raylib_cs.Raylib.UnloadImage(image);
            prepared.image = chain;
            prepared.chained = true;
        }
        else
        {
            prepared.image = image;
        }
        return prepared;
    }

    /// <summary>The picture on the GPU with its mipmaps; its CPU copy is given back.</summary>
    public Texture2D Upload()
    {
        if (!held) throw new InvalidOperationException("Only a ready picture, once, can be uploaded.");
        var gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
        if (!chained) Raylib_cs.Raylib.GenTextureMipmaps(ref gpu);
        Discard();
        return gpu;
    }

    /// <summary>Gives back the CPU copy of a picture that is not to be uploaded.</summary>
    public void Discard()
    {
        if (!held) return;
        held = false;
        if (chained) BoxMipmaps.Free(image);
        else Raylib_cs.Raylib.UnloadImage(image);
        image = default;
    }
}
