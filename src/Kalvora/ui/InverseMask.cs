using Kalvora.Engine.Core;
using Kalvora.Engine.UI;

namespace Kalvora.UI;

/// <summary>
/// Turns the mask on its object inside out: what it masks is drawn, and hit, everywhere except
/// inside the mask's shape (a dimming with a hole cut out of it).
/// </summary>
public sealed class InverseMask : Behaviour
{
    /// <inheritdoc />
    protected override void Start() => Apply();

    /// <summary>Makes every picture under the mask draw only outside it; call again after adding some.</summary>
    public void Apply()
    {
        foreach (var graphic in GameObject.GetComponentsInChildren<Graphic>(includeInactive: true))
            if (graphic.GameObject != GameObject) graphic.DrawOutsideMask = true;
    }
}
