using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.UI;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Core.Menu;

/// <summary>The level-up panel: when it shows is up to the scene; hiding releases its dimmed-background registration.</summary>
#pragma warning disable CA1707, IDE1006 // The name is the one the scenes bind to.
public sealed class levelUpPanelController : Behaviour
#pragma warning restore CA1707, IDE1006
{
    /// <summary>Animation parameter: true while the panel shows.</summary>
    public const string ShowParameter = "Show";

    /// <summary>The congratulation text.</summary>
    public UIText? congrats { get; set; }

    /// <summary>The panel's animation controller.</summary>
    public Animator? anim { get; private set; }

    /// <inheritdoc />
    protected override void Start() => anim = GetComponent<Animator>();

    /// <summary>Does nothing: the scene decides when the panel appears.</summary>
    public void ShowLevelUp()
    {
    }

    /// <summary>Hides the panel and releases one bare registration of the dimmed background.</summary>
    public void HideLevelUp()
    {
        (anim ?? GetComponent<Animator>())?.SetBool(ShowParameter, false);
        OpenPanelBackground.SetOpen(false, null);
    }
}
