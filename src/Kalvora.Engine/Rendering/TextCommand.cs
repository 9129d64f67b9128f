namespace Kalvora.Engine.Rendering;

/// <summary>A run of glyphs laid out by the engine; the host draws each at its position.</summary>
public struct TextCommand
{
    /// <summary>The font.</summary>
    public FontHandle Font;
    /// <summary>Pixel size (the em height on screen).</summary>
    public float Size;
    /// <summary>Colour.</summary>
    public Color Color;
    /// <summary>The glyphs with their baseline positions; only the first <see cref="GlyphCount"/> are drawn.</summary>
    public GlyphPlacement[] Glyphs;
    /// <summary>Number of glyphs to draw.</summary>
    public int GlyphCount;
}
