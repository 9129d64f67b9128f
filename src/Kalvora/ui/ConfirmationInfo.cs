using Kalvora.Core;
using Kalvora.Engine.Core;

namespace Kalvora.UI;

/// <summary>
/// What a confirmation dialog shows and whom it tells the answer. Copies (<c>info with { }</c>)
/// share the events and the button table.
/// </summary>
public sealed record ConfirmationInfo
{
    /// <summary>
    /// A dialog of <paramref name="type"/> titled "Undefined", with the localized default captions
    /// of table "Common": Ok "ok", Cancel "later", Decline "not_now", Confirm "accept".
    /// </summary>
    public ConfirmationInfo(ConfirmationType type)
    {
        Type = type;
        Buttons = new Dictionary<ConfirmationButton, ConfirmationButtonInfo>
        {
            [ConfirmationButton.Ok] = new(Utils.GetLocalizedString("ok", "Common")),
            [ConfirmationButton.Cancel] = new(Utils.GetLocalizedString("later", "Common")),
            [ConfirmationButton.Decline] = new(Utils.GetLocalizedString("not_now", "Common")),
            [ConfirmationButton.Confirm] = new(Utils.GetLocalizedString("accept", "Common")),
        };
    }

    /// <summary>The kind of dialog.</summary>
    public ConfirmationType Type { get; set; }

    /// <summary>The title line.</summary>
    public string Title { get; set; } = "Undefined";

    /// <summary>The message, or the prompt above the input field.</summary>
    public string Description { get; set; } = "";

    /// <summary>Whether confirming with an empty input field is allowed.</summary>
    public bool AllowEmptyInput { get; set; } = true;

    /// <summary>Font size of the message or prompt.</summary>
    public float DescriptionFontSize { get; set; } = 36;

    /// <summary>Raised when the user confirms (Ok or Confirm).</summary>
    public SceneEvent OnConfirmed { get; init; } = new();

    /// <summary>Raised when the user declines.</summary>
    public SceneEvent OnDeclined { get; init; } = new();

    /// <summary>Raised when the user cancels.</summary>
    public SceneEvent OnCancelled { get; init; } = new();

    /// <summary>Raised after any of the three answers.</summary>
    public SceneEvent OnAnyInput { get; init; } = new();

    /// <summary>Button captions.</summary>
    public Dictionary<ConfirmationButton, ConfirmationButtonInfo> Buttons { get; init; }

    /// <summary>Replaces the caption of one button.</summary>
    public void SetButtonText(string value, ConfirmationButton button) => Buttons[button] = new ConfirmationButtonInfo(value);
}
