using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.UI;

/// <summary>
/// Something a canvas draws in its element's rectangle: an <see cref="Image"/>, a
/// <see cref="RawImage"/> or a <see cref="Text"/>. With <see cref="RaycastTarget"/> on, the
/// pointer hits it (and, through bubbling, the nearest handler above it).
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Tint, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// Whether the graphic is drawn and hit only outside the rectangle of the innermost mask above it
    /// (within any clips further out): a dimming overlay with a hole cut where a mask is.
    /// </summary>
    public bool DrawOutsideMask { get; set => SetPlacement(ref field, value); }

    /// <summary>The element's rect transform.</summary>
    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The nearest canvas at or above this object, or null.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The tint a selectable's state transition puts over <see cref="Color"/>.</summary>
    internal Color TransitionTint { get; set; } = Color.White;

    /// <summary>An opacity over the colour (a toggle's checkmark fades out when off).</summary>
    internal float FadeAlpha { get; set; } = 1f;

    /// <summary>Puts a tint over the colour (selectable state transitions); applied at once.</summary>
    public void CrossFadeColor(Color target) => TransitionTint = target;

    /// <summary>Whether a screen point hits this graphic (inside its rectangle, rotation and scale included).</summary>
    public bool Raycast(Vector2 screenPoint)
    {
        var local = RectTransform.InverseTransformPoint(new Vector3(screenPoint, 0));
        return RaycastLocal(new Vector2(local.X, local.Y));
    }

    /// <summary>Sets the element's size to the content's natural size (picture size, text size).</summary>
    public virtual void SetNativeSize() { }

    /// <inheritdoc />
    protected internal override void OnAdded() => UIObject.EnsureRectTransform(GameObject);

    /// <summary>The colour to draw with: tint, transition and the groups' alpha.</summary>
    internal Color FinalColor(float groupAlpha)
    {
        var c = Color * TransitionTint;
        return c with { A = c.A * groupAlpha * FadeAlpha };
    }

    /// <summary>Draws the graphic placed by <paramref name="item"/> (its screen placement, the groups' opacity and the clip).</summary>
    internal abstract void Render(IRenderer renderer, in UIDrawItem item);

    /// <summary>Whether a point in the element's local space hits this graphic.</summary>
    internal virtual bool RaycastLocal(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);

    /// <summary>Whether an unturned quad lies wholly outside the clip (the far rows of a long list), so it need not be sent.</summary>
    internal static bool ClippedAway(in QuadCommand quad, in UIDrawItem item) => item.Clipped && quad.Rotation == 0 && !quad.Rect.Overlaps(item.Clip);
}
