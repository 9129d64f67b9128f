using Kalvora.Engine.UI;

namespace Kalvora.Core.Settings;

/// <summary>A language the settings screen offers: its code and the picture of its button.</summary>
/// <param name="Identifier">A language code of the localization service, such as "fi".</param>
/// <param name="Image">The button's picture, tinted to show the chosen language.</param>
public sealed record SelectableLanguage(string Identifier, Image Image);
