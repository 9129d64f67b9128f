/*
 * Tests text fields by tapping, typing and pressing keys on a headless host, then reading the
 * field's text, its events and what was drawn. Helpers build a single field or a form with an
 * email and a password field that share one log. A field is tapped before a test types, since the
 * keys go to the field that has focus. Drawn text and the caret's colour come from the last
 * rendered frame, so they show what a user would see and not just the stored value.
 */
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Input;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;

namespace Kalvora.Engine.Tests.UI;

using Text = Kalvora.Engine.UI.Text;

public sealed class InputFieldTests
{
    /// <summary>
    /// A colour of its own for the caret, so that a test can find it among the drawn rects.
    /// </summary>
    private static readonly Color CaretColour = new(1, 0, 1);

    /// <summary>
    /// Builds a field 600 wide and 80 high with its text and placeholder. The placeholder reads as
    /// the name with a question mark, which lets a test tell it from typed text.
    /// </summary>
    private static InputField Field(string name, Transform parent, float y, ContentType type = ContentType.Standard)
    {
        var field = UiScene.Panel(name, parent, 100, y, 600, 80).GameObject.AddComponent<InputField>();
        var label = UIObject.CreateStretched("Text", field.Transform).GameObject.AddComponent<Text>();
        label.FontSize = 40;
        label.Alignment = TextAnchor.MiddleLeft;
        var placeholder = UIObject.CreateStretched("Placeholder", field.Transform).GameObject.AddComponent<Text>();
        placeholder.Value = name + "?";
        placeholder.FontSize = 40;
        field.TextComponent = label;
        field.Placeholder = placeholder;
        field.ContentType = type;
        field.CaretColor = CaretColour;
        return field;
    }

    /// <summary>
    /// Email sits above password and is created first, and both log the end of editing and submits
    /// under their own names.
    /// </summary>
    private static (HeadlessHost Host, InputField Email, InputField Password, List<string> Log) Form()
    {
        InputField email = null!, password = null!;
        var log = new List<string>();
        var host = UiScene.Host(canvas =>
        {
            email = Field("Email", canvas.Transform, 600, ContentType.EmailAddress);
            password = Field("Password", canvas.Transform, 400, ContentType.Password);
            foreach (var f in new[] { email, password })
            {
                var n = f.Name;
                f.OnEndEdit.AddListener(t => log.Add($"{n} end {t}"));
                f.OnSubmit.AddListener(t => log.Add($"{n} submit {t}"));
            }
        });
        return (host, email, password, log);
    }

    private static List<string> Texts(HeadlessHost host) => host.Renderer.Texts().ToList();

    [Fact]
    public void TypedTextGoesInAtTheCaretWithBackspaceDeleteAndArrows()
    {
        InputField field = null!;
        var changes = new List<string>();
        var host = UiScene.Host(canvas =>
        {
            field = Field("Name", canvas.Transform, 500);
            field.OnValueChanged.AddListener(changes.Add);
        });
        Assert.Equal(["Name?"], Texts(host));

        host.Tap("Canvas/Name");
        Assert.True(field.IsFocused);
        host.Type("Hyvää päivää");
        Assert.Equal("Hyvää päivää", field.Text);
        // The recorder's text comes without the space, while the field's own text keeps it. The
        // placeholder is gone once there is text.
        Assert.Equal(["Hyvääpäivää"], Texts(host));

        host.Press(Key.Backspace);
        Assert.Equal("Hyvää päivä", field.Text);
        // Home and Delete remove the first letter and leave "yvää päivä"; Right then steps over
        // the y, so the next letter goes in after it.
        host.Press(Key.Home);
        host.Press(Key.Delete);
        host.Press(Key.Right);
        host.Type("Ö");
        Assert.Equal("yÖvää päivä", field.Text);
        // Each call to Type or an editing key gives one change, even for a whole string; Home and
        // Right change nothing and are absent.
        Assert.Equal(["Hyvää päivää", "Hyvää päivä", "yvää päivä", "yÖvää päivä"], changes);

        // A press in the focused field puts the caret where it lands: here before the first letter.
        host.TapAt(new System.Numerics.Vector2(103, 540));
        host.Type("H");
        Assert.Equal("HyÖvää päivä", field.Text);
    }

    [Fact]
    public void APasswordShowsBulletsUntilTheContentTypeChanges()
    {
        var (host, _, password, _) = Form();
        host.Tap("Canvas/Password");
        host.Type("salasana");

        Assert.Equal("salasana", password.Text);
        // One bullet for each of the eight letters typed, while the field's text stays readable to
        // code.
        Assert.Contains(new string('•', 8), Texts(host));
        Assert.DoesNotContain(Texts(host), t => t.Contains("sala", StringComparison.Ordinal));

        password.ContentType = ContentType.Standard;
        // The new content type shows in the drawn text after a step, without any retyping.
        host.Step();
        Assert.Contains("salasana", Texts(host));
    }

    /// <summary>
    /// Refused characters are skipped and typing goes on. The email case drops the second dot, the
    /// ä and the second @; the integer case accepts a minus at the front and not later on. The
    /// letter refused by the PIN does not count towards its limit of 4, and a limit of 0 means no
    /// limit. The name loses its digit but keeps the space before it.
    /// </summary>
    [Theory]
    [InlineData(ContentType.EmailAddress, 0, "maija..meikä@@posti.fi", "maija.meik@posti.fi")]
    [InlineData(ContentType.IntegerNumber, 0, "-12-a3", "-123")]
    [InlineData(ContentType.Pin, 4, "12a3456", "1234")]
    [InlineData(ContentType.Standard, 5, "Hyvää päivää", "Hyvää")]
    [InlineData(ContentType.Name, 0, "Anna-Liisa 2", "Anna-Liisa ")]
    public void TypingKeepsToTheContentTypeAndTheCharacterLimit(ContentType type, int limit, string typed, string expected)
    {
        InputField field = null!;
        var host = UiScene.Host(canvas =>
        {
            field = Field("Field", canvas.Transform, 500, type);
            field.CharacterLimit = limit;
        });
        host.Tap("Canvas/Field");
        host.Type(typed);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void TabMovesToTheNextInputShiftTabBackAndEnterSubmits()
    {
        var (host, email, password, log) = Form();
        host.Tap("Canvas/Email");
        host.Type("a@b.fi");

        host.Press(Key.Tab);
        Assert.False(email.IsFocused);
        Assert.True(password.IsFocused);
        Assert.Same(password.GameObject, EventSystem.Current!.CurrentSelectedGameObject);
        host.Type("x");

        // Shift is held in the input state around the press, because Tab alone would move
        // forwards.
        host.Input.KeysHeld.Add(Key.Shift);
        host.Press(Key.Tab);
        host.Input.KeysHeld.Remove(Key.Shift);
        Assert.True(email.IsFocused);

        host.Press(Key.Enter);
        Assert.False(email.IsFocused);
        // Leaving by Tab ends editing without a submit, whereas Enter submits first and then ends.
        // Email ends twice because it was focused twice.
        Assert.Equal(["Email end a@b.fi", "Password end x", "Email submit a@b.fi", "Email end a@b.fi"], log);
    }

    [Fact]
    public void TappingElsewhereEndsEditingAndTheCaretBlinks()
    {
        var (host, email, _, log) = Form();
        host.Tap("Canvas/Email");
        host.Type("a");
        Assert.Contains(host.Renderer.LastFrame, r => r.Color == CaretColour);

        // The caret is lit for the first half of each blink.
        host.StepSeconds(0.65f);
        Assert.DoesNotContain(host.Renderer.LastFrame, r => r.Color == CaretColour);
        host.StepSeconds(0.6f);
        Assert.Contains(host.Renderer.LastFrame, r => r.Color == CaretColour);

        // The point lies outside both fields, so the tap must clear the selection, end editing
        // once and remove the caret.
        host.TapAt(new System.Numerics.Vector2(1800, 50));
        Assert.False(email.IsFocused);
        Assert.Null(EventSystem.Current!.CurrentSelectedGameObject);
        Assert.Equal(["Email end a"], log);
        Assert.DoesNotContain(host.Renderer.LastFrame, r => r.Color == CaretColour);
    }
}
