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

    /// <summary>The main action: orange.</summary>
    public static readonly Color Primary = Color.FromHex("#FF9A3C");

    /// <summary>Agreeing actions: leaf green.</summary>
    public static readonly Color Confirm = Color.FromHex("#5DBB63");

    /// <summary>Declining or cancelling: a soft coral.</summary>
    public static readonly Color Decline = Color.FromHex("#F47C6B");

    /// <summary>Quiet actions: a warm sand.</summary>
    public static readonly Color Quiet = Color.FromHex("#E9C893");

    /// <summary>Highlights: sunflower yellow.</summary>
    public static readonly Color Accent = Color.FromHex("#FFD54A");

    /// <summary>The scene cover: a deep warm orange.</summary>
    public static readonly Color Cover = Color.FromHex("#FFB347");

    /// <summary>Text on light surfaces: dark brown.</summary>
    public static readonly Color Text = Color.FromHex("#4A3426");

    /// <summary>Text on coloured buttons.</summary>
    public static readonly Color TextOnColour = Color.FromHex("#FFFFFF");

    /// <summary>Secondary text.</summary>
    public static readonly Color TextSoft = Color.FromHex("#8A6A55");

    /// <summary>The dimming behind open panels, at full strength.</summary>
    public static readonly Color Dim = Color.FromHex("#3A2414").WithAlpha(0.55f);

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
