namespace Kalvora.Engine.Text;

/// <summary>
/// How to lay text into a box: the box size, the font size (em height in pixels), alignment,
/// wrapping and line spacing. A value type, compared by value to decide whether to lay out again.
/// Create it with a constructor: <c>default</c> has wrapping off and a line spacing of 0.
/// </summary>
public readonly record struct TextLayoutOptions
{
    /// <summary>Options for an empty box; set the size with the initialisers.</summary>
    public TextLayoutOptions()
    {
    }

    /// <summary>Options for a box of the given size and a font size; left/top aligned, wrapping, normal spacing.</summary>
    public TextLayoutOptions(float width, float height, float fontSize)
    {
        Width = width;
        Height = height;
        FontSize = fontSize;
    }

    /// <summary>Width of the box in pixels; lines wrap at it when <see cref="WordWrap"/> is on.</summary>
    public float Width { get; init; }

    /// <summary>Height of the box in pixels; used for vertical alignment only (text may overflow it).</summary>
    public float Height { get; init; }

    /// <summary>Font size: the em height in pixels.</summary>
    public float FontSize { get; init; }

    /// <summary>Where lines sit across the box.</summary>
    public HorizontalTextAlignment Horizontal { get; init; }

    /// <summary>Where the block of lines sits in the box.</summary>
    public VerticalTextAlignment Vertical { get; init; }

    /// <summary>
    /// Whether lines wrap at spaces when they would pass <see cref="Width"/>; a word wider than the
    /// box breaks between characters. Off: only explicit newlines start a line.
    /// </summary>
    public bool WordWrap { get; init; } = true;

    /// <summary>Distance between baselines as a multiple of the font's line height (1 = the font's own).</summary>
    public float LineSpacing { get; init; } = 1f;
}
