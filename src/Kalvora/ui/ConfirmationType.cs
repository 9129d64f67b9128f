namespace Kalvora.UI;

/// <summary>The kind of a confirmation dialog.</summary>
public enum ConfirmationType
{
    /// <summary>A message with an Ok button and the close button.</summary>
    OK = 0,

    /// <summary>A question with Decline and Confirm.</summary>
    YesNo = 1,

    /// <summary>A question with Cancel, Decline and Confirm.</summary>
    YesNoCancel = 2,

    /// <summary>A one-line text input with Ok.</summary>
    Input = 3,

    /// <summary>A one-line text input with Cancel and Confirm.</summary>
    InputCancel = 4,
}
