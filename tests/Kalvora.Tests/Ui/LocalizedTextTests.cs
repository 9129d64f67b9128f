/*
 * Checks that a LocalizedText component puts the string named by a label's text into that label,
 * and does so again when the language changes. Each test builds the label in a Stage scene with
 * the key as its first text, adds the component, and steps one frame before it reads the value.
 */
using Kalvora.Engine.Core;
using Kalvora.Engine.Localization;
using Kalvora.Engine.Logging;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Tests.Ui;

public sealed class LocalizedTextTests
{
    [Theory]
    [InlineData("accept", "Common", "Hyväksy")]
    [InlineData("{Common/later}", "Common", "Myöhemmin")]
    [InlineData("{Login/sign_in}", "Common", "Kirjaudu")]
    [InlineData("missing_key", "Common", "")]
    public void The_element_shows_the_string_its_key_names(string key, string table, string expected)
    {
        using var stage = new Stage();
        // The table must exist before the label looks its key up. That row still passes "Common"
        // to the component, so it shows that the table inside a reference wins.
        LocalizationService.Current.AddStringTable("fi", "Login", [new("sign_in", "Kirjaudu")]);
        Text text = null!;
        stage.Load("S", _ =>
        {
            var rt = Widgets.Element(Widgets.Canvas("C"), "Label", new System.Numerics.Vector2(400, 100));
            text = Widgets.Label(rt, key);
            rt.GameObject.AddComponent<LocalizedText>().table = table;
        });

        stage.Step();

        Assert.Equal(expected, text.Value);
        // Only the row with the missing key expects an empty text, so this demands an error there
        // and none in the others.
        Assert.Equal(expected.Length == 0, stage.Log.Contains(LogLevel.Error, "GetLocalizedString failed"));
    }

    [Fact]
    public void The_element_follows_a_change_of_language()
    {
        using var stage = new Stage();
        Text text = null!;
        stage.Load("S", _ =>
        {
            var rt = Widgets.Element(Widgets.Canvas("C"), "Label", new System.Numerics.Vector2(400, 100));
            text = Widgets.Label(rt, "ok");
            rt.GameObject.AddComponent<LocalizedText>();
        });
        stage.Step();
        Assert.Equal("Selvä", text.Value);

        LocalizationService.Current.SelectLanguage("en");

        // No frame is stepped after the switch, so the text must change within SelectLanguage
        // itself. The key is kept apart in templateText, since the label no longer holds it.
        Assert.Equal("OK", text.Value);
        var component = EngineObject.FindObjectOfType<LocalizedText>()!;
        Assert.Equal("ok", component.templateText);
    }
}
