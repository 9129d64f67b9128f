using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.Text;

namespace Kalvora.Engine.UI;

/// <summary>
/// Text in the element's rectangle, laid out with the real font's metrics (so a headless run
/// places every glyph where the window does): size, colour, alignment, wrapping, overflow and a
/// visible-character limit for typewriter effects. The layout is kept until text, font, size or
/// rectangle change.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private static readonly Color DefaultColor = new(50 / 255f, 50 / 255f, 50 / 255f);

    private string value = "";
    private string font = FontLibrary.Regular;
    private string? resolvedFont;
    private FontFace? face;
    private FontHandle? handle;
    private TextLayout layout = new();
    private TextLayout? measure;
    private GlyphPlacement[] placements = new GlyphPlacement[16];
    private TextLayoutOptions fitOptions;
    private string? fitText;
    private int fitMin;
    private int fitMax;
    private FontFace? fitFace;
    private float fitSize;

    /// <summary>Creates a text with the default colour (dark grey).</summary>
    public Text() => Color = DefaultColor;

    /// <summary>The text shown.</summary>
    public string Value
    {
        get => value;
        set => SetLayout(ref this.value, value ?? "");
    }

    /// <summary>The font's name in the bundled fonts (<see cref="FontLibrary.Regular"/> unless set).</summary>
    public string Font
    {
        get => font;
        set => SetLayout(ref font, string.IsNullOrEmpty(value) ? FontLibrary.Regular : value);
    }

    /// <summary>Font size (em height) in canvas units.</summary>
    public float FontSize { get; set => SetLayout(ref field, value); } = 14;

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor Alignment { get; set => SetLayout(ref field, value); } = TextAnchor.UpperLeft;

    /// <summary>Whether lines wrap at the right edge.</summary>
    public HorizontalWrapMode HorizontalOverflow { get; set => SetLayout(ref field, value); } = HorizontalWrapMode.Wrap;

    /// <summary>Whether lines below the bottom edge are drawn.</summary>
    public VerticalWrapMode VerticalOverflow { get; set => SetLayout(ref field, value); } = VerticalWrapMode.Overflow;

    /// <summary>Distance between baselines as a multiple of the font's line height.</summary>
    public float LineSpacing { get; set => SetLayout(ref field, value); } = 1f;

    /// <summary>Whether the font size shrinks (down to <see cref="ResizeTextMinSize"/>) or grows (up to <see cref="ResizeTextMaxSize"/>) so the text fills the rectangle without overflowing.</summary>
    public bool ResizeTextForBestFit { get; set => SetLayout(ref field, value); }

    /// <summary>The smallest size best fit may use.</summary>
    public int ResizeTextMinSize { get; set => SetLayout(ref field, value); } = 10;

    /// <summary>The largest size best fit may use.</summary>
    public int ResizeTextMaxSize { get; set => SetLayout(ref field, value); } = 40;

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or the best fit's size.</summary>
    public float EffectiveFontSize
    {
        get
        {
            EnsureLayout();
            return layout.Options.FontSize;
        }
    }

    /// <summary>How many characters (UTF-16) from the start are drawn; the layout does not change.</summary>
    public int MaxVisibleCharacters { get; set; } = int.MaxValue;

    /// <summary>The font face the text is measured with.</summary>
    public FontFace FontFace
    {
        get
        {
            Resolve();
            return face!;
        }
    }

    /// <summary>The layout for the current text and rectangle (laid out on demand).</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return layout;
        }
    }

    /// <summary>Width of the text on one line per paragraph, without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            measure ??= new TextLayout();
            measure.Update(value, FontFace, new TextLayoutOptions(0, 0, FontSize) { WordWrap = false, LineSpacing = LineSpacing });
            return measure.ContentWidth;
        }
    }

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float PreferredHeight => Layout.ContentHeight;

    /// <inheritdoc />
    public float MinWidth => 0;
    /// <inheritdoc />
    public float FlexibleWidth => -1;
    /// <inheritdoc />
    public float MinHeight => 0;
    /// <inheritdoc />
    public float FlexibleHeight => -1;
    /// <inheritdoc />
    public int LayoutPriority => 0;

    /// <summary>Horizontal scroll of the glyphs in canvas units (a one-line input keeps its caret in view).</summary>
    internal float ScrollX { get; set; }

    /// <summary>What is drawn over this text (an input's caret).</summary>
    internal ITextOverlay? Overlay { get; set; }

    /// <inheritdoc />
    public override void SetNativeSize()
    {
        var width = PreferredWidth;
        RectTransform.SizeDelta = new Vector2(MathF.Ceiling(width), MathF.Ceiling(measure!.ContentHeight));
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component original)
    {
        // Layout caches belong to one element.
        layout = new TextLayout();
        measure = null;
        fitText = null;
        placements = new GlyphPlacement[16];
    }

    private void Resolve()
    {
        if (face is not null && ReferenceEquals(resolvedFont, font)) return;
        var library = FontLibrary.Default;
        face = library.Get(font);
        handle = library.GetHandle(font);
        resolvedFont = font;
    }

    private void EnsureLayout()
    {
        var rect = RectTransform.Rect;
        var (h, v) = Split(Alignment);
        var options = new TextLayoutOptions(rect.Width, rect.Height, FontSize)
        {
            Horizontal = h,
            Vertical = v,
            WordWrap = HorizontalOverflow == HorizontalWrapMode.Wrap,
            LineSpacing = LineSpacing,
        };
        if (ResizeTextForBestFit) options = options with { FontSize = BestFitSize(options) };
        layout.Update(value, FontFace, options);
        layout.MaxVisibleCharacters = MaxVisibleCharacters;
    }

    // The largest whole size that fits, found by halving; kept until text, box or limits change.
    private float BestFitSize(in TextLayoutOptions options)
    {
        var face = FontFace;
        var keyOptions = options with { FontSize = 0 };
        if (ReferenceEquals(fitText, value) && fitOptions == keyOptions && fitMin == ResizeTextMinSize && fitMax == ResizeTextMaxSize && ReferenceEquals(fitFace, face))
            return fitSize;
        var lo = Math.Max(1, Math.Min(ResizeTextMinSize, ResizeTextMaxSize));
        var hi = Math.Max(lo, ResizeTextMaxSize);
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            layout.Layout(value, face, options with { FontSize = mid });
            var fits = layout.ContentHeight <= options.Height + 0.01f && layout.ContentWidth <= options.Width + 0.01f;
            if (fits) lo = mid;
            else hi = mid - 1;
        }
        fitText = value;
        fitOptions = keyOptions;
        fitMin = ResizeTextMinSize;
        fitMax = ResizeTextMaxSize;
        fitFace = face;
        fitSize = lo;
        return lo;
    }

    internal static (HorizontalTextAlignment, VerticalTextAlignment) Split(TextAnchor anchor)
    {
        var i = (int)anchor;
        var h = (i % 3) switch { 0 => HorizontalTextAlignment.Left, 1 => HorizontalTextAlignment.Center, _ => HorizontalTextAlignment.Right };
        var v = (i / 3) switch { 0 => VerticalTextAlignment.Top, 1 => VerticalTextAlignment.Middle, _ => VerticalTextAlignment.Bottom };
        return (h, v);
    }

    internal override void Render(IRenderer renderer, in UIDrawItem item)
    {
        EnsureLayout();
        var visible = layout.VisibleGlyphCount;
        if (placements.Length < visible) placements = new GlyphPlacement[Math.Max(visible, placements.Length * 2)];
        var rect = RectTransform.Rect;
        var world = item.World;
        var truncate = VerticalOverflow == VerticalWrapMode.Truncate;
        var descent = layout.VerticalMetrics.Descent;
        var glyphs = layout.Glyphs;
        var lines = layout.Lines;
        var count = 0;
        for (var g = 0; g < visible; g++)
        {
            var glyph = glyphs[g];
            if (glyph.CodePoint == ' ') continue;
            var baseline = lines[glyph.Line].Baseline;
            if (truncate && baseline - descent < -0.5f) continue;
            var p = Vector2.Transform(new Vector2(rect.X + glyph.X - ScrollX, rect.Y + baseline), world);
            placements[count++] = new GlyphPlacement(glyph.CodePoint, p.X, p.Y);
        }
        var ownClip = Overlay?.ClipFor(this);
        if (ownClip is { } c) renderer.PushClip(c);
        if (count > 0)
        {
            renderer.DrawText(new TextCommand
            {
                Font = handle!,
                Size = layout.Options.FontSize * MathF.Abs(item.Scale.Y),
                Color = FinalColor(item.Alpha),
                Glyphs = placements,
                GlyphCount = count,
            });
        }
        Overlay?.DrawOver(renderer, this, item);
        if (ownClip is not null) renderer.PopClip();
    }
}
