/*
 * Checks how texts of the form {Table/key} turn into strings of the current language, and how a
 * LocalizedAsset chooses between a localized asset and its default. Each test makes its own
 * LocalizationService current, through TestTexts.Use or by preparing one and passing it to
 * LocalizationService.Use, and holds the returned scope until it ends. A log capture has to be
 * opened before the lookup whose messages it should hold.
 */
using Kalvora.Core;
using Kalvora.Engine.Localization;
using Kalvora.Engine.Logging;
using Kalvora.UI;

namespace Kalvora.Tests.Ui;

public sealed class LocalizationLookupTests
{
    /// <summary>
    /// A reference counts only when the text starts with it: "say {Common/ok}" stays whole, while
    /// "{Common/ok} and further words" gives "Selvä" and drops the rest. Without a slash or a
    /// closing brace the text is no reference. With no arguments passed, {0} stays in the result.
    /// </summary>
    [Theory]
    [InlineData("{Common/ok}", "Selvä")]
    [InlineData("{Common/ok} and further words", "Selvä")]
    [InlineData("{Common/training_time}", "Olet harjoitellut jo {0} minuuttia")]
    [InlineData("plain text", "plain text")]
    [InlineData("", "")]
    [InlineData("}{Common/ok}", "}{Common/ok}")]
    [InlineData("{Common/ok", "{Common/ok")]
    [InlineData("{}", "{}")]
    [InlineData("{Common}", "{Common}")]
    [InlineData("say {Common/ok}", "say {Common/ok}")]
    public void References_resolve_and_other_texts_pass_through(string text, string expected)
    {
        using var _ = TestTexts.Use();
        Assert.Equal(expected, Utils.TryGetLocalizedString(text));
    }

    [Fact]
    public void A_missing_entry_gives_empty_text_and_logs_the_service_message()
    {
        using var _ = TestTexts.Use();
        using var log = Log.Capture();

        Assert.Equal("", Utils.TryGetLocalizedString("{Common/no_such_key}"));

        // Single fails on no match as well as on two, so a failed lookup must log one error, not
        // one per step.
        var line = Assert.Single(log.Messages, m => m.Level == LogLevel.Error);
        Assert.StartsWith("GetLocalizedString failed: " + LocalizationService.NoTranslationMarker, line.Text, StringComparison.Ordinal);
        Assert.Contains("Common/no_such_key", line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Format_arguments_fill_the_placeholders_in_the_current_language()
    {
        using var _ = TestTexts.Use();
        Assert.Equal("Olet harjoitellut jo 10 minuuttia", Utils.GetLocalizedString("training_time", "Common", 10));
        LocalizationService.Current.SelectLanguage("en");
        Assert.Equal("OK", Utils.GetLocalizedString("ok", "Common"));
    }

    [Fact]
    public void Localized_asset_with_empty_key_returns_the_default_without_asking_the_service()
    {
        var service = TestTexts.Create();
        var asked = 0;
        // The loader counts its calls, so zero below proves that the default did not come by way
        // of a load.
        service.AssetLoader = _ => { asked++; return "loaded"; };
        using var _ = LocalizationService.Use(service);

        Assert.Equal("fallback", new LocalizedAsset { DefaultValue = "fallback" }.Get<string>());
        Assert.Equal(0, asked);
    }

    [Fact]
    public void Localized_asset_prefers_the_localized_asset_and_falls_back_when_the_key_is_no_reference()
    {
        var service = TestTexts.Create();
        service.AddAssetTable("fi", "Pictures", [new("sun", "pictures/2600.png")]);
        service.AssetLoader = path => "loaded:" + path;
        using var _ = LocalizationService.Use(service);
        using var log = Log.Capture();

        Assert.Equal("loaded:pictures/2600.png", new LocalizedAsset { Key = "{Pictures/sun}", DefaultValue = "fallback" }.Get<string>());
        // A well-formed reference without an entry gives the default, like the next key, which
        // lacks its braces and also logs the warning. Without a default the result is null.
        Assert.Equal("fallback", new LocalizedAsset { Key = "{Pictures/moon}", DefaultValue = "fallback" }.Get<string>());
        Assert.Equal("fallback", new LocalizedAsset { Key = "Pictures/sun", DefaultValue = "fallback" }.Get<string>());
        Assert.True(log.Contains(LogLevel.Warning, "Failed loading: Pictures/sun"));
        Assert.Null(new LocalizedAsset { Key = "{Pictures/moon}" }.Get<string>());
    }

    [Fact]
    public void Localized_asset_of_another_type_is_a_content_error()
    {
        using var _ = TestTexts.Use();
        // A default of the wrong type throws instead of turning into null, so a wrong setting
        // can't pass for a missing asset.
        Assert.Throws<InvalidCastException>(() => new LocalizedAsset { DefaultValue = 42 }.Get<string>());
    }
}
