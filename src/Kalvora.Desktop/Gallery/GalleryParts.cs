using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.Text;
using Kalvora.Engine.UI;

namespace Kalvora.Desktop.Gallery;

/// <summary>Small builders the gallery is made of; positions are from the parent's top-left corner, y down.</summary>
internal static class GalleryParts
{
    /// <summary>An element placed by its top-left corner inside its parent.</summary>
    public static RectTransform Place(string name, Transform parent, float x, float y, float width, float height)
    {
        var rt = UIObject.Create(name, parent);
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(width, height);
        return rt;
    }

    /// <summary>A rounded panel.</summary>
    public static Image Panel(string name, Transform parent, float x, float y, float width, float height, Color colour, float radius = GalleryTheme.PanelRadius)
    {
        var image = Place(name, parent, x, y, width, height).GameObject.AddComponent<Image>();
        image.Color = colour;
        image.Type = ImageType.Sliced;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>A section: a white panel with a heading.</summary>
    public static RectTransform Section(string title, Transform parent, float x, float y, float width, float height)
    {
        var panel = Panel(title, parent, x, y, width, height, GalleryTheme.Panel);
        Label("Heading", panel.Transform, title, 28, 18, width - 56, 48, GalleryTheme.HeadingSize, GalleryTheme.Ink, bold: true);
        return panel.RectTransform;
    }

    /// <summary>A line of text.</summary>
    public static Text Label(string name, Transform parent, string value, float x, float y, float width, float height, float size,
        Color colour, bool bold = false, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var text = Place(name, parent, x, y, width, height).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = colour;
        text.Font = bold ? FontLibrary.Bold : FontLibrary.Regular;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A rounded button with a centred label.</summary>
    public static Button Button(string name, Transform parent, string label, float x, float y, float width, float height, Color colour)
    {
        var image = Panel(name, parent, x, y, width, height, colour, GalleryTheme.ControlRadius);
        var button = image.GameObject.AddComponent<Button>();
        button.Colors = GalleryTheme.ButtonTints;
        var text = Label("Label", image.Transform, label, 0, 0, width, height, GalleryTheme.LabelSize, GalleryTheme.OnColour, bold: true, TextAnchor.MiddleCenter);
        text.RaycastTarget = false;
        return button;
    }

    /// <summary>A picture from the bundled Twemoji set by its code point.</summary>
    public static Image Picture(string codepoint, Transform parent, float x, float y, float size)
    {
        var image = Place(codepoint, parent, x, y, size, size).GameObject.AddComponent<Image>();
        image.Sprite = Picture(codepoint);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>The texture of a bundled picture.</summary>
    public static Texture Picture(string codepoint) => new(codepoint, AssetLocator.Resolve($"pictures/{codepoint}.png"));
}
