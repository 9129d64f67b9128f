using System.Numerics;
using Kalvora.Account;
using Kalvora.Api;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.Platform;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Tests.Account;

/// <summary>
/// A stand-in for the scene after sign-in until the game menu exists: the product's name, the
/// signed-in address and a sign-out button ("Canvas/Menu/SignOutButton").
/// </summary>
public sealed class MenuPlaceholderScene : ISceneBuilder
{
    /// <summary>The scene's name.</summary>
    public const string Name = LocalGameConfig.SCENE_AFTER_LOGIN;

    /// <summary>Registers the scene unless a real one of that name is registered.</summary>
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!engine.Scenes.HasScene(Name)) engine.Scenes.Register(Name, new MenuPlaceholderScene());
    }

    /// <inheritdoc />
    public void Build(Scene scene)
    {
        new GameObject("Api").AddComponent<KA_RequestController>();
        var canvas = Widgets.Canvas("Canvas");
        Widgets.Flat(Widgets.Fill(canvas, "Background"), Theme.Background);
        var menu = Widgets.Element(canvas, "Menu", new Vector2(1100, 820));
        Widgets.Panel(menu, Theme.Panel, Theme.PanelRadius);
        Widgets.Picture(Widgets.Element(menu, "Picture", new Vector2(220, 220), new Vector2(0, 235)), "1f929");
        Widgets.Label(Widgets.Element(menu, "ProductName", new Vector2(1000, 130), new Vector2(0, 55)),
            ApplicationInfo.Current.ProductName, 104, Theme.Text, bold: true);
        var email = Widgets.Label(Widgets.Element(menu, "UserEmail", new Vector2(1000, 80), new Vector2(0, -65)), "", Theme.BodySize, Theme.TextSoft);
        email.GameObject.AddComponent<ShowUserEmail>();

        var cover = SceneCover.Create("1f929");
        Widgets.LocalizedButton(menu, "SignOutButton", "logout", Theme.Decline, new Vector2(520, Theme.ButtonHeight), new Vector2(0, -250))
            .OnClick.AddListener(cover.LoadLoginScreen);
    }
}
