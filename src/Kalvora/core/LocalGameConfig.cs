namespace Kalvora.Core;

/// <summary>Fixed names of the build: the scene after sign-in and the app's store pages.</summary>
public static class LocalGameConfig
{
    /// <summary>The scene loaded after a successful sign-in.</summary>
    public const string SCENE_AFTER_LOGIN = "MainMenu";

    /// <summary>A fixed product identifier; the product actually used is the application's product name.</summary>
    public const string PRODUCT_NAME = "mendora";

    /// <summary>The app's page in the Android store (the update notice opens it); a setting of the build.</summary>
    public static string APPSTORELINK_ANDROID { get; set; } = "https://play.google.com/store/apps/details?id=fi.kalvora.app";
}
