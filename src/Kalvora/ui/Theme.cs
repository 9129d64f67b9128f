using Kalvora.Engine.Rendering;

namespace Kalvora.UI;

/// <summary>
/// The look shared by every screen: a warm palette, font sizes and spacing in canvas units
/// (the canvas is scaled from 1920 × 1080). Touch targets are big and corners round.
/// </summary>
public static class Theme
{
    /// <summary>The reference resolution of every canvas.</summary>
    public const float ReferenceWidth = 1920f;

    /// <summary>The reference resolution of every canvas.</summary>
    public const float ReferenceHeight = 1080f;

    /// <summary>Behind everything: warm cream.</summary>
    public static readonly Color Background = Color.FromHex("#FFF3DC");

    /// <summary>Panels and cards: a warm white.</summary>
    public static readonly Color Panel = Color.FromHex("#FFFCF5");

    /// <summary>The outline of panels and fields.</summary>
    public static readonly Color PanelEdge = Color.FromHex("#F2D7A8");

    /// <summary>The main action: orange, deep enough for white captions.</summary>
    public static readonly Color Primary = Color.FromHex("#E06A10");

    /// <summary>Agreeing actions: leaf green, deep enough for white captions.</summary>
    public static readonly Color Confirm = Color.FromHex("#3E9A45");

    /// <summary>Declining or cancelling: a coral, deep enough for white captions.</summary>
    public static readonly Color Decline = Color.FromHex("#D9543F");

    /// <summary>Quiet actions: a warm sand; its captions are dark (see <see cref="CaptionOn"/>).</summary>
    public static readonly Color Quiet = Color.FromHex("#E9C893");

    /// <summary>Highlights: sunflower yellow.</summary>
    public static readonly Color Accent = Color.FromHex("#FFD54A");

    /// <summary>The scene cover: a deep warm orange.</summary>
    public static readonly Color Cover = Color.FromHex("#FFB347");

    /// <summary>Text on light surfaces: dark brown.</summary>
    public static readonly Color Text = Color.FromHex("#4A3426");

    /// <summary>Text on coloured buttons.</summary>
    public static readonly Color TextOnColour = Color.FromHex("#FFFFFF");

    /// <summary>Secondary text, still readable as small print on every light surface.</summary>
    public static readonly Color TextSoft = Color.FromHex("#6B4E3D");

    /// <summary>Errors of forms: a deep red, readable on the panels.</summary>
    public static readonly Color Error = Color.FromHex("#B3261E");

    /// <summary>The least contrast of running text against its background.</summary>
    public const float MinimumContrast = 4.5f;

    /// <summary>The least contrast of large text (<see cref="LargeTextSize"/> and more).</summary>
    public const float MinimumLargeContrast = 3f;

    /// <summary>From this font size (reference px) text counts as large for its contrast.</summary>
    public const float LargeTextSize = 24f;

    /// <summary>The least size (reference px) of anything that can be tapped, in both directions.</summary>
    public const float MinimumTouchSize = 96f;

    /// <summary>The dimming behind open panels, at full strength.</summary>
    public static readonly Color Dim = Color.FromHex("#3A2414").WithAlpha(0.55f);

    /// <summary>The light surfaces that carry text in <see cref="Text"/> and <see cref="TextSoft"/>.</summary>
    public static IReadOnlyList<Color> LightSurfaces => [Background, Panel, Quiet, Accent, Color.White];

    /// <summary>The fills of buttons and badges that carry captions.</summary>
    public static IReadOnlyList<Color> ButtonFills => [Primary, Confirm, Decline, Quiet, Accent, Cover];

    /// <summary>The caption colour for a button of <paramref name="fill"/>: white where white reads well, dark text otherwise.</summary>
    public static Color CaptionOn(Color fill)
        => Color.ContrastRatio(TextOnColour, fill) >= MinimumLargeContrast ? TextOnColour : Text;

    /// <summary>The least contrast text of <paramref name="fontSize"/> reference px needs.</summary>
    public static float ContrastNeeded(float fontSize) => fontSize >= LargeTextSize ? MinimumLargeContrast : MinimumContrast;

    /// <summary>Font size of dialog and panel titles.</summary>
    public const float TitleSize = 68f;

    /// <summary>Font size of running text.</summary>
    public const float BodySize = 44f;

    /// <summary>Font size of button captions.</summary>
    public const float ButtonSize = 46f;

    /// <summary>Font size of small print.</summary>
    public const float SmallSize = 32f;

    /// <summary>Small gap.</summary>
    public const float GapSmall = 16f;

    /// <summary>Gap between elements.</summary>
    public const float Gap = 32f;

    /// <summary>Gap around a panel's content.</summary>
    public const float Padding = 56f;

    /// <summary>The height of a big button; well above a finger's width.</summary>
    public const float ButtonHeight = 130f;

    /// <summary>The width of a big button.</summary>
    public const float ButtonWidth = 400f;

    /// <summary>The diameter of the close buttons of panels and dialogs; even while a popup grows in it keeps the touch minimum.</summary>
    public const float CloseButtonSize = 112f;

    /// <summary>The size of small picture buttons (help, video): the touch minimum with a margin.</summary>
    public const float HelpButtonSize = 104f;

    /// <summary>Corner radius of panels.</summary>
    public const float PanelRadius = 48f;

    /// <summary>Corner radius of fields.</summary>
    public const float FieldRadius = 28f;

    /// <summary>Outline width of panels and fields.</summary>
    public const float EdgeWidth = 4f;

    /// <summary>Seconds of a popup's fade in.</summary>
    public const float PopupSeconds = 0.2f;

    /// <summary>Seconds of the cover's closing and opening.</summary>
    public const float CoverSeconds = 0.45f;

    /// <summary>Seconds of the background's dimming and undimming.</summary>
    public const float DimSeconds = 0.25f;
}
