using Kalvora.Engine.Core;

namespace Kalvora.Engine.UI;

/// <summary>
/// Overrides the sizes a layout group sees for this element (a negative value keeps the
/// element's own), or takes it out of the layout with <see cref="IgnoreLayout"/>.
/// </summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    /// <summary>Whether layout groups skip this element (it keeps its own rectangle).</summary>
    public bool IgnoreLayout { get; set => SetLayout(ref field, value); }

    /// <inheritdoc />
    public float MinWidth { get; set => SetLayout(ref field, value); } = -1;
    /// <inheritdoc />
    public float MinHeight { get; set => SetLayout(ref field, value); } = -1;
    /// <inheritdoc />
    public float PreferredWidth { get; set => SetLayout(ref field, value); } = -1;
    /// <inheritdoc />
    public float PreferredHeight { get; set => SetLayout(ref field, value); } = -1;
    /// <inheritdoc />
    public float FlexibleWidth { get; set => SetLayout(ref field, value); } = -1;
    /// <inheritdoc />
    public float FlexibleHeight { get; set => SetLayout(ref field, value); } = -1;
    /// <inheritdoc />
    public int LayoutPriority { get; set => SetLayout(ref field, value); } = 1;

    /// <inheritdoc />
    protected internal override void OnAdded() => UIObject.EnsureRectTransform(GameObject);
}
