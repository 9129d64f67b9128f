namespace Kalvora.Engine.Text;

/// <summary>
/// One laid-out line. Positions are pixels relative to the box's bottom-left corner, y up
/// (the engine's screen convention).
/// </summary>
/// <param name="Start">Index (UTF-16) of the line's first character in the text.</param>
/// <param name="Length">Number of UTF-16 characters on the line: spaces at a wrap included, the newline excluded.</param>
/// <param name="FirstGlyph">Index of the line's first glyph in <see cref="TextLayout.Glyphs"/>.</param>
/// <param name="GlyphCount">Number of glyphs on the line.</param>
/// <param name="X">Left edge of the line's ink after alignment.</param>
/// <param name="Width">Width of the line without the spaces it ends with.</param>
/// <param name="Baseline">Height of the baseline.</param>
/// <param name="Top">Height of the line's top (baseline + ascent); a host that places glyphs by their line top uses it.</param>
public readonly record struct TextLine(int Start, int Length, int FirstGlyph, int GlyphCount, float X, float Width, float Baseline, float Top);
