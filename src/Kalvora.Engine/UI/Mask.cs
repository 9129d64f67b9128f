using Kalvora.Engine.Core;

namespace Kalvora.Engine.UI;

/// <summary>
/// Clips the children to this element's rectangle (drawing and hits alike). The element's own
/// graphic is drawn unless <see cref="ShowMaskGraphic"/> is off; it is still hit either way.
/// </summary>
public sealed class Mask : Behaviour
{
    /// <summary>Whether the graphic on this object is drawn.</summary>
    public bool ShowMaskGraphic { get; set => SetPlacement(ref field, value); } = true;

    /// <inheritdoc />
    protected internal override void OnAdded() => UIObject.EnsureRectTransform(GameObject);
}
