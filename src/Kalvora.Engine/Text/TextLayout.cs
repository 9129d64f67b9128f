using System.Numerics;
using System.Text;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.Text;

/// <summary>
/// Lays a string into a box: explicit newlines ("\n", "\r\n" or "\r"), word wrapping at spaces
/// (a word wider than the box breaks between characters), horizontal and vertical alignment and
/// line spacing, with every glyph's pen position. Positions are pixels relative to the box's
/// bottom-left corner, y up.
/// <para>
/// The layout never depends on <see cref="MaxVisibleCharacters"/>: characters past the limit keep
/// their places, so text that is typed out character by character does not reflow as it grows.
/// </para>
/// <para>
/// One instance keeps its buffers: laying out again reuses them and allocates nothing once they
/// are large enough, and <see cref="Update"/> skips the work when text, metrics and options are
/// unchanged. Not thread-safe; use one instance per text element.
/// </para>
/// </summary>
public sealed class TextLayout
{
    // Tolerance for a line that fits exactly; float sums of advances are not exact.
    private const float FitTolerance = 0.001f;

    private TextGlyph[] glyphs = new TextGlyph[16];
    private TextLine[] lines = new TextLine[4];
    private int glyphCount;
    private int lineCount;
    private bool laidOut;
    private ITextMetrics? metrics;

    /// <summary>The text last laid out ("" before the first layout).</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>The metrics the text was last laid out with.</summary>
    public ITextMetrics? Metrics => metrics;

    /// <summary>The options the text was last laid out with.</summary>
    public TextLayoutOptions Options { get; private set; }

    /// <summary>The font's vertical metrics at the laid-out size.</summary>
    public FontVerticalMetrics VerticalMetrics { get; private set; }

    /// <summary>The lines, top to bottom. An empty text, and a text ending in a newline, end with an empty line.</summary>
    public ReadOnlySpan<TextLine> Lines => lines.AsSpan(0, lineCount);

    /// <summary>The glyphs in text order (newlines have none).</summary>
    public ReadOnlySpan<TextGlyph> Glyphs => glyphs.AsSpan(0, glyphCount);

    /// <summary>Width of the widest line.</summary>
    public float ContentWidth { get; private set; }

    /// <summary>Height of the block of lines: from the first line's top to the last line's descent.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>
    /// How many UTF-16 characters from the start are visible; the rest are laid out but hidden.
    /// Changing it never lays out again. <see cref="int.MaxValue"/> (the default) shows everything.
    /// </summary>
    public int MaxVisibleCharacters { get; set; } = int.MaxValue;

    /// <summary>
    /// Number of leading glyphs within <see cref="MaxVisibleCharacters"/>; glyphs are in text order,
    /// so these are the ones to draw.
    /// </summary>
    public int VisibleGlyphCount
    {
        get
        {
            var limit = MaxVisibleCharacters;
            if (glyphCount == 0 || glyphs[glyphCount - 1].CharIndex < limit)
            {
                return glyphCount;
            }

            // First glyph at or past the limit.
            int lo = 0, hi = glyphCount - 1;
            while (lo < hi)
            {
                var mid = (lo + hi) >>> 1;
                if (glyphs[mid].CharIndex < limit)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid;
                }
            }

            return lo;
        }
    }

    /// <summary>Whether the glyph at <paramref name="glyphIndex"/> is within <see cref="MaxVisibleCharacters"/>.</summary>
    public bool IsVisible(int glyphIndex) => glyphs[glyphIndex].CharIndex < MaxVisibleCharacters;

    /// <summary>
    /// Lays the text out when text, metrics or options differ from the last layout; otherwise does
    /// nothing. Returns whether it laid out.
    /// </summary>
    public bool Update(string text, ITextMetrics textMetrics, in TextLayoutOptions options)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(textMetrics);
        if (laidOut && ReferenceEquals(textMetrics, metrics) && options == Options && string.Equals(text, Text, StringComparison.Ordinal))
        {
            return false;
        }

        Layout(text, textMetrics, options);
        return true;
    }

    /// <summary>Lays the text out now.</summary>
    public void Layout(string text, ITextMetrics textMetrics, in TextLayoutOptions options)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(textMetrics);
        Text = text;
        metrics = textMetrics;
        Options = options;
        VerticalMetrics = textMetrics.GetVerticalMetrics(options.FontSize);
        glyphCount = 0;
        lineCount = 0;

        var i = 0;
        while (true)
        {
            var paragraphStart = i;
            var firstGlyph = glyphCount;
            while (i < text.Length && text[i] is not ('\n' or '\r'))
            {
                var start = i;
                var codePoint = ReadCodePoint(text, ref i);
                AddGlyph(new TextGlyph(start, codePoint, 0f, textMetrics.GetAdvance(codePoint, options.FontSize), 0));
            }

            BreakParagraph(firstGlyph, glyphCount, paragraphStart, i);
            if (i >= text.Length)
            {
                break;
            }

            i += text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n' ? 2 : 1;
        }

        Place();
        laidOut = true;
    }

    /// <summary>
    /// Writes the visible glyphs as draw placements (baseline positions in the renderer's y-up
    /// space, offset by the box's bottom-left <paramref name="origin"/>) and returns how many were written.
    /// Spaces are left out. <paramref name="destination"/> needs room for <see cref="VisibleGlyphCount"/>.
    /// </summary>
    public int CopyVisibleGlyphs(Span<GlyphPlacement> destination, Vector2 origin)
    {
        var visible = VisibleGlyphCount;
        var written = 0;
        for (var g = 0; g < visible; g++)
        {
            ref readonly var glyph = ref glyphs[g];
            if (glyph.CodePoint == ' ')
            {
                continue;
            }

            destination[written++] = new GlyphPlacement(glyph.CodePoint, origin.X + glyph.X, origin.Y + lines[glyph.Line].Baseline);
        }

        return written;
    }

    /// <summary>
    /// Where a caret before the character at <paramref name="charIndex"/> stands: its x from the
    /// box's left edge and its line. At a wrap the caret goes to the start of the next line; at a
    /// newline or the end of the text, after the last glyph of the line.
    /// </summary>
    public float GetCaretX(int charIndex, out int line)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(charIndex);
        line = 0;
        while (line + 1 < lineCount && lines[line + 1].Start <= charIndex)
        {
            line++;
        }

        var l = lines[line];
        var end = l.FirstGlyph + l.GlyphCount;
        for (var g = l.FirstGlyph; g < end; g++)
        {
            if (glyphs[g].CharIndex >= charIndex)
            {
                return glyphs[g].X;
            }
        }

        return l.GlyphCount == 0 ? l.X : glyphs[end - 1].X + glyphs[end - 1].Advance;
    }

    private static int ReadCodePoint(string text, ref int index)
    {
        if (Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out var used) != System.Buffers.OperationStatus.Done)
        {
            // A lone surrogate counts as one replacement character.
            index += Math.Max(1, used);
            return Rune.ReplacementChar.Value;
        }

        index += used;
        return rune.Value;
    }

    // Greedy line breaking of the glyphs [first, end) of one paragraph (no newlines inside),
    // whose characters are [charStart, charEnd). Pen positions are relative to the line start.
    private void BreakParagraph(int first, int end, int charStart, int charEnd)
    {
        var options = Options;
        var textMetrics = metrics!;
        var size = options.FontSize;
        var wrap = options.WordWrap;
        var limit = options.Width + FitTolerance;

        var lineStart = first;
        var lineCharStart = charStart;
        float pen = 0, inkEnd = 0, inkBeforeBreak = 0;
        var previous = -1;
        var previousWasSpace = false;
        var hasInk = false;
        var breakAt = -1;

        var g = first;
        while (g < end)
        {
            var glyph = glyphs[g];
            var x = previous >= 0 ? pen + textMetrics.GetKerning(previous, glyph.CodePoint, size) : pen;

            if (glyph.CodePoint == ' ')
            {
                // Spaces never push a line over: they hang past the edge at a wrap.
                glyphs[g] = glyph with { X = x };
                pen = x + glyph.Advance;
                previous = glyph.CodePoint;
                previousWasSpace = true;
                g++;
                continue;
            }

            if (previousWasSpace && hasInk)
            {
                breakAt = g;
                inkBeforeBreak = inkEnd;
            }

            previousWasSpace = false;
            var right = x + glyph.Advance;
            if (wrap && right > limit && g > lineStart)
            {
                // Break at the last space run; a word alone on its line breaks before this character.
                var next = breakAt > lineStart ? breakAt : g;
                AddLine(lineCharStart, glyphs[next].CharIndex, lineStart, next, breakAt > lineStart ? inkBeforeBreak : inkEnd);
                lineStart = next;
                lineCharStart = glyphs[next].CharIndex;
                pen = inkEnd = 0;
                previous = -1;
                hasInk = false;
                breakAt = -1;
                g = next;
                continue;
            }

            glyphs[g] = glyph with { X = x };
            pen = inkEnd = right;
            previous = glyph.CodePoint;
            hasInk = true;
            g++;
        }

        AddLine(lineCharStart, charEnd, lineStart, end, inkEnd);
    }

    private void AddLine(int charStart, int charEnd, int firstGlyph, int endGlyph, float width)
    {
        if (lineCount == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }

        lines[lineCount++] = new TextLine(charStart, charEnd - charStart, firstGlyph, endGlyph - firstGlyph, 0f, width, 0f, 0f);
    }

    private void AddGlyph(in TextGlyph glyph)
    {
        if (glyphCount == glyphs.Length)
        {
            Array.Resize(ref glyphs, glyphs.Length * 2);
        }

        glyphs[glyphCount++] = glyph;
    }

    // Aligns the lines in the box and moves each glyph by its line's offset.
    private void Place()
    {
        var options = Options;
        var vm = VerticalMetrics;
        var step = vm.LineHeight * options.LineSpacing;
        var blockHeight = ((lineCount - 1) * step) + vm.Ascent + vm.Descent;
        var top = options.Vertical switch
        {
            VerticalTextAlignment.Middle => (options.Height + blockHeight) / 2,
            VerticalTextAlignment.Bottom => blockHeight,
            _ => options.Height,
        };

        var widest = 0f;
        for (var l = 0; l < lineCount; l++)
        {
            var line = lines[l];
            var x = options.Horizontal switch
            {
                HorizontalTextAlignment.Center => (options.Width - line.Width) / 2,
                HorizontalTextAlignment.Right => options.Width - line.Width,
                _ => 0f,
            };
            var lineTop = top - (l * step);
            lines[l] = line with { X = x, Top = lineTop, Baseline = lineTop - vm.Ascent };
            widest = MathF.Max(widest, line.Width);

            for (var g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
            {
                var glyph = glyphs[g];
                glyphs[g] = glyph with { X = glyph.X + x, Line = l };
            }
        }

        ContentWidth = widest;
        ContentHeight = blockHeight;
    }
}
