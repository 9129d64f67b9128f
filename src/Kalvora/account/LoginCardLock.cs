using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.UI;

namespace Kalvora.Account;

/// <summary>
/// Keeps the sign-in card out of reach while a panel is open over it, so that Tab in a panel's
/// fields never jumps to the card's fields behind the dimming.
/// </summary>
internal sealed class LoginCardLock : Behaviour
{
    private CanvasGroup? group;

    protected override void Awake() => group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void Update()
    {
        if (group is not null) group.Interactable = !OpenPanelBackground.IsOpen();
    }
}
