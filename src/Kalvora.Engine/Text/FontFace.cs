using System.Buffers.Binary;
using StbTrueTypeSharp;

namespace Kalvora.Engine.Text;

/// <summary>
/// The metrics of one TrueType/OpenType font file, read with stb_truetype: vertical metrics,
/// per code point advances and pair kerning (the font's 'kern' table or GPOS pair adjustments).
/// Sizes are the em height in pixels. Immutable after loading, so it may be shared between threads.
/// </summary>
public sealed class FontFace : ITextMetrics
{
    // Code points below this are mapped to glyphs once at load; the rest are looked up on demand.
    private const int DirectMapSize = 0x3000;

    // Pair kerning through GPOS costs far more than the rest of a layout, so recent pairs are kept
    // in a direct-mapped cache. Each slot is one 64-bit word (pair key, value) written whole, so
    // threads may share it without locks: a lost race only costs a recomputation.
    private const int KerningCacheBits = 12;
    private readonly long[] kerningCache = new long[1 << KerningCacheBits];

    private readonly StbTrueType.stbtt_fontinfo info;
    private readonly ushort[] glyphOfCodePoint;
    private readonly ushort[] advanceOfGlyph;
    private readonly bool hasKerning;

    private FontFace(string name, string? sourcePath, byte[] data)
    {
        Name = name;
        SourcePath = sourcePath;
        Data = data;
        CheckTableDirectory(data);
        info = StbTrueType.CreateFont(data, 0)
            ?? throw new InvalidDataException($"Font '{name}' is not a font file stb_truetype can read.");

        UnitsPerEm = ReadUInt16(data, info.head + 18);
        if (UnitsPerEm == 0)
        {
            throw new InvalidDataException($"Font '{name}' has no units per em.");
        }

        Ascent = ReadInt16(data, info.hhea + 4);
        Descent = ReadInt16(data, info.hhea + 6);
        LineGap = ReadInt16(data, info.hhea + 8);
        GlyphCount = info.numGlyphs;
        advanceOfGlyph = ReadAdvances(data, info.hmtx, ReadUInt16(data, info.hhea + 34), GlyphCount);

        glyphOfCodePoint = new ushort[DirectMapSize];
        for (var cp = 0; cp < DirectMapSize; cp++)
        {
            glyphOfCodePoint[cp] = (ushort)StbTrueType.stbtt_FindGlyphIndex(info, cp);
        }

        hasKerning = info.kern != 0 || info.gpos != 0;
    }

    /// <summary>The font's name: the file name without extension, or the name given with the bytes.</summary>
    public string Name { get; }

    /// <summary>The file the font was loaded from, or null when it came from bytes.</summary>
    public string? SourcePath { get; }

    /// <summary>The font file's bytes, for a host that loads the same font for drawing.</summary>
    public ReadOnlyMemory<byte> Data { get; }

    /// <summary>Font units per em.</summary>
    public int UnitsPerEm { get; }

    /// <summary>Ascent in font units (hhea), positive above the baseline.</summary>
    public int Ascent { get; }

    /// <summary>Descent in font units (hhea), negative below the baseline as the font stores it.</summary>
    public int Descent { get; }

    /// <summary>Line gap in font units (hhea).</summary>
    public int LineGap { get; }

    /// <summary>Number of glyphs in the font, the missing glyph (index 0) included.</summary>
    public int GlyphCount { get; }

    /// <summary>
    /// Ascent minus descent over units per em: a host whose font loader sizes fonts by that height
    /// (as stb_truetype's and Raylib's pixel-height sizing do) draws an em size s at s × this value.
    /// </summary>
    public float PixelHeightPerEm => (Ascent - Descent) / (float)UnitsPerEm;

    /// <summary>Loads a font from TTF/OTF bytes; the array is kept, not copied, so do not change it.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a readable font.</exception>
    public static FontFace FromBytes(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(name);
        return new FontFace(name, null, data);
    }

    /// <summary>Loads a font file.</summary>
    /// <exception cref="InvalidDataException">The file is not a readable font.</exception>
    public static FontFace FromFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var full = System.IO.Path.GetFullPath(path);
        return new FontFace(System.IO.Path.GetFileNameWithoutExtension(full), full, File.ReadAllBytes(full));
    }

    /// <summary>Pixels per font unit at an em size of <paramref name="fontSize"/> pixels.</summary>
    public float GetScale(float fontSize) => fontSize / UnitsPerEm;

    /// <summary>The glyph index of <paramref name="codePoint"/>, 0 (the missing glyph) when the font lacks it.</summary>
    public int GetGlyphIndex(int codePoint)
    {
        if ((uint)codePoint < DirectMapSize)
        {
            return glyphOfCodePoint[codePoint];
        }

        return codePoint is < 0 or > 0x10FFFF ? 0 : StbTrueType.stbtt_FindGlyphIndex(info, codePoint);
    }

    /// <summary>Whether the font has a glyph of its own for <paramref name="codePoint"/>.</summary>
    public bool HasGlyph(int codePoint) => GetGlyphIndex(codePoint) != 0;

    /// <summary>The advance of <paramref name="codePoint"/> in font units.</summary>
    public int GetAdvanceUnits(int codePoint)
    {
        var glyph = GetGlyphIndex(codePoint);
        return advanceOfGlyph[(uint)glyph < (uint)advanceOfGlyph.Length ? glyph : 0];
    }

    /// <summary>The kerning between two code points in font units.</summary>
    public int GetKerningUnits(int left, int right)
    {
        if (!hasKerning)
        {
            return 0;
        }

        var a = GetGlyphIndex(left);
        var b = GetGlyphIndex(right);
        if (a == 0 || b == 0)
        {
            return 0;
        }

        // Glyph indices are 16-bit and a is not 0, so a key is never 0 (an empty slot).
        var key = (uint)((a << 16) | b);
        var slot = (int)((key * 2654435769u) >> (32 - KerningCacheBits));
        var entry = Volatile.Read(ref kerningCache[slot]);
        if ((uint)(entry >>> 32) == key)
        {
            return (int)entry;
        }

        var kerning = StbTrueType.stbtt_GetGlyphKernAdvance(info, a, b);
        Volatile.Write(ref kerningCache[slot], ((long)key << 32) | (uint)kerning);
        return kerning;
    }

    /// <inheritdoc />
    public FontVerticalMetrics GetVerticalMetrics(float fontSize)
    {
        var scale = GetScale(fontSize);
        return new FontVerticalMetrics(Ascent * scale, -Descent * scale, LineGap * scale);
    }

    /// <inheritdoc />
    public float GetAdvance(int codePoint, float fontSize) => GetAdvanceUnits(codePoint) * GetScale(fontSize);

    /// <inheritdoc />
    public float GetKerning(int left, int right, float fontSize) => GetKerningUnits(left, right) * GetScale(fontSize);

    /// <inheritdoc />
    public override string ToString() => Name;

    // stb_truetype trusts the table directory; refuse files whose tables lie outside the data.
    private static void CheckTableDirectory(byte[] data)
    {
        if (data.Length < 12)
        {
            throw new InvalidDataException("Font data is too short.");
        }

        var tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag is not (0x00010000 or 0x74727565 /* true */ or 0x4F54544F /* OTTO */))
        {
            throw new InvalidDataException("Font data is not a TrueType or OpenType font.");
        }

        var tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        if (12L + (16L * tables) > data.Length)
        {
            throw new InvalidDataException("Font table directory is truncated.");
        }

        for (var i = 0; i < tables; i++)
        {
            var entry = data.AsSpan(12 + (16 * i));
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > data.Length)
            {
                throw new InvalidDataException("Font table lies outside the file.");
            }
        }
    }

    private static ushort[] ReadAdvances(byte[] data, int hmtx, int longMetrics, int glyphs)
    {
        if (hmtx == 0 || longMetrics == 0 || glyphs <= 0)
        {
            throw new InvalidDataException("Font has no horizontal metrics.");
        }

        // Glyphs past the last long metric share its advance (monospaced tails).
        var advances = new ushort[glyphs];
        for (var g = 0; g < glyphs; g++)
        {
            advances[g] = ReadUInt16(data, hmtx + (4 * Math.Min(g, longMetrics - 1)));
        }

        return advances;
    }

    private static ushort ReadUInt16(byte[] data, int offset)
    {
        if (offset <= 0 || offset + 2 > data.Length)
        {
            throw new InvalidDataException("Font table is missing or truncated.");
        }

        return BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset));
    }

    private static short ReadInt16(byte[] data, int offset) => unchecked((short)ReadUInt16(data, offset));
}
