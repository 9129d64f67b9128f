using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.Localization;
using Kalvora.Engine.UI;

namespace Kalvora.UI;

/// <summary>
/// Localizes the text element on its object: the scene stores the entry key as the element's
/// text; when the component starts the key is taken from there and replaced by the string of
/// <see cref="table"/>. A reference in the brace form ("{Table/key}") names its own table.
/// The text follows later changes of language.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    private Text? text;
    private LocalizationService? listening;

    /// <summary>The entry key, taken from the element's own text when the component starts.</summary>
    public string templateText { get; set; } = "";

    /// <summary>The string table.</summary>
    public string table { get; set; } = "Common";

    /// <inheritdoc />
    protected override void Start()
    {
        text = GetComponent<Text>();
        templateText = text?.Value ?? "";
        UpdateText();
        listening = LocalizationService.Current;
        listening.LanguageChanged += OnLanguageChanged;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (listening is not null) listening.LanguageChanged -= OnLanguageChanged;
        listening = null;
    }

    /// <summary>Sets the element's text to the localized string of <see cref="templateText"/> in <see cref="table"/>.</summary>
    public void UpdateText()
    {
        text ??= GetComponent<Text>();
        if (text is null) return;
        text.Value = Utils.TryParseReference(templateText, out var referencedTable, out var key)
            ? Utils.GetLocalizedString(key, referencedTable)
            : Utils.GetLocalizedString(templateText, table);
    }

    /// <summary>Shows the entry <paramref name="key"/> from now on, also before the component has started.</summary>
    public void SetKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        text ??= GetComponent<Text>();
        // Not started yet: it takes its key from its text when it starts.
        if (listening is null && text is not null) text.Value = key;
        templateText = key;
        if (listening is not null) UpdateText();
    }

    private void OnLanguageChanged(object? sender, LanguageChangedEventArgs e) => UpdateText();
}
