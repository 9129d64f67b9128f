using Kalvora.Engine.Core;

namespace Kalvora.Engine.UI;

/// <summary>Sizes its own element to the content's minimum or preferred size, per axis (a label that grows with its text, a list that grows with its items).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    /// <summary>What size an axis takes.</summary>
    public enum FitMode
    {
        /// <summary>The axis is left alone.</summary>
        Unconstrained,
        /// <summary>The minimum size.</summary>
        MinSize,
        /// <summary>The preferred size.</summary>
        PreferredSize,
    }

    /// <summary>How the width is fitted.</summary>
    public FitMode HorizontalFit { get; set => SetLayout(ref field, value); }

    /// <summary>How the height is fitted.</summary>
    public FitMode VerticalFit { get; set => SetLayout(ref field, value); }

    /// <inheritdoc />
    protected internal override void OnAdded() => UIObject.EnsureRectTransform(GameObject);

    internal void Apply(int axis)
    {
        var fit = axis == 0 ? HorizontalFit : VerticalFit;
        if (fit == FitMode.Unconstrained) return;
        var rt = (RectTransform)Transform;
        var sizes = LayoutUtility.GetSizes(rt, axis);
        var size = fit == FitMode.MinSize ? sizes.X : sizes.Y;
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }
}
