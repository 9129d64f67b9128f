using System.Numerics;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Games;

/// <summary>
/// The banner of a letter game along the top: the game's question or instruction, and at its left
/// a round button that brings the task back.
/// </summary>
public static class LetterBanner
{
    /// <summary>
    /// Adds the banner of <paramref name="size"/> under <paramref name="content"/>, its centre
    /// <paramref name="fromTop"/> below the top edge, showing the entry <paramref name="key"/>;
    /// the button (picture <paramref name="picture"/>, <paramref name="diameter"/> across) runs <paramref name="again"/>.
    /// </summary>
    public static RectTransform Create(RectTransform content, Vector2 size, float fromTop, string key, float fontSize, bool bold,
        string picture, float diameter, Action again)
    {
        ArgumentNullException.ThrowIfNull(again);
        var banner = Widgets.Element(content, "Banner", size, new Vector2(0, -fromTop));
        banner.AnchorMin = banner.AnchorMax = new Vector2(0.5f, 1);
        Widgets.Panel(banner, Theme.Panel.WithAlpha(0.92f), size.Y / 2, outline: false).RaycastTarget = false;
        // The text keeps clear of the button on its left.
        Widgets.LocalizedLabel(Widgets.Element(banner, "Text", new Vector2(size.X - 260, 120), new Vector2(60, 0)),
            key, fontSize, Theme.Text, bold: bold);
        var button = Widgets.PictureButton(banner, "Again", picture, diameter, Theme.Accent, new Vector2(-size.X / 2 + diameter / 2 + 20, 0));
        button.OnClick.AddListener(again);
        return banner;
    }
}
