namespace Kalvora.Engine.UI;

/// <summary>What text does at the right edge of its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Lines wrap at spaces.</summary>
    Wrap,
    /// <summary>Lines run past the edge.</summary>
    Overflow,
}
