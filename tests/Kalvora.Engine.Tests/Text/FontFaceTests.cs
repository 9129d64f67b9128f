/*
 * Checks glyph lookup, advances, vertical metrics and kerning of the bundled fonts, and that
 * unusable bytes are refused. Most tests read the shared faces from BundledFont. Those that need a
 * separate face build one with FontFace.FromBytes from a copy of the same data, so both ways of
 * loading can be compared. Code points without a glyph are expected to fall back to glyph 0 and
 * its width.
 */
using Kalvora.Engine.Text;

namespace Kalvora.Engine.Tests.Text;

public class FontFaceTests
{
    private const int MissingGlyph = 0;

    public static TheoryData<string, char, char> FinnishAndSwedishLetters()
    {
        var data = new TheoryData<string, char, char>();
        // Two fonts times eight letters give 16 rows, so a letter missing from just one weight
        // shows up by name.
        foreach (var font in new[] { FontLibrary.Regular, FontLibrary.Bold })
        {
            foreach (var (letter, baseLetter) in new[] { ('ä', 'a'), ('ö', 'o'), ('å', 'a'), ('Ä', 'A'), ('Ö', 'O'), ('Å', 'A'), ('é', 'e'), ('ü', 'u') })
            {
                data.Add(font, letter, baseLetter);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(FinnishAndSwedishLetters))]
    public void Accented_letters_have_their_own_glyph_with_the_base_letters_width(string font, char letter, char baseLetter)
    {
        var face = BundledFont.Get(font);
        // The fonts have no snowman, so this is the width of the missing glyph. A letter with that
        // same width could have been measured through the fallback.
        var notdef = face.GetAdvance('\u2603', 40);

        Assert.True(face.HasGlyph(letter));
        Assert.Equal(face.GetAdvance(baseLetter, 40), face.GetAdvance(letter, 40));
        Assert.NotEqual(notdef, face.GetAdvance(letter, 40));
    }

    [Theory]
    [InlineData(0x2603)]   // snowman, in the preloaded range
    [InlineData(0x4E00)]   // CJK, looked up on demand
    [InlineData(0x1F437)]  // emoji, beyond the BMP
    [InlineData(-5)]
    [InlineData(0x110000)]
    public void A_missing_code_point_measures_as_the_missing_glyph(int codePoint)
    {
        var face = BundledFont.Regular;

        Assert.Equal(MissingGlyph, face.GetGlyphIndex(codePoint));
        Assert.False(face.HasGlyph(codePoint));
        Assert.True(face.GetAdvanceUnits(codePoint) > 0);
        // 0xFFFF is a noncharacter, so it serves as a sure example of the missing glyph's width.
        Assert.Equal(face.GetAdvanceUnits(0xFFFF), face.GetAdvanceUnits(codePoint));
    }

    [Fact]
    public void Vertical_metrics_scale_with_the_em_size()
    {
        var face = BundledFont.Regular;
        var small = face.GetVerticalMetrics(20);
        var large = face.GetVerticalMetrics(40);

        Assert.Equal(face.Ascent * 40f / face.UnitsPerEm, large.Ascent, 3);
        Assert.True(small.Descent > 0, "descent is a positive depth");
        Assert.Equal(2 * small.LineHeight, large.LineHeight, 3);
        Assert.Equal(small.Ascent + small.Descent + small.LineGap, small.LineHeight, 5);
    }

    [Theory]
    [InlineData('A', 'V')]
    [InlineData('T', 'o')]
    public void Kerned_pairs_move_closer(char left, char right)
    {
        Assert.True(BundledFont.Regular.GetKerning(left, right, 40) < 0);
    }

    [Fact]
    public void Kerning_read_again_from_the_pair_cache_is_unchanged()
    {
        const string Letters = "AVTWYLPavoyeräöåÄÖ.,-";
        // A face of its own starts with an empty pair cache, whatever other tests have asked of
        // the shared one.
        var face = FontFace.FromBytes(BundledFont.Regular.Data.ToArray(), "fresh");
        var first = new List<int>();
        var again = new List<int>();
        // Both passes visit the 21 by 21 pairs in the same order, so the lists can be compared
        // entry by entry: the first pass meets new pairs, the second repeats them.
        foreach (var pass in new[] { first, again })
        {
            foreach (var left in Letters)
            {
                foreach (var right in Letters)
                {
                    pass.Add(face.GetKerningUnits(left, right));
                }
            }
        }

        Assert.Equal(first, again);
        // Without a kerned pair in the list, two runs of zeros would match and prove nothing.
        Assert.Contains(first, k => k < 0);
    }

    [Fact]
    public void A_font_from_bytes_measures_like_the_same_file()
    {
        var file = BundledFont.Bold;
        var bytes = FontFace.FromBytes(file.Data.ToArray(), "copy");

        Assert.Null(bytes.SourcePath);
        Assert.Equal(file.GetAdvance('W', 33), bytes.GetAdvance('W', 33));
        Assert.Equal(file.GetKerning('A', 'V', 33), bytes.GetKerning('A', 'V', 33));
    }

    public static TheoryData<string, byte[]> NotFonts()
    {
        var real = BundledFont.Regular.Data.ToArray();
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "this is not a font file"u8.ToArray() },
            { "truncated", real[..2000] },
        };
    }

    [Theory]
    [MemberData(nameof(NotFonts))]
    public void Bytes_that_are_not_a_whole_font_are_refused(string what, byte[] data)
    {
        Assert.NotNull(what);
        Assert.Throws<InvalidDataException>(() => FontFace.FromBytes(data, what));
    }
}
