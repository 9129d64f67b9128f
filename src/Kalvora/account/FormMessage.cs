using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.UI;
using Kalvora.UI.Pieces;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Account;

/// <summary>
/// The message line of a sign-in form: a hint in the text colour, or an error in the error
/// colour with a warning mark before it, so the family sees at once that something needs fixing.
/// </summary>
public sealed class FormMessage : Behaviour
{
    /// <summary>The size of the warning mark.</summary>
    public const float MarkSize = 52f;

    /// <summary>The line's text (scene-set).</summary>
    public UIText? text { get; set; }

    /// <summary>The warning mark, shown with errors only (scene-set).</summary>
    public GameObject? mark { get; set; }

    /// <summary>Whether the line shows an error now.</summary>
    public bool isError { get; private set; }

    /// <summary>Shows <paramref name="message"/> as a hint, or as an error when <paramref name="error"/> is set.</summary>
    public void Show(string message, bool error)
    {
        isError = error && message.Length > 0;
        if (text is not null)
        {
            text.Value = message;
            text.Color = isError ? Theme.Error : Theme.Text;
            // The mark stands at the line's left; the text keeps clear of it.
            text.RectTransform.OffsetMin = new Vector2(isError ? MarkSize + Theme.GapSmall : 0, text.RectTransform.OffsetMin.Y);
        }
        mark?.SetActive(isError);
    }

    /// <summary>A message line of <paramref name="size"/> at <paramref name="position"/> under <paramref name="parent"/>; returns its text.</summary>
    public static UIText Create(Transform parent, string name, Vector2 size, Vector2 position, float fontSize)
    {
        var rt = Widgets.Element(parent, name, size, position);
        var line = Widgets.Label(Widgets.Fill(rt, "Text"), "", fontSize, Theme.Text);
        var mark = Widgets.Element(rt, "ErrorMark", new Vector2(MarkSize, MarkSize));
        mark.AnchorMin = mark.AnchorMax = mark.Pivot = new Vector2(0, 0.5f);
        Widgets.Panel(mark, Theme.Error, MarkSize / 2, outline: false).RaycastTarget = false;
        Widgets.Label(Widgets.Fill(mark, "Sign"), "!", MarkSize * 0.75f, Theme.TextOnColour, bold: true);
        mark.GameObject.SetActive(false);
        var message = rt.GameObject.AddComponent<FormMessage>();
        message.text = line;
        message.mark = mark.GameObject;
        return line;
    }

    /// <summary>Shows <paramref name="message"/> on <paramref name="line"/>, through its <see cref="FormMessage"/> when it has one.</summary>
    public static void ShowOn(UIText? line, string message, bool error)
    {
        if (line is null) return;
        if (line.GetComponentInParent<FormMessage>() is { } form) form.Show(message, error);
        else line.Value = message;
    }
}
