using Kalvora.Account;
using Kalvora.Core;
using Kalvora.Engine.Localization;
using Kalvora.Engine.Platform;

namespace Kalvora.Desktop;

/// <summary>What every run sets up over the family's data folder, the reminder command's too.</summary>
internal static class FamilyServices
{
    public const string AppVersion = "1.0.0";

    /// <summary>The product, the kept preferences, this device, links and the interface's language.</summary>
    public static void Configure(DesktopSettings settings, string data)
    {
        ApplicationInfo.Current = new ApplicationInfo
        {
            ProductName = Products.DisplayName(settings.Product),
            Version = AppVersion,
            PackageIdentifier = "fi.kalvora." + settings.Product,
        };
        Preferences.Current = PreferenceStore.OpenDefault();
        DeviceInfo.Current = DeviceInfo.Detect(data);
        ExternalLinks.Opener = new SystemLinkOpener();
        LocalGameConfig.APPSTORELINK_ANDROID = settings.StoreUrl;
        LocalizationService.Current = new LocalizationService(Path.Combine(AppContext.BaseDirectory, "content", "localization"));
        // A language given at start is the family's choice, as if chosen in the settings screen.
        if (settings.Language is not null) Kalvora.Core.Settings.gameSettings.SetCurrentLocalization(settings.Language);
    }
}
