using System.Numerics;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Core.Settings;

/// <summary>The gear in the top right corner of a screen that opens its settings screen.</summary>
public static class SettingsGear
{
    /// <summary>The gear's diameter at the reference resolution.</summary>
    public const float Diameter = 120f;

    /// <summary>
    /// Adds the gear and the settings screen to <paramref name="scaffold"/>'s scene. In a game
    /// scene (one with a session timer) the screen also offers the way back to the menu.
    /// </summary>
    public static gameSettings AddTo(SceneScaffold scaffold)
    {
        ArgumentNullException.ThrowIfNull(scaffold);
        var settings = SettingsScreen.Create(scaffold.Panels);
        var gear = Widgets.PictureButton(scaffold.Content, "SettingsGear", "2699", Diameter, Theme.Quiet);
        var rt = (Engine.UI.RectTransform)gear.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(1, 1);
        rt.AnchoredPosition = new Vector2(-Theme.Gap, -Theme.Gap);
        gear.OnClick.AddListener(settings.Open);
        return settings;
    }
}
