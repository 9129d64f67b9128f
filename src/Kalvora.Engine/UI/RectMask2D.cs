using Kalvora.Engine.Core;

namespace Kalvora.Engine.UI;

/// <summary>Clips the children to this element's rectangle (drawing and hits alike), without needing a graphic.</summary>
public sealed class RectMask2D : Behaviour
{
    /// <inheritdoc />
    protected internal override void OnAdded() => UIObject.EnsureRectTransform(GameObject);
}
