namespace Kalvora.UI;

/// <summary>A button of the confirmation dialog; the value is its position in the dialog's button row.</summary>
public enum ConfirmationButton
{
    /// <summary>Acknowledges a message (confirms).</summary>
    Ok = 0,

    /// <summary>Cancels.</summary>
    Cancel = 1,

    /// <summary>Declines.</summary>
    Decline = 2,

    /// <summary>Confirms.</summary>
    Confirm = 3,
}
