using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.UI;

namespace Kalvora.Tours;

/// <summary>
/// Behind a tour's info panel while it is open: dims the screen when nothing is framed (the focus
/// overlay dims around what it frames), and a tap on it is the panel's background tap.
/// </summary>
public sealed class TourBackdrop : Behaviour, IPointerClickHandler
{
    private TourInfoPanel? panel;
    private GameObject? overlay;
    private Image? image;

    /// <summary>Follows <paramref name="info"/>, leaving the dimming to <paramref name="focusOverlay"/> while it shows.</summary>
    public void Bind(TourInfoPanel info, GameObject focusOverlay, Image picture)
    {
        panel = info;
        overlay = focusOverlay;
        image = picture;
        image.Color = Theme.Dim;
        Apply();
    }

    /// <inheritdoc />
    protected override void Update() => Apply();

    private void Apply()
    {
        if (image is null || panel is null) return;
        var open = panel.IsOpen();
        image.RaycastTarget = open;
        var dims = open && overlay is not { ActiveInHierarchy: true };
        image.Color = Theme.Dim.WithAlpha(dims ? Theme.Dim.A : 0);
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (panel is { } p && p.IsOpen()) p.OnBackgroundClicked.Invoke();
    }
}
