/*
 * Opens confirmation dialogs in a scaffolded scene and checks what they show, which callbacks they
 * raise and how the dimmed background follows. Info makes a dialog's data together with a list
 * that records its callbacks in the order they come. OpenConfirmationPanel shows that data in the
 * one shared panel, and a tap closes the panel first, then raises the answer's event, then
 * OnAnyInput. That order is what lets a callback open a further dialog, and the background's open
 * count must stay balanced through it.
 */
using Kalvora.Engine.Core;
using Kalvora.Engine.Input;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Tests.Ui;

public sealed class ConfirmationPanelTests
{
    private const string Window = "Canvas/ConfirmationPanel/Window/";
    /// <summary>
    /// Holds every answer button but Close, which sits directly in the window.
    /// </summary>
    private const string Row = Window + "Buttons/";

    private static Stage OpenScene()
    {
        var stage = new Stage();
        stage.Load("S", _ => SceneScaffold.Create());
        stage.Step(6); // the cover opens
        return stage;
    }

    /// <summary>
    /// The font size of 50 differs from the default of 36, so a test can tell that the panel took
    /// it from the info.
    /// </summary>
    private static (ConfirmationInfo Info, List<string> Heard) Info(ConfirmationType type, bool allowEmpty = true)
    {
        var heard = new List<string>();
        var info = new ConfirmationInfo(type) { Title = "Otsikko", Description = "Viesti", AllowEmptyInput = allowEmpty, DescriptionFontSize = 50 };
        info.OnConfirmed.AddListener(() => heard.Add("confirmed"));
        info.OnDeclined.AddListener(() => heard.Add("declined"));
        info.OnCancelled.AddListener(() => heard.Add("cancelled"));
        info.OnAnyInput.AddListener(() => heard.Add("any"));
        return (info, heard);
    }

    /// <summary>
    /// A piece counts as shown when Find reaches it by its path, so the checks rest on hidden
    /// pieces not being found.
    /// </summary>
    private static bool Shown(string path) => GameObject.Find(path) is not null;

    [Theory]
    [InlineData(ConfirmationType.OK, "Close Ok", false)]
    [InlineData(ConfirmationType.YesNo, "Decline Confirm", false)]
    [InlineData(ConfirmationType.YesNoCancel, "Cancel Decline Confirm", false)]
    [InlineData(ConfirmationType.Input, "Ok", true)]
    [InlineData(ConfirmationType.InputCancel, "Cancel Confirm", true)]
    public void Each_kind_shows_its_buttons_and_content(ConfirmationType type, string buttons, bool input)
    {
        using var stage = OpenScene();
        ConfirmationPanel.OpenConfirmationPanel(Info(type).Info);
        stage.Step();

        // The joined string follows the order of this array, not the layout on screen, so the
        // expected strings above must keep that order.
        var shown = new[] { "Close", "Ok", "Cancel", "Decline", "Confirm" }
            .Where(b => Shown(b == "Close" ? Window + "Close" : Row + b));
        Assert.Equal(buttons, string.Join(' ', shown));
        Assert.Equal(input, Shown(Window + "Input"));
        Assert.Equal(!input, Shown(Window + "Message"));
        var panel = ConfirmationPanel.instance!;
        Assert.Equal("Otsikko", panel.titleText!.Value);
        // The description goes to a different text depending on the kind, as an input dialog has
        // its own beside the field.
        Assert.Equal("Viesti", (input ? panel.inputDescription : panel.confirmationDescription)!.Value);
        // The size is set on both texts, also on the one this kind does not show.
        Assert.Equal(50f, panel.confirmationDescription!.FontSize);
        Assert.Equal(50f, panel.inputDescription!.FontSize);
        Assert.True(OpenPanelBackground.IsOpen());
    }

    [Fact]
    public void Captions_are_the_infos_and_only_the_changed_one_differs()
    {
        using var stage = OpenScene();
        var (info, _) = Info(ConfirmationType.YesNoCancel);
        info.SetButtonText("Jatka", ConfirmationButton.Confirm);
        ConfirmationPanel.OpenConfirmationPanel(info);

        string Caption(string b) => GameObject.Find(Row + b + "/Text")!.GetComponent<Kalvora.Engine.UI.Text>()!.Value;
        Assert.Equal(["Myöhemmin", "Ei nyt", "Jatka"], new[] { Caption("Cancel"), Caption("Decline"), Caption("Confirm") });
    }

    /// <summary>
    /// A plain message has two ways out, Ok and Close, and both count as confirmed. An input
    /// confirms with Ok, but an input with a cancel button confirms with Confirm.
    /// </summary>
    [Theory]
    [InlineData(ConfirmationType.OK, Row + "Ok", "confirmed")]
    [InlineData(ConfirmationType.OK, Window + "Close", "confirmed")]
    [InlineData(ConfirmationType.YesNo, Row + "Confirm", "confirmed")]
    [InlineData(ConfirmationType.YesNo, Row + "Decline", "declined")]
    [InlineData(ConfirmationType.YesNoCancel, Row + "Cancel", "cancelled")]
    [InlineData(ConfirmationType.Input, Row + "Ok", "confirmed")]
    [InlineData(ConfirmationType.InputCancel, Row + "Cancel", "cancelled")]
    public void A_tapped_button_closes_the_dialog_then_reports_its_answer_and_any_input(ConfirmationType type, string button, string answer)
    {
        using var stage = OpenScene();
        var (info, heard) = Info(type);
        var openWhenHeard = new List<bool>();
        // Notes the panel's state at the very moment of the callback. Checking after the tap could
        // not tell whether it closed before or after reporting.
        info.OnAnyInput.AddListener(() => openWhenHeard.Add(ConfirmationPanel.instance!.IsOpen()));
        ConfirmationPanel.OpenConfirmationPanel(info);
        stage.Step(3);

        stage.Tap(button);

        Assert.Equal([answer, "any"], heard);
        // A single false: the callback came once, and the panel was already closed by then.
        Assert.Equal([false], openWhenHeard);
        Assert.False(OpenPanelBackground.IsOpen());
    }

    [Fact]
    public void An_input_that_may_not_be_empty_enables_confirm_only_while_it_has_text()
    {
        using var stage = OpenScene();
        var (info, heard) = Info(ConfirmationType.InputCancel, allowEmpty: false);
        ConfirmationPanel.OpenConfirmationPanel(info);
        stage.Step(3);
        var confirm = ConfirmationPanel.instance!.GetButton(ConfirmationButton.Confirm)!;
        // The field is empty on opening, so the button starts disabled, before anything has been
        // typed.
        Assert.False(confirm.Interactable);

        stage.Tap(Window + "Input/InputField");
        stage.Host.Type("a");
        Assert.Equal("a", ConfirmationPanel.GetInput());
        Assert.True(confirm.Interactable);
        // Takes the text from one character back to none, which has to disable the button again.
        stage.Host.Press(Key.Backspace);
        Assert.False(confirm.Interactable);

        // Called directly, past the disabled button: the panel itself also refuses an empty input,
        // raising no event and staying open.
        ConfirmationPanel.instance.OnConfirmed();
        Assert.Empty(heard);
        Assert.True(ConfirmationPanel.instance.IsOpen());
    }

    [Fact]
    public void A_callback_may_open_the_next_dialog_which_stays_open()
    {
        using var stage = OpenScene();
        var (first, heard) = Info(ConfirmationType.YesNo);
        var (second, secondHeard) = Info(ConfirmationType.OK);
        second.Title = "Toinen";
        // Runs in the midst of the first dialog's report, before its OnAnyInput. If the panel
        // closed after its callbacks, it would close the second dialog here.
        first.OnConfirmed.AddListener(() => ConfirmationPanel.OpenConfirmationPanel(second));
        ConfirmationPanel.OpenConfirmationPanel(first);
        stage.Step(3);

        stage.Tap(Row + "Confirm");
        stage.Step(3);

        // The first dialog still gets its any, although the second has been opened by then.
        Assert.Equal(["confirmed", "any"], heard);
        var panel = ConfirmationPanel.instance!;
        Assert.True(panel.IsOpen());
        Assert.Equal("Toinen", panel.titleText!.Value);
        Assert.True(Shown(Row + "Ok"));
        // The first dialog gave back its opening and the second added its own. A 2 would keep the
        // background dimmed after the last dialog closes.
        Assert.Equal(1, OpenPanelBackground.instance!.openCount);

        stage.Tap(Row + "Ok");
        Assert.Equal(["confirmed", "any"], secondHeard);
        // The first list is unchanged by the second answer, so the old listeners are no longer
        // called.
        Assert.Equal(["confirmed", "any"], heard);
    }

    [Fact]
    public void A_newer_dialog_replaces_the_shown_one_whose_callbacks_never_come()
    {
        using var stage = OpenScene();
        var (first, heard) = Info(ConfirmationType.YesNo);
        var (second, secondHeard) = Info(ConfirmationType.YesNo);
        ConfirmationPanel.OpenConfirmationPanel(first);
        ConfirmationPanel.OpenConfirmationPanel(second);
        stage.Step(3);

        stage.Tap(Row + "Decline");

        // Being replaced is not an answer: not even OnAnyInput is raised for the first dialog.
        Assert.Empty(heard);
        Assert.Equal(["declined", "any"], secondHeard);
        // Two dialogs were opened but only one was closed by a tap, so the replacement must not
        // leave an extra opening counted.
        Assert.Equal(0, OpenPanelBackground.instance!.openCount);
    }

    [Theory]
    [InlineData(ConfirmationType.OK, false)]
    [InlineData(ConfirmationType.YesNo, true)]
    public void A_tap_beside_a_message_closes_it_while_a_question_waits(ConfirmationType type, bool staysOpen)
    {
        using var stage = OpenScene();
        ConfirmationPanel.OpenConfirmationPanel(Info(type).Info);
        stage.Step(3);

        // A point outside the window, so the tap lands on what surrounds it and on no button.
        stage.Host.TapAt(new System.Numerics.Vector2(40, 40));

        Assert.Equal(staysOpen, ConfirmationPanel.instance!.IsOpen());
    }
}
