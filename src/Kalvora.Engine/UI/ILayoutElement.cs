namespace Kalvora.Engine.UI;

/// <summary>
/// Sizes an element asks of a layout group: minimum, preferred and flexible (share of extra
/// space), per axis. A negative value means "no opinion"; among the components of one object the
/// highest <see cref="LayoutPriority"/> with an opinion wins, and within a priority the largest value.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Minimum width.</summary>
    float MinWidth { get; }
    /// <summary>Preferred width.</summary>
    float PreferredWidth { get; }
    /// <summary>Share of extra width.</summary>
    float FlexibleWidth { get; }
    /// <summary>Minimum height.</summary>
    float MinHeight { get; }
    /// <summary>Preferred height.</summary>
    float PreferredHeight { get; }
    /// <summary>Share of extra height.</summary>
    float FlexibleHeight { get; }
    /// <summary>Priority of these values over other layout elements on the same object.</summary>
    int LayoutPriority { get; }
}
