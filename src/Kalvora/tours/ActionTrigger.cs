using Kalvora.Engine.UI;

namespace Kalvora.Tours;

/// <summary>Starts its tour when <see cref="button"/> is pressed, unless the tour has been seen.</summary>
public sealed class ActionTrigger : GuideTrigger
{
    private Button? watched;

    /// <summary>The button that starts the tour (scene-set).</summary>
    public Button? button
    {
        get => watched;
        set
        {
            watched?.OnClick.RemoveListener(Pressed);
            watched = value;
            watched?.OnClick.AddListener(Pressed);
        }
    }

    /// <summary>Whether the button was pressed while this trigger was enabled.</summary>
    public bool pressed { get; private set; }

    private void Pressed()
    {
        if (Enabled) pressed = true;
    }

    /// <inheritdoc />
    public override bool CheckForTrigger() => pressed;

    /// <inheritdoc />
    public override bool IsValid() => Enabled && !TutorialGuideManager.HasTourPlayed(guideName);

    /// <inheritdoc />
    public override void OnTriggeredTourEnded() => Enabled = false;
}
