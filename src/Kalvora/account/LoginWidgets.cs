using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Account;

/// <summary>The pieces the sign-in screens add to the shared widgets: fields, localized labels and popup windows.</summary>
internal static class LoginWidgets
{
    public const float FieldHeight = 112f;

    /// <summary>A big one-line field with a localized placeholder (a key of table "Login").</summary>
    public static InputField Field(Transform parent, string name, string placeholderKey, Vector2 size, Vector2 position, ContentType type)
    {
        var rt = Widgets.Element(parent, name, size, position);
        var frame = Surface(rt, Color.White, Theme.FieldRadius);
        var field = rt.GameObject.AddComponent<InputField>();
        field.TargetGraphic = frame;

        var placeholderRect = Widgets.Fill(rt, "Placeholder", Theme.Gap);
        var placeholder = Widgets.Label(placeholderRect, placeholderKey, Theme.BodySize, Theme.TextSoft, TextAnchor.MiddleLeft);
        Localize(placeholder);

        var textRect = Widgets.Fill(rt, "Text", Theme.Gap);
        var text = Widgets.Label(textRect, "", Theme.BodySize, Theme.Text, TextAnchor.MiddleLeft);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;

        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.ContentType = type;
        field.CharacterLimit = 254;
        return field;
    }

    /// <summary>A label whose text is the localized entry <paramref name="key"/> of <paramref name="table"/>.</summary>
    public static UIText Localized(RectTransform rt, string key, float size, string table = Account.LoginManagement.TABLE,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = Widgets.Label(rt, key, size, color, alignment, bold);
        Localize(label, table);
        return label;
    }

    /// <summary>Makes <paramref name="label"/> show its text as a localized key.</summary>
    public static void Localize(UIText label, string table = Account.LoginManagement.TABLE)
    {
        var localized = label.GameObject.AddComponent<LocalizedText>();
        localized.table = table;
    }

    /// <summary>A big button whose caption is a localized key.</summary>
    public static Button Button(Transform parent, string name, string key, Color color, Vector2 size, Vector2 position,
        string table = Account.LoginManagement.TABLE, float fontSize = Theme.ButtonSize)
    {
        var button = Widgets.BigButton(parent, name, key, color, size, position, fontSize: fontSize);
        var caption = button.GetComponentInChildren<UIText>(true)!;
        Localize(caption, table);
        return button;
    }

    /// <summary>
    /// A small button whose caption stays on one line with room at its ends, shrinking (not below
    /// large-text size) where a language's words are long.
    /// </summary>
    public static Button SmallButton(Transform parent, string name, string key, Color color, Vector2 size, Vector2 position,
        string table = Account.LoginManagement.TABLE)
    {
        var button = Button(parent, name, key, color, size, position, table, Theme.SmallSize + 2);
        var caption = button.GetComponentInChildren<UIText>(true)!;
        var rect = caption.RectTransform;
        rect.OffsetMin = new Vector2(2 * Theme.Gap, rect.OffsetMin.Y);
        rect.OffsetMax = new Vector2(-2 * Theme.Gap, rect.OffsetMax.Y);
        caption.HorizontalOverflow = HorizontalWrapMode.Overflow;
        caption.ResizeTextForBestFit = true;
        caption.ResizeTextMinSize = (int)Theme.LargeTextSize;
        caption.ResizeTextMaxSize = (int)(Theme.SmallSize + 2);
        return button;
    }

    /// <summary>
    /// A popup panel's window: a full-screen holder whose middle is a rounded card of
    /// <paramref name="size"/>; hidden until the panel opens. Returns the card.
    /// </summary>
    public static RectTransform Window(RectTransform panel, string name, Vector2 size)
    {
        var window = Widgets.Fill(panel, name);
        window.GameObject.AddComponent<CanvasGroup>();
        var card = Widgets.Element(window, "Card", size);
        Surface(card, Theme.Panel, Theme.PanelRadius);
        window.GameObject.SetActive(false);
        return card;
    }

    /// <summary>A filled rounded surface with a soft edge over its rim.</summary>
    public static Image Surface(RectTransform rt, Color color, float radius) => Widgets.Panel(rt, color, radius);

    /// <summary>A picture by code point at <paramref name="position"/> in <paramref name="parent"/>.</summary>
    public static void Picture(Transform parent, string name, string codePoint, float size, Vector2 position)
        => Widgets.Picture(Widgets.Element(parent, name, new Vector2(size, size), position), codePoint);
}
