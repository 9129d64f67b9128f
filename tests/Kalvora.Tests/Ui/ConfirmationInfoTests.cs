/*
 * Checks the data behind a confirmation dialog without any scene: its default texts, its button
 * table and what a copy shares. TestTexts.Use has to come before the constructor, which fetches
 * the captions at that moment.
 */
using Kalvora.UI;

namespace Kalvora.Tests.Ui;

public sealed class ConfirmationInfoTests
{
    [Fact]
    public void Defaults_are_localized_at_construction()
    {
        using var _ = TestTexts.Use();
        var info = new ConfirmationInfo(ConfirmationType.YesNo);

        Assert.Equal("Undefined", info.Title);
        Assert.Equal("", info.Description);
        Assert.True(info.AllowEmptyInput);
        Assert.Equal(36f, info.DescriptionFontSize);
        // The table holds a caption for all four buttons whatever the type: this YesNo info
        // carries Ok and Cancel too.
        Assert.Equal("Selvä", info.Buttons[ConfirmationButton.Ok].Text);
        Assert.Equal("Myöhemmin", info.Buttons[ConfirmationButton.Cancel].Text);
        Assert.Equal("Ei nyt", info.Buttons[ConfirmationButton.Decline].Text);
        Assert.Equal("Hyväksy", info.Buttons[ConfirmationButton.Confirm].Text);
    }

    [Fact]
    public void SetButtonText_changes_only_that_button()
    {
        using var _ = TestTexts.Use();
        var info = new ConfirmationInfo(ConfirmationType.OK);
        info.SetButtonText("Jatka", ConfirmationButton.Ok);

        Assert.Equal("Jatka", info.Buttons[ConfirmationButton.Ok].Text);
        Assert.Equal("Myöhemmin", info.Buttons[ConfirmationButton.Cancel].Text);
        Assert.Equal("Ei nyt", info.Buttons[ConfirmationButton.Decline].Text);
        Assert.Equal("Hyväksy", info.Buttons[ConfirmationButton.Confirm].Text);
    }

    [Fact]
    public void A_copy_shares_the_events_and_the_button_table()
    {
        using var _ = TestTexts.Use();
        var info = new ConfirmationInfo(ConfirmationType.OK) { Title = "A" };
        // A record's with makes a shallow copy: the events and the button table are the same
        // objects in both, while the title is a property of each.
        var copy = info with { };
        var heard = 0;
        info.OnConfirmed.AddListener(() => heard++);

        // The listener was added to the original after the copy was made, and invoking the copy's
        // event still reaches it.
        copy.OnConfirmed.Invoke();
        info.SetButtonText("Jatka", ConfirmationButton.Ok);
        // Assigning a title replaces the value in this info only, so the copy keeps A.
        info.Title = "B";

        Assert.Equal(1, heard);
        Assert.Equal("Jatka", copy.Buttons[ConfirmationButton.Ok].Text);
        Assert.Equal("A", copy.Title);
    }
}
