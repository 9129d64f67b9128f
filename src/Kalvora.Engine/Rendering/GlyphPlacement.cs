namespace Kalvora.Engine.Rendering;

/// <summary>One glyph to draw: its code point and its pen position on the baseline (screen pixels, y up).</summary>
public readonly record struct GlyphPlacement(int Codepoint, float X, float Y);
