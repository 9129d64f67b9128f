using Raylib_cs;

namespace Kalvora.Engine.Raylib.Rendering;

/// <summary>
/// One font file rasterised at one size: the glyphs, their places in the atlas and the atlas with
/// its mipmaps, all in CPU memory, so it can be made on any thread. <see cref="Upload"/> (on the
/// window's thread) turns it into a Raylib font, with the same atlas Raylib's own loader makes.
/// </summary>
internal sealed unsafe class FontBake
{
    // Raylib's own loader leaves this much room around each glyph, so filtering never bleeds.
    private const int GlyphPadding = 4;

    private readonly int size;
    private readonly int glyphCount;
    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;
    private bool chained;

    private FontBake(int size, int glyphCount, GlyphInfo* glyphs, Rectangle* recs, Image atlas, bool chained)
    {
        this.size = size;
        this.glyphCount = glyphCount;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
        this.chained = chained;
    }

    /// <summary>Rasterises the font file's <paramref name="codepoints"/> at <paramref name="size"/> pixels; null when the file is no font.</summary>
    public static FontBake? Make(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib_cs.Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs;
        var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // The renderer draws from the atlas only; the glyphs' own pictures would just take memory.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib_cs.Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        var chain = BoxMipmaps.WithChain(atlas);
        if (chain is { } c)
        {
            Raylib_cs.Raylib.UnloadImage(atlas);
            return new FontBake(size, codepoints.Length, glyphs, recs, c, chained: true);
        }
        return new FontBake(size, codepoints.Length, glyphs, recs, atlas, chained: false);
    }

    /// <summary>The font on the GPU; its glyphs and places now belong to it (Raylib's UnloadFont frees them).</summary>
    public Font Upload()
    {
        if (glyphs is null) throw new InvalidOperationException("This font was uploaded already.");
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas);
        if (!chained) Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = glyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        FreeAtlas();
        glyphs = null;
        recs = null;
        return font;
    }

    /// <summary>Gives back what was never uploaded.</summary>
    public void Discard()
    {
        if (glyphs is null) return;
        FreeAtlas();
        Raylib_cs.Raylib.UnloadFontData(glyphs, glyphCount);
        Raylib_cs.Raylib.MemFree(recs);
        glyphs = null;
        recs = null;
    }

    private void FreeAtlas()
    {
        if (chained) BoxMipmaps.Free(atlas);
        else Raylib_cs.Raylib.UnloadImage(atlas);
        atlas = default;
    }
}
