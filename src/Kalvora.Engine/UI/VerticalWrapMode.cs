namespace Kalvora.Engine.UI;

/// <summary>What text does below the bottom of its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit wholly are not drawn.</summary>
    Truncate,
    /// <summary>Lines run past the bottom.</summary>
    Overflow,
}
