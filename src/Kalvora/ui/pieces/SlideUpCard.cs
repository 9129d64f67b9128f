using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;

namespace Kalvora.UI.Pieces;

/// <summary>
/// A card panel that slides up from below the screen: a rounded card with a picture and a title
/// at the top and a close button in its corner, waiting closed below the screen.
/// </summary>
public static class SlideUpCard
{
    /// <summary>Seconds the card takes to slide in or out.</summary>
    public const float SlideSeconds = 0.5f;

    /// <summary>
    /// Creates the card <paramref name="name"/> of <paramref name="size"/> under <paramref name="parent"/>
    /// with its panel behaviour <typeparamref name="T"/>; the title is the entry <paramref name="titleKey"/>
    /// of table "Common" and <paramref name="picture"/> a picture's code point.
    /// </summary>
    public static T Create<T>(Transform parent, string name, Vector2 size, string picture, string titleKey)
        where T : PanelBase, new()
    {
        var rt = Widgets.Element(parent, name, size);
        var panel = rt.GameObject.AddComponent<T>();
        panel.transitionType = TransitionType.SlideUp;
        panel.animationDuration = SlideSeconds;
        rt.AnchoredPosition = new Vector2(0, -panel.bounds.Y);
        Widgets.Panel(rt, Theme.Panel);

        Widgets.Picture(Widgets.Element(rt, "Picture", new Vector2(120, 120), new Vector2(-size.X / 2 + 130, size.Y / 2 - 100)), picture);
        Widgets.LocalizedLabel(Widgets.Element(rt, "Title", new Vector2(size.X - 520, 110), new Vector2(0, size.Y / 2 - 100)),
            titleKey, Theme.TitleSize, Theme.Text, bold: true);
        Widgets.CloseButton(rt, new Vector2(size.X / 2 - 94, size.Y / 2 - 94)).OnClick.AddListener(panel.Close);
        return panel;
    }
}
