using Kalvora.Engine.Core;
using System.Numerics;

namespace Kalvora.Engine.UI;

/// <summary>
/// Lays the children out in a grid of equal cells (<see cref="CellSize"/>, <see cref="Spacing"/>
/// apart), filling rows first from the upper left unless told otherwise. The number of columns
/// or rows can be fixed with <see cref="Constraint"/>; otherwise as many columns fit as the width allows.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int constraintCount = 2;

    /// <summary>The corner the first child goes in.</summary>
    public enum Corner
    {
        /// <summary>Upper left.</summary>
        UpperLeft,
        /// <summary>Upper right.</summary>
        UpperRight,
        /// <summary>Lower left.</summary>
        LowerLeft,
        /// <summary>Lower right.</summary>
        LowerRight,
    }

    /// <summary>The axis filled first.</summary>
    public enum Axis
    {
        /// <summary>Rows first.</summary>
        Horizontal,
        /// <summary>Columns first.</summary>
        Vertical,
    }

    /// <summary>What fixes the grid's shape.</summary>
    public enum ConstraintMode
    {
        /// <summary>As many columns as fit.</summary>
        Flexible,
        /// <summary><see cref="ConstraintCount"/> columns.</summary>
        FixedColumnCount,
        /// <summary><see cref="ConstraintCount"/> rows.</summary>
        FixedRowCount,
    }

    /// <summary>The size of every cell.</summary>
    public Vector2 CellSize { get; set => SetLayout(ref field, value); } = new(100, 100);

    /// <summary>Space between cells.</summary>
    public Vector2 Spacing { get; set => SetLayout(ref field, value); }

    /// <summary>The corner the first child goes in.</summary>
    public Corner StartCorner { get; set => SetLayout(ref field, value); }

    /// <summary>The axis filled first.</summary>
    public Axis StartAxis { get; set => SetLayout(ref field, value); }

    /// <summary>What fixes the grid's shape.</summary>
    public ConstraintMode Constraint { get; set => SetLayout(ref field, value); }

    /// <summary>The fixed number of columns or rows (at least 1).</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        set => SetLayout(ref constraintCount, Math.Max(1, value));
    }

    /// <inheritdoc />
    protected override void CalculateLayoutInput(int axis)
    {
        var count = RectChildren.Count;
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            switch (Constraint)
            {
                case ConstraintMode.FixedColumnCount:
                    minColumns = preferredColumns = constraintCount;
                    break;
                case ConstraintMode.FixedRowCount:
                    minColumns = preferredColumns = (int)MathF.Ceiling((count / (float)constraintCount) - 0.001f);
                    break;
                default:
                    minColumns = 1;
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                    break;
            }
            SetLayoutInputForAxis(
                Padding.Horizontal + ((CellSize.X + Spacing.X) * minColumns) - Spacing.X,
                Padding.Horizontal + ((CellSize.X + Spacing.X) * preferredColumns) - Spacing.X,
                -1, 0);
            return;
        }
        int rows;
        switch (Constraint)
        {
            case ConstraintMode.FixedColumnCount:
                rows = (int)MathF.Ceiling((count / (float)constraintCount) - 0.001f);
                break;
            case ConstraintMode.FixedRowCount:
                rows = constraintCount;
                break;
            default:
                var width = RectTransform.Rect.Width;
                var columns = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                rows = (int)MathF.Ceiling(count / (float)columns);
                break;
        }
        var height = Padding.Vertical + ((CellSize.Y + Spacing.Y) * rows) - Spacing.Y;
        SetLayoutInputForAxis(height, height, -1, 1);
    }

    /// <inheritdoc />
    protected override void SetLayout(int axis)
    {
        var children = RectChildren;
        var count = children.Count;
        if (axis == 0)
        {
            // Sizes first; places once both axes are known.
            for (var i = 0; i < count; i++)
            {
                var rt = children[i];
                rt.AnchorMin = new Vector2(0, 1);
                rt.AnchorMax = new Vector2(0, 1);
                rt.SizeDelta = CellSize;
            }
            return;
        }
        if (count == 0) return;
        var rect = RectTransform.Rect;
        int cellCountX, cellCountY;
        switch (Constraint)
        {
            case ConstraintMode.FixedColumnCount:
                cellCountX = constraintCount;
                cellCountY = count > cellCountX ? (count / cellCountX) + (count % cellCountX > 0 ? 1 : 0) : 1;
                break;
            case ConstraintMode.FixedRowCount:
                cellCountY = constraintCount;
                cellCountX = count > cellCountY ? (count / cellCountY) + (count % cellCountY > 0 ? 1 : 0) : 1;
                break;
            default:
                cellCountX = CellSize.X + Spacing.X <= 0 ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((rect.Width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                cellCountY = CellSize.Y + Spacing.Y <= 0 ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((rect.Height - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
                break;
        }
        var cornerX = (int)StartCorner % 2;
        var cornerY = (int)StartCorner / 2;
        int perMainAxis, actualX, actualY;
        if (StartAxis == Axis.Horizontal)
        {
            perMainAxis = cellCountX;
            actualX = Math.Clamp(cellCountX, 1, count);
            actualY = Math.Clamp(cellCountY, 1, (int)MathF.Ceiling(count / (float)perMainAxis));
        }
        else
        {
            perMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, count);
            actualX = Math.Clamp(cellCountX, 1, (int)MathF.Ceiling(count / (float)perMainAxis));
        }
        var required = new Vector2((actualX * CellSize.X) + ((actualX - 1) * Spacing.X), (actualY * CellSize.Y) + ((actualY - 1) * Spacing.Y));
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < count; i++)
        {
            int px, py;
            if (StartAxis == Axis.Horizontal)
            {
                px = i % perMainAxis;
                py = i / perMainAxis;
            }
            else
            {
                px = i / perMainAxis;
                py = i % perMainAxis;
            }
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(children[i], 0, start.X + ((CellSize.X + Spacing.X) * px), CellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + ((CellSize.Y + Spacing.Y) * py), CellSize.Y);
        }
    }
}
