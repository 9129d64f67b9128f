namespace Kalvora.Engine.Text;

/// <summary>Where the block of lines sits in the height of its box.</summary>
public enum VerticalTextAlignment
{
    /// <summary>The first line's ascent touches the top edge.</summary>
    Top,
    /// <summary>The block is centred.</summary>
    Middle,
    /// <summary>The last line's descent touches the bottom edge.</summary>
    Bottom,
}
