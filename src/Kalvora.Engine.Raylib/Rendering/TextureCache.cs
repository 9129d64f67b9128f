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
    private readonly Dictionary<string, Task<PreparedPicture>> preloads = [];

    private sealed class Entry
    {
        public Texture2D Gpu;
        public bool Valid;
        /// <summary>
        /// Starts at -1 so that a texture whose version is 0 or more is uploaded on first use.
        /// </summary>
        public int Version = -1;
        /// <summary>
        /// Size of the last pixel allocation; file entries leave it at 0 and use the size in Gpu.
        /// </summary>
        public int Width;
        public int Height;
    }

    public bool TryGet(EngineTexture texture, out Texture2D gpu)
    {
        if (!entries.TryGetValue(texture.Id, out var entry))
        {
            entry = texture.Pixels is null ? FileEntry(texture) : new Entry();
            // Failed file entries are stored too, which keeps the same id from reading the disk
            // and logging on every call.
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

    private void LoadFile(EngineTexture texture, Entry entry)
    {
        var path = texture.SourcePath;
        if (path is null)
        {
            Log.Error("Picture {0} is missing: {1}", texture.Name, "(no path)");
            texture.IsMissing = true;
            return;
        }
        var prepared = preloads.Remove(path, out var pending) ? pending.GetAwaiter().GetResult() : PreparedPicture.Read(path);
        switch (prepared.Outcome)
        {
            case PictureOutcome.Missing:
                Log.Error("Picture {0} is missing: {1}", texture.Name, path);
                texture.IsMissing = true;
                return;
            case PictureOutcome.Unreadable:
                Log.Error("Picture {0} could not be read: {1}", texture.Name, prepared.Problem ?? "");
                texture.IsMissing = true;
                return;
            case PictureOutcome.Damaged:
                Log.Error("Picture {0} is damaged: {1}", texture.Name, path);
                texture.IsMissing = true;
                return;
        }
        var gpu = prepared.Upload();
        Raylib_cs.Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        Raylib_cs.Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        entry.Gpu = gpu;
        entry.Valid = true;
        texture.Width = gpu.Width;
        texture.Height = gpu.Height;
    }

    /// <summary>Starts reading the files of these pictures on worker threads, those not on the GPU yet.</summary>
    public void Preload(IEnumerable<EngineTexture> pictures)
    {
        foreach (var picture in pictures)
        {
            if (picture.SourcePath is not { } path || files.ContainsKey(path) || preloads.ContainsKey(path)) continue;
            preloads[path] = Task.Run(() => PreparedPicture.Read(path));
        }
    }

    /// <summary>Lets go of the pictures read ahead that nothing has drawn; one still being read is let go when it is done.</summary>
    public void DiscardPreloaded()
    {
        if (preloads.Count == 0) return;
        foreach (var pending in preloads.Values)
            pending.ContinueWith(t => t.Result.Discard(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        preloads.Clear();
    }

    private static unsafe void Upload(EngineTexture texture, Entry entry)
    {
        var pixels = texture.Pixels!;
        // Version stays unchanged here, so the upload is tried again on the next call.
        if (texture.Width <= 0 || texture.Height <= 0) return;
        // UpdateTexture cannot resize: going from 64x64 to 128x64 allocates anew, while new pixels
        // at 64x64 are written in place.
        if (!entry.Valid || entry.Width != texture.Width || entry.Height != texture.Height)
        {
            if (entry.Valid) Raylib_cs.Raylib.UnloadTexture(entry.Gpu);
            fixed (byte* p = pixels)
            {
                // Borrows the pinned managed array, so it must not go to UnloadImage. Four bytes
                // per pixel: 2x2 needs 16.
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
        DiscardPreloaded();
    }
}
