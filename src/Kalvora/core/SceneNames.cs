namespace Kalvora.Core;

/// <summary>The scene names the code itself loads or recognises.</summary>
public static class SceneNames
{
    /// <summary>The sign-in scene.</summary>
    public const string LoginScreen = "AndroidLoginScreen";

    /// <summary>A scene whose name contains this is a sign-in scene: its cover does not open by itself.</summary>
    public const string LoginScreenMarker = "LoginScreen";

    /// <summary>The game menu used until the catalogue names the product's own.</summary>
    public const string DefaultGameMenu = "GameMenu";
}
