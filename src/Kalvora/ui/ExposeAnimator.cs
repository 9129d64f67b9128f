using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;

namespace Kalvora.UI;

/// <summary>Lets scene events set the booleans of the animation on its object, and freezes it while a panel is open.</summary>
public sealed class ExposeAnimator : Behaviour
{
    /// <summary>The animation on the same object, found when created.</summary>
    public Animator? animator { get; private set; }

    /// <summary>Whether the animation stands still while a dimmed panel is open (scene-set).</summary>
    public bool stopOnPanelOpen { get; set; }

    /// <inheritdoc />
    protected override void Awake() => animator = GetComponent<Animator>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (stopOnPanelOpen && animator is not null) animator.Enabled = !OpenPanelBackground.IsOpen();
    }

    /// <summary>Sets the boolean <paramref name="key"/> true.</summary>
    public void SetTrueBool(string key) => animator?.SetBool(key, true);

    /// <summary>Sets the boolean <paramref name="key"/> false.</summary>
    public void SetFalseBool(string key) => animator?.SetBool(key, false);

    /// <summary>Turns the boolean <paramref name="key"/> over.</summary>
    public void SetToggleBool(string key)
    {
        if (animator is not null) animator.SetBool(key, !animator.GetBool(key));
    }
}
