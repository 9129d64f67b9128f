using System.Collections.Concurrent;
using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.Text;
using Kalvora.Engine.UI;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.UI.Pieces;

/// <summary>
/// The small building blocks of every screen, in the look of <see cref="Theme"/>: the canvas,
/// rounded panels, labels, pictures and big buttons.
/// </summary>
public static class Widgets
{
    private static readonly ConcurrentDictionary<string, Texture> PictureCache = new(StringComparer.Ordinal);

    /// <summary>A root canvas scaled from the reference resolution, drawn in <paramref name="sortingOrder"/>.</summary>
    public static RectTransform Canvas(string name, int sortingOrder = 0)
    {
        var rt = UIObject.Create(name);
        var scaler = rt.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(Theme.ReferenceWidth, Theme.ReferenceHeight);
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return rt;
    }

    /// <summary>An element of <paramref name="size"/> centred in its parent, moved by <paramref name="position"/>.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 size, Vector2 position = default)
    {
        var rt = UIObject.Create(name, parent);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>An element that fills its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(Transform parent, string name, float inset = 0)
    {
        var rt = UIObject.CreateStretched(name, parent);
        rt.OffsetMin = new Vector2(inset, inset);
        rt.OffsetMax = new Vector2(-inset, -inset);
        return rt;
    }

    /// <summary>A rounded panel with a soft outline.</summary>
    public static Image Panel(RectTransform rt, Color color, float radius = Theme.PanelRadius, bool outline = true)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var image = rt.GameObject.AddComponent<Image>();
        image.Type = ImageType.Sliced;
        image.CornerRadius = radius;
        image.Color = color;
        if (outline)
        {
            // The outline is its own ring drawn over the fill, as the first child.
            var edge = Fill(rt, "Edge").GameObject.AddComponent<Image>();
            edge.Type = ImageType.Sliced;
            edge.CornerRadius = radius;
            edge.OutlineWidth = Theme.EdgeWidth;
            edge.Color = Theme.PanelEdge;
            edge.RaycastTarget = false;
        }

        return image;
    }

    /// <summary>A flat colour over the element (full-screen layers).</summary>
    public static Image Flat(RectTransform rt, Color color)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A text label that catches no taps.</summary>
    public static UIText Label(RectTransform rt, string text, float size = Theme.BodySize, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var label = rt.GameObject.AddComponent<UIText>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color ?? Theme.Text;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        if (bold) label.Font = FontLibrary.Bold;
        return label;
    }

    /// <summary>A label showing the entry <paramref name="key"/> of table "Common" in the current language, following changes of language.</summary>
    public static UIText LocalizedLabel(RectTransform rt, string key, float size = Theme.BodySize, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = Label(rt, key, size, color, alignment, bold);
        rt.GameObject.AddComponent<LocalizedText>();
        return label;
    }

    /// <summary>A picture from assets/pictures by its code point (for example "1f929"), keeping its proportions.</summary>
    public static Image Picture(RectTransform rt, string codePoint)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = PictureTexture(codePoint);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The texture of a picture under assets/pictures, shared between screens.</summary>
    public static Texture PictureTexture(string codePoint)
    {
        ArgumentException.ThrowIfNullOrEmpty(codePoint);
        return PictureCache.GetOrAdd(codePoint, static cp =>
            new Texture(cp, AssetLocator.Resolve(Path.Combine("pictures", cp + ".png")), 256, 256));
    }

    /// <summary>
    /// A big rounded button with a caption (and a picture on its left when <paramref name="picture"/>
    /// is given). The caption is the button's child named "Text".
    /// </summary>
    public static Button BigButton(Transform parent, string name, string caption, Color color, Vector2? size = null,
        Vector2 position = default, string? picture = null, float fontSize = Theme.ButtonSize)
        => MakeButton(parent, name, caption, color, size, position, picture, fontSize, localized: false);

    /// <summary>A big button whose caption is the entry <paramref name="key"/> of table "Common", following changes of language.</summary>
    public static Button LocalizedButton(Transform parent, string name, string key, Color color, Vector2? size = null,
        Vector2 position = default, string? picture = null, float fontSize = Theme.ButtonSize)
        => MakeButton(parent, name, key, color, size, position, picture, fontSize, localized: true);

    private static Button MakeButton(Transform parent, string name, string caption, Color color, Vector2? size,
        Vector2 position, string? picture, float fontSize, bool localized)
    {
        var s = size ?? new Vector2(Theme.ButtonWidth, Theme.ButtonHeight);
        var rt = Element(parent, name, s, position);
        var image = Panel(rt, color, s.Y / 2f, outline: false);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var textRect = Fill(rt, "Text", Theme.GapSmall);
        if (picture is not null)
        {
            var icon = Element(rt, "Picture", new Vector2(s.Y * 0.7f, s.Y * 0.7f));
            icon.AnchorMin = icon.AnchorMax = new Vector2(0, 0.5f);
            icon.AnchoredPosition = new Vector2(s.Y * 0.55f, 0);
            Picture(icon, picture);
            textRect.OffsetMin = new Vector2(s.Y * 0.9f, Theme.GapSmall);
        }

        var captionColour = Theme.CaptionOn(color);
        if (localized) LocalizedLabel(textRect, caption, fontSize, captionColour, bold: true);
        else Label(textRect, caption, fontSize, captionColour, bold: true);
        return button;
    }

    /// <summary>The round close button of a panel or dialog, at <paramref name="position"/> (its top right corner).</summary>
    public static Button CloseButton(Transform parent, Vector2 position, string name = "Close")
        => PictureButton(parent, name, "274c", Theme.CloseButtonSize, Theme.Quiet, position);

    /// <summary>A round button holding only a picture (close buttons, rating faces).</summary>
    public static Button PictureButton(Transform parent, string name, string codePoint, float diameter, Color color, Vector2 position = default)
    {
        var rt = Element(parent, name, new Vector2(diameter, diameter), position);
        var image = Panel(rt, color, diameter / 2f, outline: false);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Picture(Fill(rt, "Picture", diameter * 0.14f), codePoint);
        return button;
    }
}
