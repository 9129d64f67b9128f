namespace Kalvora.Engine.UI;

/// <summary>Lays the children out in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <inheritdoc />
    protected override void CalculateLayoutInput(int axis) => CalcAlongAxis(axis, isVertical: true);

    /// <inheritdoc />
    protected override void SetLayout(int axis) => SetChildrenAlongAxis(axis, isVertical: true);
}
