using Kalvora.Engine.Core;

namespace Kalvora.Engine.Rendering;

/// <summary>
/// A picture the renderer can draw: either a file the host loads (<see cref="SourcePath"/>) or
/// pixels set in code (raw images, live camera frames, QR codes). Changing pixels bumps
/// <see cref="Version"/> so the host re-uploads them.
/// </summary>
public sealed class Texture
{
    private static int nextId;
    private int width;
    private int height;

    /// <summary>A texture for a picture file; width and height come from the file (0 until known).</summary>
    public Texture(string name, string? sourcePath, int width = 0, int height = 0)
    {
        Id = Interlocked.Increment(ref nextId);
        Name = name;
        SourcePath = sourcePath;
        this.width = width;
        this.height = height;
    }

    /// <summary>A texture of RGBA pixels (rows from top to bottom).</summary>
    public Texture(string name, int width, int height) : this(name, null, width, height)
        => Pixels = new byte[width * height * 4];

    /// <summary>A process-unique id.</summary>
    public int Id { get; }

    /// <summary>Name for logs and draw reports.</summary>
    public string Name { get; }

    /// <summary>The file the host loads, or null for pixel textures.</summary>
    public string? SourcePath { get; }

    /// <summary>Width in pixels.</summary>
    public int Width
    {
        get => width;
        set
        {
            if (width == value) return;
            width = value;
            // Layout reads a picture's size, and the renderer learns it only when it loads the file.
            SceneChanges.MarkShared();
        }
    }

    /// <summary>Height in pixels.</summary>
    public int Height
    {
        get => height;
        set
        {
            if (height == value) return;
            height = value;
            // Layout reads a picture's size, and the renderer learns it only when it loads the file.
            SceneChanges.MarkShared();
        }
    }

    /// <summary>RGBA pixels, rows top to bottom, or null for file textures.</summary>
    public byte[]? Pixels { get; private set; }

    /// <summary>Bumped whenever the pixels change.</summary>
    public int Version { get; private set; }

    /// <summary>True when the file could not be loaded: the host draws nothing for it.</summary>
    public bool IsMissing { get; set; }

    /// <summary>Replaces the pixels (RGBA, rows top to bottom), resizing when needed.</summary>
    public void SetPixels(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        if (Pixels is null || Pixels.Length != rgba.Length) Pixels = new byte[rgba.Length];
        rgba.CopyTo(Pixels);
        Width = width;
        Height = height;
        Version++;
    }

    /// <summary>Marks the pixels as changed after writing into <see cref="Pixels"/> directly.</summary>
    public void MarkChanged() => Version++;

    /// <inheritdoc />
    public override string ToString() => Name;
}
