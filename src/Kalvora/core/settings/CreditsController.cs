using Kalvora.Engine.Platform;
using Kalvora.UI;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Core.Settings;

/// <summary>The credits: the product's name and version, and what the licences of its pictures, font and voices ask to be said.</summary>
public sealed class CreditsController : PanelBase
{
    /// <summary>Shows the product name and version (scene-set).</summary>
    public UIText? versionInfo { get; set; }

    /// <summary>Shows the credits (scene-set).</summary>
    public UIText? creditsText { get; set; }

    /// <inheritdoc />
    protected override void Start()
    {
        OnBackgroundClicked.AddListener(Close);
        var app = ApplicationInfo.Current;
        if (versionInfo is not null) versionInfo.Value = app.ProductName + " " + app.Version;
        if (creditsText is not null) creditsText.Value = Credits.Text();
    }
}
