using Kalvora.Engine.Logging;
using Raylib_cs;
using EngineTexture = Kalvora.Engine.Rendering.Texture;

namespace Kalvora.Engine.Raylib.Rendering;

/// <summary>
/// GPU textures for the engine's textures: files are loaded once (a missing or damaged file is
/// logged once and drawn as nothing), pixel textures are re-uploaded when their version changes.
/// Textures of the same file share one GPU texture: a scene builds new textures each time it
/// loads, and loading it again must not read and upload every picture again.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<int, Entry> entries = [];
    private readonly Dictionary<string, Entry> files = [];

    private sealed class Entry
    {
        public Texture2D Gpu;
        public bool Valid;
        public int Version = -1;
        public int Width;
        public int Height;
    }

    public bool TryGet(EngineTexture texture, out Texture2D gpu)
    {
        if (!entries.TryGetValue(texture.Id, out var entry))
        {
            entry = texture.Pixels is null ? FileEntry(texture) : new Entry();
            entries[texture.Id] = entry;
        }
        if (texture.Pixels is not null && entry.Version != texture.Version) Upload(texture, entry);
        gpu = entry.Gpu;
        return entry.Valid;
    }

    private Entry FileEntry(EngineTexture texture)
    {
        if (texture.SourcePath is { } path && files.TryGetValue(path, out var shared) && shared.Valid)
        {
            texture.Width = shared.Gpu.Width;
            texture.Height = shared.Gpu.Height;
            return shared;
        }
        var entry = new Entry();
        LoadFile(texture, entry);
        if (entry.Valid) files[texture.SourcePath!] = entry;
        return entry;
    }

    private static void LoadFile(EngineTexture texture, Entry entry)
    {
        var path = texture.SourcePath;
        if (path is null || !File.Exists(path))
        {
            Log.Error("Picture {0} is missing: {1}", texture.Name, path ?? "(no path)");
            texture.IsMissing = true;
            return;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException ex)
        {
            Log.Error("Picture {0} could not be read: {1}", texture.Name, ex.Message);
            texture.IsMissing = true;
            return;
        }
        var image = Raylib_cs.Raylib.LoadImageFromMemory(Path.GetExtension(path).ToLowerInvariant(), bytes);
        if (!Raylib_cs.Raylib.IsImageValid(image))
        {
            Log.Error("Picture {0} is damaged: {1}", texture.Name, path);
            texture.IsMissing = true;
            return;
        }
        var gpu = UploadWithMipmaps(image);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        Raylib_cs.Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        entry.Gpu = gpu;
        entry.Valid = true;
        texture.Width = gpu.Width;
        texture.Height = gpu.Height;
    }

    /// <summary>A GPU texture of the picture with its mipmaps, made on the CPU where the format allows.</summary>
    internal static Texture2D UploadWithMipmaps(Image image)
    {
        if (BoxMipmaps.WithChain(image) is { } chain)
        {
            var texture = Raylib_cs.Raylib.LoadTextureFromImage(chain);
            BoxMipmaps.Free(chain);
            return texture;
        }
        var gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.GenTextureMipmaps(ref gpu);
        return gpu;
    }

    private static unsafe void Upload(EngineTexture texture, Entry entry)
    {
        var pixels = texture.Pixels!;
        if (texture.Width <= 0 || texture.Height <= 0) return;
        if (!entry.Valid || entry.Width != texture.Width || entry.Height != texture.Height)
        {
            if (entry.Valid) Raylib_cs.Raylib.UnloadTexture(entry.Gpu);
            fixed (byte* p = pixels)
            {
                var image = new Image
                {
                    Data = p,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                entry.Gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
            }
            Raylib_cs.Raylib.SetTextureFilter(entry.Gpu, TextureFilter.Bilinear);
            entry.Width = texture.Width;
            entry.Height = texture.Height;
            entry.Valid = true;
        }
        else
        {
            fixed (byte* p = pixels) Raylib_cs.Raylib.UpdateTexture(entry.Gpu, p);
        }
        entry.Version = texture.Version;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values.Distinct())
            if (e.Valid) Raylib_cs.Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
        files.Clear();
    }
}
