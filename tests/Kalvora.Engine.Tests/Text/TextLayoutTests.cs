using System.Numerics;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.Text;

namespace Kalvora.Engine.Tests.Text;

public class TextLayoutTests
{
    /// <summary>
    /// The font size is fixed at 10, so width / 10 is the number of characters that fit on a line.
    /// </summary>
    private static TextLayout Lay(string text, float width, bool wrap = true, float height = 100)
    {
        var layout = new TextLayout();
        layout.Layout(text, FixedMetrics.Instance, new TextLayoutOptions(width, height, 10) { WordWrap = wrap });
        return layout;
    }

    // Lines as the text they cover, joined by '|'.
    private static string LinesOf(TextLayout layout) =>
        string.Join('|', layout.Lines.ToArray().Select(l => layout.Text.Substring(l.Start, l.Length)));

    [Theory]
    [InlineData("aa bb cc", 50, "aa bb |cc")]           // "aa bb" is exactly 50 wide and fits
    [InlineData("aa bb cc", 49, "aa |bb |cc")]
    [InlineData("aa   bb", 30, "aa   |bb")]             // a run of spaces hangs at the break
    [InlineData("abcdefgh", 30, "abc|def|gh")]          // a word wider than the line breaks by character
    [InlineData("ab abcdefgh", 30, "ab |abc|def|gh")]
    [InlineData("  abcdef", 30, "  a|bcd|ef")]          // leading spaces are no place to break
    [InlineData("ab", 0, "a|b")]                        // at least one character per line
    [InlineData("a\nb", 100, "a|b")]
    [InlineData("a\r\nb", 100, "a|b")]
    [InlineData("a\rb", 100, "a|b")]
    [InlineData("a\n\nb", 100, "a||b")]
    [InlineData("a\n", 100, "a|")]
    [InlineData("", 100, "")]
    [InlineData("aaa bbb\nc ddd", 40, "aaa |bbb|c |ddd")]
    public void Breaks_lines_at_spaces_newlines_and_inside_long_words(string text, float width, string expected)
    {
        Assert.Equal(expected, LinesOf(Lay(text, width)));
    }

    [Fact]
    public void Without_wrapping_only_newlines_break()
    {
        var layout = Lay("aa bb cc\ndd", 20, wrap: false);

        Assert.Equal("aa bb cc|dd", LinesOf(layout));
        // The first line has 8 characters, so it is 80 wide and runs past the box of 20. The
        // content width is that of the widest line, not of the box.
        Assert.Equal(80, layout.ContentWidth);
    }

    [Fact]
    public void Line_width_leaves_out_the_spaces_at_a_break_and_glyphs_restart_at_the_edge()
    {
        var layout = Lay("aa   bb", 30);

        Assert.Equal(20, layout.Lines[0].Width);
        // Spaces keep their glyphs even when they hang at a break, so the first "b" is glyph 5.
        var b = layout.Glyphs[5];
        Assert.Equal('b', b.CodePoint);
        Assert.Equal(0, b.X);
        Assert.Equal(1, b.Line);
    }

    [Theory]
    [InlineData(HorizontalTextAlignment.Left, 0, 0)]
    [InlineData(HorizontalTextAlignment.Center, 40, 30)]
    [InlineData(HorizontalTextAlignment.Right, 80, 60)]
    public void Aligns_each_line_across_the_box(HorizontalTextAlignment alignment, float firstX, float secondX)
    {
        var layout = new TextLayout();
        layout.Layout("ab \nabcd", FixedMetrics.Instance, new TextLayoutOptions(100, 100, 10) { Horizontal = alignment });

        Assert.Equal(firstX, layout.Lines[0].X);             // "ab " is 20 wide: its trailing space does not count
        Assert.Equal(firstX + 10, layout.Glyphs[1].X);
        Assert.Equal(secondX, layout.Lines[1].X);
        // Glyph 6 is the "d": "ab " takes glyphs 0 to 2 and the newline gets none.
        Assert.Equal(secondX + 30, layout.Glyphs[6].X);
    }

    [Theory]
    [InlineData(VerticalTextAlignment.Top, 92)]      // top of box 100, ascent 8
    [InlineData(VerticalTextAlignment.Middle, 52)]   // block of two lines is 20 high: top at 60
    [InlineData(VerticalTextAlignment.Bottom, 12)]   // last line's descent (2) on the bottom edge
    public void Places_the_block_of_lines_in_the_box_height_y_up(VerticalTextAlignment alignment, float firstBaseline)
    {
        var layout = new TextLayout();
        layout.Layout("a\nb", FixedMetrics.Instance, new TextLayoutOptions(100, 100, 10) { Vertical = alignment });

        Assert.Equal(firstBaseline, layout.Lines[0].Baseline);
        Assert.Equal(firstBaseline + 8, layout.Lines[0].Top);
        // The next baseline is one line height of 10 lower. With Bottom it lies at 2, so its
        // descent of 2 ends exactly at 0.
        Assert.Equal(firstBaseline - 10, layout.Lines[1].Baseline);
        Assert.Equal(20, layout.ContentHeight);
    }

    [Fact]
    public void Line_spacing_multiplies_the_distance_between_baselines()
    {
        var layout = new TextLayout();
        layout.Layout("a\nb\nc", FixedMetrics.Instance, new TextLayoutOptions(100, 100, 10) { LineSpacing = 1.5f });

        Assert.Equal(15, layout.Lines[0].Baseline - layout.Lines[1].Baseline);
        Assert.Equal(15, layout.Lines[1].Baseline - layout.Lines[2].Baseline);
        // Spacing stretches the two gaps between the lines but adds nothing after the last: 10 + 2
        // * 15 = 40, not 45.
        Assert.Equal(40, layout.ContentHeight);
    }

    [Fact]
    public void Kerning_moves_the_next_glyph_and_does_not_carry_across_a_wrap()
    {
        var kerned = Lay("AVA", 100);
        // "AV" kerns by -3, so V sits at 10 - 3 = 7. "VA" has no kerning, so the last A follows at
        // 17 and ends at 27.
        Assert.Equal(7, kerned.Glyphs[1].X);
        Assert.Equal(17, kerned.Glyphs[2].X);
        Assert.Equal(27, kerned.Lines[0].Width);

        var wrapped = Lay("A V", 15);
        Assert.Equal(0, wrapped.Glyphs[2].X);
    }

    [Fact]
    public void An_empty_text_has_one_empty_line_of_full_height()
    {
        var layout = Lay("", 100);

        // The one empty line gives the caret a place and keeps the height of an empty box at 10.
        Assert.Equal(1, layout.Lines.Length);
        Assert.Equal(0, layout.Glyphs.Length);
        Assert.Equal(0, layout.VisibleGlyphCount);
        Assert.Equal(0, layout.ContentWidth);
        Assert.Equal(10, layout.ContentHeight);
        Assert.Equal(92, layout.Lines[0].Baseline);
    }

    [Fact]
    public void Surrogate_pairs_are_one_glyph_and_lone_surrogates_are_replaced()
    {
        var layout = Lay("a\U0001F437b\uD800c", 100);

        var glyphs = layout.Glyphs.ToArray();
        // Indexes count UTF-16 units: the emoji takes 1 and 2, so "b" is at 3. The lone surrogate
        // at 4 still gets a glyph, shown as U+FFFD.
        Assert.Equal([0, 1, 3, 4, 5], glyphs.Select(g => g.CharIndex));
        Assert.Equal(0x1F437, glyphs[1].CodePoint);
        Assert.Equal(0xFFFD, glyphs[3].CodePoint);
        Assert.Equal(6, layout.Lines[0].Length);
    }

    [Fact]
    public void The_visible_character_limit_hides_characters_without_moving_any()
    {
        const string Text = "Hei! Katso tätä kuvaa ja sano sana ääneen.";
        var layout = new TextLayout();
        var options = new TextLayoutOptions(120, 200, 10);
        layout.Update(Text, FixedMetrics.Instance, options);
        var full = layout.Glyphs.ToArray();
        var fullLines = layout.Lines.ToArray();

        for (var shown = 0; shown <= Text.Length; shown++)
        {
            layout.MaxVisibleCharacters = shown;
            // False although the limit has just changed: the limit is no layout input, so
            // revealing text letter by letter costs no new layout.
            Assert.False(layout.Update(Text, FixedMetrics.Instance, options));
            Assert.Equal(full, layout.Glyphs.ToArray());
            Assert.Equal(fullLines, layout.Lines.ToArray());
            // The text has no newlines or surrogate pairs, so one character is one glyph and the
            // two counts agree.
            Assert.Equal(shown, layout.VisibleGlyphCount);
            // For 0 the second operand is cut short, so IsVisible isn't asked about index -1.
            Assert.Equal(shown > 0, shown > 0 && layout.IsVisible(shown - 1));
        }
    }

    [Fact]
    public void A_partly_typed_word_already_sits_on_the_line_it_ends_on()
    {
        var layout = Lay("aa bbbb", 50);
        layout.MaxVisibleCharacters = 4;   // "aa b" visible: "b" is on the second line already

        // The whole word would need 70 of the 50 available, so it wraps from its first letter. If
        // only the visible part were laid out, "aa b" would fit on the first line and the word
        // would jump down at its third "b".
        Assert.Equal(1, layout.Glyphs[3].Line);
        Assert.Equal(0, layout.Glyphs[3].X);
    }

    [Fact]
    public void Visible_glyph_count_counts_a_surrogate_pair_once()
    {
        var layout = Lay("\U0001F437\U0001F437x", 100);

        // The pairs fill units 0 to 3 and "x" is unit 4. A limit of 3 shows the second pair by its
        // first half, and 4 adds only its other half.
        layout.MaxVisibleCharacters = 3;   // inside the second pair: it has started, so it shows
        Assert.Equal(2, layout.VisibleGlyphCount);
        layout.MaxVisibleCharacters = 4;
        Assert.Equal(2, layout.VisibleGlyphCount);
    }

    [Fact]
    public void Copies_visible_glyphs_as_placements_offset_by_the_box_and_skips_spaces()
    {
        var layout = Lay("ab cd", 100);
        layout.MaxVisibleCharacters = 4;
        // The visible glyph count is enough room: it includes the space, which is not written, so
        // 3 of the 4 places are filled.
        var placements = new GlyphPlacement[layout.VisibleGlyphCount];

        var written = layout.CopyVisibleGlyphs(placements, new Vector2(1000, 500));

        Assert.Equal(3, written);
        Assert.Equal(new GlyphPlacement('a', 1000, 592), placements[0]);
        // "c" is at 30 in the box and the first baseline at 92; adding the offset gives 1030 and
        // 592.
        Assert.Equal(new GlyphPlacement('c', 1030, 592), placements[2]);
    }

    [Theory]
    [InlineData("ab cd", 100, 0, 0, 0)]
    [InlineData("ab cd", 100, 4, 0, 40)]
    [InlineData("ab cd", 100, 5, 0, 50)]     // end of text: after the last glyph
    [InlineData("ab cd", 100, 99, 0, 50)]
    [InlineData("ab cd", 30, 3, 1, 0)]       // at a wrap: start of the next line
    [InlineData("ab cd", 30, 2, 0, 20)]      // before the hanging space
    [InlineData("ab\ncd", 100, 2, 0, 20)]    // at a newline: end of its line
    [InlineData("ab\n", 100, 3, 1, 0)]       // after a final newline: the empty last line
    [InlineData("", 100, 0, 0, 0)]
    public void Places_the_caret_before_a_character(string text, float width, int charIndex, int expectedLine, float expectedX)
    {
        var layout = Lay(text, width);

        Assert.Equal(expectedX, layout.GetCaretX(charIndex, out var line));
        Assert.Equal(expectedLine, line);
    }

    [Fact]
    public void Update_lays_out_again_only_when_something_changed()
    {
        var layout = new TextLayout();
        var options = new TextLayoutOptions(100, 50, 10);

        Assert.True(layout.Update("abc", FixedMetrics.Instance, options));
        // A new string with equal content must count as unchanged, so the text is compared by
        // value and not by reference.
        Assert.False(layout.Update(new string("abc".AsSpan()), FixedMetrics.Instance, options));
        Assert.True(layout.Update("abd", FixedMetrics.Instance, options));
        Assert.True(layout.Update("abd", FixedMetrics.Instance, options with { Width = 20 }));
        Assert.Equal("ab|d", LinesOf(layout));
        // Text and options are the same as in the call before; only the font differs, and that
        // alone must cause a new layout.
        Assert.True(layout.Update("abd", BundledFont.Regular, options with { Width = 20 }));
    }

    [Fact]
    public void Laying_out_again_allocates_nothing()
    {
        var text = string.Join(' ', Enumerable.Repeat("päärynä kirahvi", 40)) + "\nloppu";
        var face = BundledFont.Regular;
        var layout = new TextLayout();
        var options = new TextLayoutOptions(300, 400, 24) { Horizontal = HorizontalTextAlignment.Center };
        // The first layouts grow the buffers (and let the JIT settle); after that nothing is allocated.
        for (var warmUp = 0; warmUp < 3; warmUp++)
        {
            layout.Layout(text, face, options);
        }

        // The counter covers this thread alone, so tests running in parallel don't disturb it.
        // Nothing else may stand between the two readings, or its allocations would be counted as
        // well.
        var before = GC.GetAllocatedBytesForCurrentThread();
        layout.Layout(text, face, options);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_real_font_measures_Finnish_text_with_its_own_advances_and_kerning()
    {
        var face = BundledFont.Regular;
        const string Word = "Päärynä";
        var layout = new TextLayout();
        // A box of 1000 keeps the word on one line, so x positions can be summed from 0.
        layout.Layout(Word, face, new TextLayoutOptions(1000, 100, 48));

        var expected = 0f;
        for (var i = 0; i < Word.Length; i++)
        {
            Assert.Equal(expected, layout.Glyphs[i].X, 3);
            // Kerning belongs to the gap before the next letter, so the last letter adds only its
            // advance and the sum ends at the content width.
            expected += face.GetAdvance(Word[i], 48) + (i + 1 < Word.Length ? face.GetKerning(Word[i], Word[i + 1], 48) : 0);
        }

        Assert.Equal(expected, layout.ContentWidth, 3);
        var notdef = face.GetAdvance('\u2603', 48);
        Assert.All(layout.Glyphs.ToArray().Where(g => g.CodePoint is 'ä'), g => Assert.NotEqual(notdef, g.Advance));
    }

    [Fact]
    public void The_real_font_wraps_a_sentence_inside_the_box()
    {
        var layout = new TextLayout();
        layout.Layout("Sano sana ääneen ja kuuntele mallia", BundledFont.Bold, new TextLayoutOptions(200, 300, 32));

        Assert.True(layout.Lines.Length > 1);
        foreach (var line in layout.Lines)
        {
            // The lower bound rules out empty lines, and the upper one lines that stick out of the
            // box of 200.
            Assert.InRange(line.Width, 0.1f, 200);
        }
    }
}
