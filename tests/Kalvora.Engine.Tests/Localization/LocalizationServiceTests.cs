/*
 * Checks LocalizationService against JSON tables in a temporary folder, which is filled anew for
 * each test because xUnit creates and disposes an instance of the class per test. File names carry
 * the table name and then the language, and the files under assets hold paths instead of texts.
 * Most tests build a service on that folder, select a language and compare lookups; the others
 * start from a missing folder or from tables added in code.
 */
using Kalvora.Engine.Localization;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Tests.Platform;

namespace Kalvora.Engine.Tests.Localization;

public sealed class LocalizationServiceTests : IDisposable
{
    private readonly TempFolder folder = new();

    public LocalizationServiceTests()
    {
        Write("Common.fi.json", """
            {
              // comments and trailing commas are fine in hand-written tables
              "ok": "OK",
              "welcome": "Tervetuloa, {0}!",
              "ratio": "Osuus {0:N1}",
              "broken": "Puuttuu {0",
              "count": 3,
            }
            """);
        Write("Common.sv.json", """{"ok": "Okej", "ratio": "Andel {0:N1}"}""");
        Write("Common.de.json", """{"ok": "Gut"}""");
        Write("Login.fi.json", """{"error_code": "Virhekoodi"}""");
        // Only the last part before the extension is the language, so this table is called
        // Game.Words.
        Write("Game.Words.fi.json", """{"dog": "koira"}""");
        // The text stops after the colon, so it cannot be parsed as JSON.
        Write("Damaged.fi.json", "{\"ok\": ");
        // Without a language part in its name this file must not add to the offered languages.
        Write("README.json", """{"not": "a table"}""");
        Write("assets/Pictures.fi.json", """{"dog": "pictures/koira.png"}""");
        Write("assets/Pictures.en.json", """{"dog": "pictures/dog.png"}""");
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A missing key, a value that is not a string (count is 3) and a table absent in the chosen
    /// language all give the same message. Nothing falls back to another language: Login exists in
    /// fi, yet sv does not find it. English can be selected through its Pictures table alone, and
    /// GetString does not see Pictures because it is an asset table.
    /// </summary>
    [Theory]
    [InlineData("fi", "Common", "ok", "OK")]
    [InlineData("sv", "Common", "ok", "Okej")]
    [InlineData("fi", "Login", "error_code", "Virhekoodi")]
    [InlineData("fi", "Game.Words", "dog", "koira")]
    [InlineData("fi", "Common", "missing", "No translation: Common/missing (fi)")]
    [InlineData("fi", "Common", "count", "No translation: Common/count (fi)")]
    [InlineData("sv", "Login", "error_code", "No translation: Login/error_code (sv)")]
    [InlineData("fi", "Nowhere", "ok", "No translation: Nowhere/ok (fi)")]
    [InlineData("en", "Common", "ok", "No translation: Common/ok (en)")]
    [InlineData("fi", "Pictures", "dog", "No translation: Pictures/dog (fi)")]
    public void Lookups_find_entries_of_the_selected_language_only(string language, string table, string key, string expected)
    {
        var service = new LocalizationService(folder.Path);
        Assert.True(service.SelectLanguage(language));

        Assert.Equal(expected, service.GetString(table, key));
    }

    [Fact]
    public void A_damaged_table_is_logged_once_and_reads_as_empty()
    {
        var service = new LocalizationService(folder.Path);
        // Capturing starts after the service is built, so the single error has to come from the
        // lookups: the first one reads the file and the second must not report it again.
        using var capture = Log.Capture();

        Assert.Contains("No translation", service.GetString("Damaged", "ok"), StringComparison.Ordinal);
        Assert.Contains("No translation", service.GetString("Damaged", "ok"), StringComparison.Ordinal);

        var error = Assert.Single(capture.Messages, m => m.Level == LogLevel.Error);
        Assert.Contains("Damaged.fi.json", error.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both cultures write 1.5 with a decimal comma. The broken text never closes its placeholder,
    /// so it cannot be formatted and comes back as written instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("fi", "Common", "welcome", "Tervetuloa, Aino!")]
    [InlineData("fi", "Common", "ratio", "Osuus 1,5")]
    [InlineData("sv", "Common", "ratio", "Andel 1,5")]
    [InlineData("fi", "Common", "broken", "Puuttuu {0")]
    public void Arguments_fill_placeholders_in_the_languages_culture(string language, string table, string key, string expected)
    {
        var service = new LocalizationService(folder.Path);
        service.SelectLanguage(language);

        object arg = key == "welcome" ? "Aino" : 1.5;
        Assert.Equal(expected, service.GetString(table, key, arg));
    }

    [Fact]
    public void A_text_without_arguments_keeps_its_braces()
    {
        var service = new LocalizationService(folder.Path);

        Assert.Equal("Tervetuloa, {0}!", service.GetString("Common", "welcome"));
    }

    [Fact]
    public void Offered_languages_are_those_with_tables_with_the_apps_languages_first()
    {
        var service = new LocalizationService(folder.Path);

        // English is offered through its asset table alone. German is not one of the app's own
        // languages, so it comes last and keeps the neutral culture, while the others map to a
        // regional one, Swedish to that of Finland.
        Assert.Equal(["fi", "sv", "en", "de"], service.AvailableLanguages.Select(l => l.Identifier));
        Assert.Equal(["fi-FI", "sv-FI", "en-GB", "de"], service.AvailableLanguages.Select(l => l.Culture.Name));
        Assert.Equal("fi", service.SelectedLanguage);
        Assert.Equal("fi-FI", service.Culture.Name);
    }

    [Fact]
    public void Selecting_raises_the_event_only_for_a_real_change()
    {
        var service = new LocalizationService(folder.Path);
        var changes = new List<(string, string)>();
        service.LanguageChanged += (_, e) => changes.Add((e.Previous, e.Current));

        // Refused codes return false and leave the selection alone. Selecting sv twice succeeds
        // both times but raises one event, and EN matches without regard to case and is reported
        // as en.
        Assert.False(service.SelectLanguage("xx"));
        Assert.False(service.SelectLanguage(""));
        Assert.True(service.SelectLanguage("sv"));
        Assert.True(service.SelectLanguage("sv"));
        Assert.True(service.SelectLanguage("EN"));

        Assert.Equal([("fi", "sv"), ("sv", "en")], changes);
        Assert.Equal("en-GB", service.Culture.Name);
    }

    [Fact]
    public void A_missing_folder_gives_a_service_without_languages_that_still_answers()
    {
        // Nothing creates this path. The service still names fi as selected although it is not
        // offered, so selecting it fails while the lookup message uses it.
        var service = new LocalizationService(folder.File("nothing-here"));

        Assert.Empty(service.AvailableLanguages);
        Assert.Equal("fi", service.SelectedLanguage);
        Assert.False(service.SelectLanguage("fi"));
        Assert.Equal("No translation: Common/ok (fi)", service.GetString("Common", "ok", 1));
        Assert.Null(service.GetAssetPath("Pictures", "dog"));
        Assert.Null(service.LoadAsset("Pictures", "dog"));
    }

    [Fact]
    public void Asset_tables_name_paths_per_language_and_load_through_the_loader()
    {
        var service = new LocalizationService(folder.Path);
        var loaded = new List<string>();
        service.AssetLoader = path =>
        {
            loaded.Add(path);
            return "asset:" + path;
        };

        Assert.Equal("asset:pictures/koira.png", service.LoadAsset("Pictures", "dog"));
        // A key without a path and a string table both give null before the loader is reached, and
        // GetAssetPath does not call it either, so only one path ends up in the list.
        Assert.Null(service.LoadAsset("Pictures", "cat"));
        Assert.Null(service.LoadAsset("Common", "ok"));
        service.SelectLanguage("en");
        Assert.Equal("pictures/dog.png", service.GetAssetPath("Pictures", "dog"));
        service.SelectLanguage("sv");
        Assert.Null(service.LoadAsset("Pictures", "dog"));

        Assert.Equal(["pictures/koira.png"], loaded);
    }

    [Fact]
    public void Tables_added_in_code_join_the_offered_languages()
    {
        var service = new LocalizationService();
        Assert.Empty(service.AvailableLanguages);

        service.AddStringTable("sv", "Common", new Dictionary<string, string> { ["ok"] = "Okej" });
        service.AddAssetTable("en", "Pictures", new Dictionary<string, string> { ["dog"] = "dog.png" });

        // The asset table alone is enough to offer en.
        Assert.Equal(["sv", "en"], service.AvailableLanguages.Select(l => l.Identifier));
        Assert.True(service.SelectLanguage("sv"));
        Assert.Equal("Okej", service.GetString("Common", "ok"));
    }

    [Fact]
    public void Current_can_be_replaced_for_one_flow()
    {
        var mine = new LocalizationService();
        // Disposing what Use returns ends the replacement.
        using (LocalizationService.Use(mine))
        {
            Assert.Same(mine, LocalizationService.Current);
        }

        Assert.NotSame(mine, LocalizationService.Current);
    }

    private void Write(string name, string content)
    {
        var path = folder.File(name);
        // Names such as assets/Pictures.fi.json need their subfolder first; where the folder
        // exists, the call does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
    }
}
