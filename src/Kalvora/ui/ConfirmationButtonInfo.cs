namespace Kalvora.UI;

/// <summary>The caption of one dialog button.</summary>
public readonly record struct ConfirmationButtonInfo(string Text);
