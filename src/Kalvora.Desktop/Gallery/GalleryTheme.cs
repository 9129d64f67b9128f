using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;

namespace Kalvora.Desktop.Gallery;

/// <summary>Colours and sizes of the gallery (canvas units of the 1920 × 1080 reference).</summary>
public static class GalleryTheme
{
    /// <summary>Behind everything.</summary>
    public static readonly Color Background = new(0.86f, 0.93f, 0.98f);

    /// <summary>Section panels.</summary>
    public static readonly Color Panel = new(1f, 1f, 1f);

    /// <summary>The header band.</summary>
    public static readonly Color Header = new(0.25f, 0.42f, 0.75f);

    /// <summary>Headings and body text.</summary>
    public static readonly Color Ink = new(0.16f, 0.2f, 0.3f);

    /// <summary>Placeholder text in empty fields.</summary>
    public static readonly Color Hint = new(0.55f, 0.6f, 0.68f);

    /// <summary>Text on coloured ground.</summary>
    public static readonly Color OnColour = new(1f, 1f, 1f);

    /// <summary>Buttons and other things to press.</summary>
    public static readonly Color Action = new(0.96f, 0.55f, 0.2f);

    /// <summary>Second accent (fills, chips).</summary>
    public static readonly Color Accent = new(0.2f, 0.7f, 0.6f);

    /// <summary>Third accent.</summary>
    public static readonly Color Accent2 = new(0.6f, 0.42f, 0.85f);

    /// <summary>Fields and tracks.</summary>
    public static readonly Color Field = new(0.93f, 0.95f, 0.97f);

    /// <summary>Slider tracks.</summary>
    public static readonly Color Track = new(0.84f, 0.87f, 0.92f);

    /// <summary>Tints of a button in its states: a little darker than its colour at rest, full when the pointer is over it.</summary>
    public static readonly ColorBlock ButtonTints = new(
        new Color(0.92f, 0.92f, 0.92f),
        Color.White,
        new Color(0.72f, 0.72f, 0.72f),
        new Color(0.92f, 0.92f, 0.92f),
        new Color(0.8f, 0.8f, 0.8f, 0.45f));

    /// <summary>Rounding of section panels.</summary>
    public const float PanelRadius = 28f;

    /// <summary>Rounding of buttons and fields.</summary>
    public const float ControlRadius = 22f;

    /// <summary>Section heading size.</summary>
    public const float HeadingSize = 34f;

    /// <summary>Label size.</summary>
    public const float LabelSize = 26f;
}
