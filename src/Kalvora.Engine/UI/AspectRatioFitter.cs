using System.Numerics;
using Kalvora.Engine.Core;

namespace Kalvora.Engine.UI;

/// <summary>
/// Keeps its element at <see cref="AspectRatio"/> (width / height), as large as fits inside its
/// parent and centred there, so a picture of that shape (a camera's) is shown undistorted.
/// The size is set after the late updates when it differs, before the frame's layout.
/// </summary>
public sealed class AspectRatioFitter : Behaviour
{
    private float aspectRatio = 1f;

    /// <summary>Width divided by height; values that are not positive count as 1.</summary>
    public float AspectRatio
    {
        get => aspectRatio;
        set => aspectRatio = float.IsFinite(value) && value > 0 ? value : 1f;
    }

    /// <inheritdoc />
    protected internal override void OnAdded() => UIObject.EnsureRectTransform(GameObject);

    /// <inheritdoc />
    protected internal override void LateUpdate() => Fit();

    /// <summary>Sizes the element now.</summary>
    public void Fit()
    {
        var rt = (RectTransform)Transform;
        var parent = rt.ParentRect.Size;
        if (parent.X <= 0 || parent.Y <= 0) return;
        var size = parent.X / parent.Y > aspectRatio
            ? new Vector2(parent.Y * aspectRatio, parent.Y)
            : new Vector2(parent.X, parent.X / aspectRatio);
        if (rt.AnchorMin != rt.AnchorMax) rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        if (rt.AnchoredPosition != Vector2.Zero) rt.AnchoredPosition = Vector2.Zero;
    }
}
