namespace Kalvora.Engine.Localization;

/// <summary>The selected language of a <see cref="LocalizationService"/> changed.</summary>
/// <param name="previous">The identifier selected before.</param>
/// <param name="current">The identifier selected now.</param>
public sealed class LanguageChangedEventArgs(string previous, string current) : EventArgs
{
    /// <summary>The identifier selected before the change.</summary>
    public string Previous { get; } = previous;

    /// <summary>The identifier selected now.</summary>
    public string Current { get; } = current;
}
