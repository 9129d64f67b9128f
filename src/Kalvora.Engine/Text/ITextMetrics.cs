namespace Kalvora.Engine.Text;

/// <summary>
/// Horizontal and vertical measures of one font, in pixels at a font size. The size is the em
/// height in pixels (the size a <see cref="Rendering.TextCommand"/> carries). Layout uses these
/// numbers only, so a headless run lays text out exactly as the window does with the same font.
/// </summary>
public interface ITextMetrics
{
    /// <summary>Ascent, descent and line gap at <paramref name="fontSize"/>.</summary>
    FontVerticalMetrics GetVerticalMetrics(float fontSize);

    /// <summary>
    /// How far the pen moves after <paramref name="codePoint"/> at <paramref name="fontSize"/>.
    /// A code point the font lacks measures as the font's missing-glyph (.notdef) glyph.
    /// </summary>
    float GetAdvance(int codePoint, float fontSize);

    /// <summary>
    /// The adjustment added to the pen between <paramref name="left"/> and <paramref name="right"/>
    /// (negative when the pair moves closer), 0 for pairs the font does not kern.
    /// </summary>
    float GetKerning(int left, int right, float fontSize);
}
