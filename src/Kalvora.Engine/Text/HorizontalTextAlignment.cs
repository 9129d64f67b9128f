namespace Kalvora.Engine.Text;

/// <summary>Where each line sits across the width of its box.</summary>
public enum HorizontalTextAlignment
{
    /// <summary>Lines start at the left edge.</summary>
    Left,
    /// <summary>Lines are centred.</summary>
    Center,
    /// <summary>Lines end at the right edge.</summary>
    Right,
}
