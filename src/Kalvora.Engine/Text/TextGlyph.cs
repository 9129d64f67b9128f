namespace Kalvora.Engine.Text;

/// <summary>One laid-out glyph (spaces included, newlines not).</summary>
/// <param name="CharIndex">Index (UTF-16) of the glyph's first character in the text.</param>
/// <param name="CodePoint">The Unicode code point drawn (U+FFFD for a lone surrogate).</param>
/// <param name="X">Pen position on the baseline, pixels from the box's left edge.</param>
/// <param name="Advance">How far the pen moves after the glyph (kerning with the next glyph not included).</param>
/// <param name="Line">Index of the glyph's line in <see cref="TextLayout.Lines"/>.</param>
public readonly record struct TextGlyph(int CharIndex, int CodePoint, float X, float Advance, int Line);
