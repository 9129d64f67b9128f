using Kalvora.Core;
using Kalvora.Engine.Platform;
using Kalvora.UI;

namespace Kalvora.Account;

/// <summary>
/// The update notice: its first child tells that an update is required, its second that one is
/// recommended. Closing it remembers the app version; its store button opens the app's store page.
/// </summary>
public sealed class VersionUpdatePanelController : PanelBase
{
    /// <summary>The preference that keeps the app version at which the notice was last closed.</summary>
    public const string SHOWN_KEY = "VersionUpdatePanelShown";

    /// <summary>True: the update is recommended; false: it is required.</summary>
    public bool isRecommendedUpdate { get; private set; }

    /// <summary>Stores whether the update is only recommended.</summary>
    public void SetIsRecommended(bool isRecommended) => isRecommendedUpdate = isRecommended;

    /// <summary>Shows the required-update content or the recommended-update content.</summary>
    public void SetContent()
    {
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(!isRecommendedUpdate);
        if (Transform.ChildCount > 1) Transform.GetChild(1).GameObject.SetActive(isRecommendedUpdate);
    }

    /// <summary>Remembers this app version as the one at which the notice was closed.</summary>
    public void SaveConfig()
    {
        Preferences.SetString(SHOWN_KEY, ApplicationInfo.Current.Version);
        Preferences.Save();
    }

    /// <summary>Opens the app's store page outside the app.</summary>
    public void OpenAppstore() => ExternalLinks.Open(LocalGameConfig.APPSTORELINK_ANDROID);

    /// <inheritdoc />
    protected override void Start()
    {
        OnOpen.AddListener(SetContent);
        OnClose.AddListener(SaveConfig);
    }
}
