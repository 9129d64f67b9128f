namespace Kalvora.Engine.Rendering;

/// <summary>How a filled image hides its unfilled part.</summary>
public enum FillMethod
{
    /// <summary>Not filled: the whole image shows.</summary>
    None,
    /// <summary>Fills from the left (or right with the origin 1).</summary>
    Horizontal,
    /// <summary>Fills from the bottom (or top with the origin 1).</summary>
    Vertical,
    /// <summary>Fills clockwise around the centre from the top.</summary>
    Radial360,
}
