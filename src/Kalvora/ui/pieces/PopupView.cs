using Kalvora.Engine.Core;
using Kalvora.Engine.UI;

namespace Kalvora.UI.Pieces;

/// <summary>
/// Shows and hides a popup panel's window as the panel opens and closes: the window fades in
/// and grows slightly, and fades out before it is hidden. Follows real time, like the panels.
/// </summary>
public sealed class PopupView : Behaviour
{
    private float shown;
    private bool open;

    /// <summary>The window shown while the panel is open (scene-set).</summary>
    public GameObject? window { get; set; }

    /// <summary>Binds to <paramref name="panel"/> and starts hidden.</summary>
    public void Bind(PanelBase panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        panel.OnStateChange.AddListener(SetOpen);
        SetOpen(panel.IsOpen());
        shown = open ? 1 : 0;
        Apply();
    }

    /// <summary>Whether the window is visible (also while it fades out).</summary>
    public bool IsVisible => window is { ActiveSelf: true };

    /// <inheritdoc />
    protected override void Update()
    {
        var target = open ? 1f : 0f;
        if (shown == target) return;
        var step = GameObject.Engine.Time.UnscaledDeltaTime / Theme.PopupSeconds;
        shown = open ? Math.Min(1f, shown + step) : Math.Max(0f, shown - step);
        Apply();
    }

    private void SetOpen(bool value)
    {
        open = value;
        if (value) window?.SetActive(true);
        Apply();
    }

    private void Apply()
    {
        if (window is null) return;
        if (window.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = shown;
            group.BlocksRaycasts = open;
        }

        var scale = 0.92f + 0.08f * shown;
        window.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
        if (!open && shown <= 0f) window.SetActive(false);
    }
}
