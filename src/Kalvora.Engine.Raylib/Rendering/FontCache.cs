using Kalvora.Engine.Logging;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.Text;
using Raylib_cs;

namespace Kalvora.Engine.Raylib.Rendering;

/// <summary>
/// Raylib fonts for the engine's font files, rasterised at a few sizes with the code points the
/// texts use (Latin-1 and a few more letters, so ä ö å é ü draw instead of "?"), plus the metrics
/// that put each glyph on the engine's baseline.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private static readonly int[] BakeSizes = [32, 64, 128];
    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<(string Path, int Size), Font> fonts = [];
    private readonly Dictionary<string, FontFace?> faces = [];
    private readonly Dictionary<(string Path, int Size), Task<FontBake?>> ahead = [];

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);   // Latin-1: ä ö å é ü and the rest of Western Europe
        // Š š Ž ž of Finnish loanwords, Œ œ Ÿ; the rest of Latin Extended-A is not used.
        list.AddRange([0x152, 0x153, 0x160, 0x161, 0x178, 0x17D, 0x17E]);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212]);
        return list.ToArray();
    }

    public FontFace? Face(FontHandle handle)
    {
        if (faces.TryGetValue(handle.Path, out var face)) return face;
        try
        {
            face = FontFace.FromFile(handle.Path);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or ArgumentException or UnauthorizedAccessException)
        {
            Log.Error("Font {0} could not be loaded: {1}", handle.Name, ex.Message);
            face = null;
        }
        faces[handle.Path] = face;
        return face;
    }

    public Font Get(FontHandle handle, float drawSize)
    {
        var bake = BakeSizes[^1];
        foreach (var s in BakeSizes)
        {
            if (s >= drawSize * 1.2f)
            {
                bake = s;
                break;
            }
        }
        var key = (handle.Path, bake);
        if (fonts.TryGetValue(key, out var font)) return font;
        var made = ahead.Remove(key, out var pending) ? pending.GetAwaiter().GetResult() : Bake(handle.Path, bake);
        if (made is not null)
        {
            font = made.Upload();
            Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        else
        {
            Log.Error(File.Exists(handle.Path) ? "Font {0} could not be read: {1}" : "Font {0} is missing: {1}", handle.Name, handle.Path);
            font = Raylib_cs.Raylib.GetFontDefault();
        }
        fonts[key] = font;
        return font;
    }

    /// <summary>
    /// Starts rasterising a font at each size it may be drawn at, on worker threads, so the first
    /// frame that draws it only uploads the atlas.
    /// </summary>
    public void BakeAhead(string path)
    {
        foreach (var size in BakeSizes)
        {
            var key = (path, size);
            if (fonts.ContainsKey(key) || ahead.ContainsKey(key)) continue;
            ahead[key] = Task.Run(() => Bake(path, size));
        }
    }

    // The CPU half of loading a font: null when the file is missing or is no font.
    private static FontBake? Bake(string path, int size)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return FontBake.Make(file, size, Codepoints);
    }

    /// <summary>Lets go of the sizes baked ahead that nothing has drawn yet.</summary>
    public void DiscardBakedAhead()
    {
        if (ahead.Count == 0) return;
        // A bake still under way is let go when it ends; the frames need not wait for it.
        foreach (var pending in ahead.Values)
            pending.ContinueWith(t => t.Result?.Discard(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        ahead.Clear();
    }

    public void Dispose()
    {
        var fallback = Raylib_cs.Raylib.GetFontDefault();
        foreach (var f in fonts.Values)
            if (f.Texture.Id != fallback.Texture.Id) Raylib_cs.Raylib.UnloadFont(f);
        fonts.Clear();
        DiscardBakedAhead();
    }
}
