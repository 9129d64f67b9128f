using Kalvora.Engine.Platform;

namespace Kalvora.Core;

/// <summary>The product this run is, as the application's product name gives it.</summary>
public static class CurrentProduct
{
    /// <summary>The product identifier ("kalvora", "mendora", "pilvora", "nevora").</summary>
    public static string Identifier => Utils.AppGameToString(App);

    /// <summary>The product; an unknown product name counts as <see cref="AppGame.Kalvora"/>.</summary>
    public static AppGame App => Utils.StringToAppGame(Utils.GetProductName(ApplicationInfo.Current.ProductName));

    /// <summary>The two characters in front of the product's game scene names.</summary>
    public static string ScenePrefix => Utils.GetScenePrefix(App);
}
