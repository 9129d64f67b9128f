using Kalvora.Engine.Core;
using Kalvora.Engine.UI;

namespace Kalvora.UI;

/// <summary>
/// The scene's one modal dialog: a message with one to three buttons, or a one-line input. Code
/// anywhere fills a <see cref="ConfirmationInfo"/> and hands it to <see cref="OpenConfirmationPanel"/>;
/// the answer arrives through the info's events. There is no queue: a newer dialog replaces the
/// shown one, whose callbacks are then never raised.
/// </summary>
/// <remarks>
/// The dialog closes before the callbacks run, so a callback may open the next dialog at once.
/// </remarks>
public sealed class ConfirmationPanel : PanelBase
{
    private static readonly EngineScoped<Shared> State = new(() => new Shared());
    private bool listening;

    /// <summary>The title line (scene-set).</summary>
    public Text? titleText { get; set; }

    /// <summary>The close button, shown for <see cref="ConfirmationType.OK"/> only (scene-set).</summary>
    public GameObject? closeButton { get; set; }

    /// <summary>The button row: four children in the order Ok, Cancel, Decline, Confirm (scene-set).</summary>
    public Transform? buttonContainer { get; set; }

    /// <summary>The message part, holding <see cref="confirmationDescription"/> (scene-set).</summary>
    public GameObject? confirmationPanel { get; set; }

    /// <summary>The message text (scene-set).</summary>
    public Text? confirmationDescription { get; set; }

    /// <summary>The input part, holding <see cref="inputDescription"/> and <see cref="inputField"/> (scene-set).</summary>
    public GameObject? inputPanel { get; set; }

    /// <summary>The prompt above the input (scene-set).</summary>
    public Text? inputDescription { get; set; }

    /// <summary>The one-line input (scene-set).</summary>
    public InputField? inputField { get; set; }

    /// <summary>The scene's dialog.</summary>
    public static ConfirmationPanel? instance
    {
        get => State.Value.Instance;
        private set => State.Value.Instance = value;
    }

    /// <summary>A copy of the info shown now (the last one shown).</summary>
    public ConfirmationInfo? currentConfirmation { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        instance = this;
        ListenToInput();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows the scene's dialog for <paramref name="info"/>; an open dialog is refilled.</summary>
    /// <exception cref="InvalidOperationException">The scene has no dialog.</exception>
    public static void OpenConfirmationPanel(ConfirmationInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var panel = instance ?? FindObjectOfType<ConfirmationPanel>(true)
            ?? throw new InvalidOperationException("This scene has no confirmation dialog.");
        panel.Show(info);
    }

    /// <summary>Whether <paramref name="type"/> is a dialog with an input.</summary>
    public static bool IsInput(ConfirmationType type) => type is ConfirmationType.Input or ConfirmationType.InputCancel;

    /// <summary>The input field's current text.</summary>
    public static string GetInput() => instance?.inputField?.Text ?? "";

    /// <summary>Ok and Confirm: closes the dialog and reports the confirmation, unless an empty input is not allowed.</summary>
    public void OnConfirmed()
    {
        var info = currentConfirmation;
        if (info is null) return;
        if (!info.AllowEmptyInput && string.IsNullOrEmpty(inputField?.Text)) return;
        Close();
        info.OnConfirmed.Invoke();
        info.OnAnyInput.Invoke();
    }

    /// <summary>Decline: closes the dialog and reports it.</summary>
    public void OnDeclined()
    {
        var info = currentConfirmation;
        Close();
        if (info is null) return;
        info.OnDeclined.Invoke();
        info.OnAnyInput.Invoke();
    }

    /// <summary>Cancel: closes the dialog and reports it.</summary>
    public void OnCancelled()
    {
        var info = currentConfirmation;
        Close();
        if (info is null) return;
        info.OnCancelled.Invoke();
        info.OnAnyInput.Invoke();
    }

    /// <summary>The button of <paramref name="button"/> in the row, or null.</summary>
    public Button? GetButton(ConfirmationButton button)
    {
        var index = (int)button;
        if (buttonContainer is null || index >= buttonContainer.ChildCount) return null;
        return buttonContainer.GetChild(index).GameObject.GetComponent<Button>();
    }

    private void Show(ConfirmationInfo info)
    {
        instance = this;
        ListenToInput();
        Open();
        currentConfirmation = info with { };
        if (titleText is not null) titleText.Value = info.Title;
        if (inputField is not null) inputField.Text = "";
        var input = IsInput(info.Type);
        confirmationPanel?.SetActive(!input);
        inputPanel?.SetActive(input);
        var description = input ? inputDescription : confirmationDescription;
        if (description is not null) description.Value = info.Description;
        SetUpButtons(info);
        if (confirmationDescription is not null) confirmationDescription.FontSize = info.DescriptionFontSize;
        if (inputDescription is not null) inputDescription.FontSize = info.DescriptionFontSize;
    }

    private void SetUpButtons(ConfirmationInfo info)
    {
        if (buttonContainer is not null)
        {
            for (var i = 0; i < buttonContainer.ChildCount && i <= (int)ConfirmationButton.Confirm; i++)
            {
                var caption = buttonContainer.GetChild(i).GameObject.GetComponentInChildren<Text>(true);
                if (caption is not null && info.Buttons.TryGetValue((ConfirmationButton)i, out var text)) caption.Value = text.Text;
            }
        }

        if (GetButton(ConfirmationButton.Confirm) is { } confirm) confirm.Interactable = info.AllowEmptyInput;
        var (close, ok, cancel, decline, yes) = info.Type switch
        {
            ConfirmationType.OK => (true, true, false, false, false),
            ConfirmationType.YesNo => (false, false, false, true, true),
            ConfirmationType.YesNoCancel => (false, false, true, true, true),
            ConfirmationType.Input => (false, true, false, false, false),
            _ => (false, false, true, false, true),
        };
        closeButton?.SetActive(close);
        Show(ConfirmationButton.Ok, ok);
        Show(ConfirmationButton.Cancel, cancel);
        Show(ConfirmationButton.Decline, decline);
        Show(ConfirmationButton.Confirm, yes);
    }

    private void Show(ConfirmationButton button, bool shown)
    {
        var index = (int)button;
        if (buttonContainer is null || index >= buttonContainer.ChildCount) return;
        buttonContainer.GetChild(index).GameObject.SetActive(shown);
    }

    private void ListenToInput()
    {
        if (listening || inputField is null) return;
        listening = true;
        inputField.OnValueChanged.AddListener(OnInputChanged);
    }

    private void OnInputChanged(string text)
    {
        var info = currentConfirmation;
        if (info is null || !IsInput(info.Type) || info.AllowEmptyInput) return;
        if (GetButton(ConfirmationButton.Confirm) is { } confirm) confirm.Interactable = !string.IsNullOrEmpty(text);
    }

    private sealed class Shared
    {
        public ConfirmationPanel? Instance;
    }
}
