namespace Kalvora.Core.Catalogue;

/// <summary>How a category's game buttons are arranged in the menu.</summary>
public enum LayoutType
{
    /// <summary>One column.</summary>
    VerticalLayout = 0,

    /// <summary>One row.</summary>
    HorizontalLayout = 1,

    /// <summary>A grid of 140 × 140 cells.</summary>
    GridLayout = 2,
}
