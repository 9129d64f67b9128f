/*
 * Builds the object tree of a confirmation window and wires it to a ConfirmationPanel, which holds
 * the behaviour. Create lays out title, close button, message, input and button row around the
 * window's centre, handing the panel the parts it needs as it goes, then attaches the background
 * tap and the PopupView. RowButton and Field make the repeated pieces. All texts start empty, and
 * nothing is kept between calls, so each Create gives a separate dialog.
 */
using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;

namespace Kalvora.UI.Pieces;

/// <summary>
/// The scene's confirmation dialog: a rounded window with a title, a message or a one-line
/// input, a close button and the row of four buttons (Ok, Cancel, Decline, Confirm).
/// </summary>
public static class ConfirmationDialog
{
    /// <summary>The window's size in canvas units.</summary>
    public static readonly Vector2 Size = new(1120, 660);

    /// <summary>Creates the dialog under <paramref name="parent"/>, in front of the panels already there.</summary>
    public static ConfirmationPanel Create(Transform parent)
    {
        var rt = Widgets.Element(parent, "ConfirmationPanel", Size);
        var panel = rt.GameObject.AddComponent<ConfirmationPanel>();
        // With Popup, PanelBase raises its events but never moves the rectangle, so showing the
        // window is left to listeners.
        panel.transitionType = TransitionType.Popup;
        var window = Widgets.Fill(rt, "Window");
        window.GameObject.AddComponent<CanvasGroup>();
        Widgets.Panel(window, Theme.Panel);

        var title = Widgets.Element(window, "Title", new Vector2(Size.X - 260, 110), new Vector2(0, Size.Y / 2 - 95));
        panel.titleText = Widgets.Label(title, "", Theme.TitleSize, Theme.Text, bold: true);

        var close = Widgets.CloseButton(window, new Vector2(Size.X / 2 - 84, Size.Y / 2 - 84));
        // The close button takes the same path as Ok and Confirm, so dismissing the window this
        // way counts as OnConfirmed, not OnCancelled.
        close.OnClick.AddListener(panel.OnConfirmed);
        panel.closeButton = close.GameObject;

        var message = Widgets.Element(window, "Message", new Vector2(Size.X - 2 * Theme.Padding, 290), new Vector2(0, 20));
        panel.confirmationPanel = message.GameObject;
        panel.confirmationDescription = Widgets.Label(Widgets.Fill(message, "Description"), "", Theme.BodySize, Theme.Text);

        // Message and input have the same size and position, so only one may be active at a time;
        // the input starts hidden.
        var input = Widgets.Element(window, "Input", new Vector2(Size.X - 2 * Theme.Padding, 290), new Vector2(0, 20));
        panel.inputPanel = input.GameObject;
        var prompt = Widgets.Element(input, "Description", new Vector2(Size.X - 2 * Theme.Padding, 140), new Vector2(0, 70));
        panel.inputDescription = Widgets.Label(prompt, "", Theme.BodySize, Theme.Text);
        panel.inputField = Field(input, "InputField", new Vector2(860, 120), new Vector2(0, -80));
        input.GameObject.SetActive(false);

        // Puts the row's lower edge 40 above the window's: -330 + 40 + 65 = -225 for the centre of
        // a 130 high row.
        var row = Widgets.Element(window, "Buttons", new Vector2(Size.X - 2 * Theme.Padding, Theme.ButtonHeight), new Vector2(0, -Size.Y / 2 + 40 + Theme.ButtonHeight / 2));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = Theme.Gap;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // The group only places the buttons and leaves their sizes alone, so the widths set by
        // RowButton hold. Three at 300 with two gaps of 32 take 964 of the row's 1008.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        var buttonSize = new Vector2(300, Theme.ButtonHeight);
        RowButton(row, "Ok", Theme.Primary, buttonSize).OnClick.AddListener(panel.OnConfirmed);
        RowButton(row, "Cancel", Theme.Quiet, buttonSize).OnClick.AddListener(panel.OnCancelled);
        RowButton(row, "Decline", Theme.Decline, buttonSize).OnClick.AddListener(panel.OnDeclined);
        RowButton(row, "Confirm", Theme.Confirm, buttonSize).OnClick.AddListener(panel.OnConfirmed);
        panel.buttonContainer = row;

        // A message only informs, so a tap beside it may close it; questions wait for an answer.
        panel.OnBackgroundClicked.AddListener(() =>
        {
            // Checked at each tap, because the confirmation can change after the dialog is built;
            // with none set the pattern fails and the tap does nothing.
            if (panel.currentConfirmation is { Type: ConfirmationType.OK }) panel.OnConfirmed();
        });
        // The window is assigned before Bind, so it is already there when the view is tied to the
        // panel.
        rt.GameObject.AddComponent<PopupView>().window = window.GameObject;
        rt.GameObject.GetComponent<PopupView>()!.Bind(panel);
        return panel;
    }

    private static Button RowButton(Transform row, string name, Engine.Rendering.Color colour, Vector2 size)
    {
        var button = Widgets.BigButton(row, name, "", colour, size, fontSize: 40);
        var fit = button.GameObject.AddComponent<FitToCaption>();
        // Passing true finds the caption even if its object is inactive.
        fit.caption = button.GameObject.GetComponentInChildren<Text>(true);
        fit.maxWidth = 480;
        return button;
    }

    /// <summary>A rounded one-line input with its text element.</summary>
    public static InputField Field(Transform parent, string name, Vector2 size, Vector2 position = default)
    {
        var rt = Widgets.Element(parent, name, size, position);
        var image = Widgets.Panel(rt, Theme.Background, Theme.FieldRadius);
        // Lets the field's whole background receive taps, not just its text.
        image.RaycastTarget = true;
        var textRect = Widgets.Fill(rt, "Text", 28);
        var text = Widgets.Label(textRect, "", Theme.BodySize, Theme.Text, TextAnchor.MiddleLeft);
        var field = rt.GameObject.AddComponent<InputField>();
        field.TargetGraphic = image;
        field.TextComponent = text;
        return field;
    }
}
