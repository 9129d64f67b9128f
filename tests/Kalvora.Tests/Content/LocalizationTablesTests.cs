/*
 * Keeps the localization tables, the code and content that use them, and the scanner that finds
 * those uses in step. TextTables supplies the table names, languages, entries and uses; the first
 * tests compare uses with tables, the next compare languages with Finnish, and one compares the
 * tables with what LocalizationService reads. The first two are only as good as the scan behind
 * them, so the remaining tests run TextReferenceScanner on small code and JSON samples with known
 * results.
 */
using System.Globalization;
using Kalvora.Account;
using Kalvora.Core;
using Kalvora.Engine.Localization;

namespace Kalvora.Tests.Content;

public sealed class LocalizationTablesTests
{
    public static TheoryData<string> Tables => new(TextTables.Names());

    [Fact]
    public void Every_text_that_code_or_content_looks_up_exists_in_every_language()
    {
        var uses = TextTables.UsesInApp();
        // The scan must see both kinds of use, or a broken scan would pass with nothing to check.
        Assert.Contains(uses, u => u.Where.StartsWith("content", StringComparison.Ordinal));
        Assert.Contains(uses, u => u.Where.EndsWith(".cs: GetLocalizedString(\"accept\", …)", StringComparison.Ordinal));

        // Misses are collected and reported together, sorted and without repeats, so one run shows
        // every text that has to be added.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var use in uses)
        {
            foreach (var language in TextTables.Languages)
            {
                // Comparing with true makes a missing table file, where Read gives null, count as
                // a missing key.
                if (TextTables.Read(use.Table, language)?.ContainsKey(use.Key) != true)
                {
                    missing.Add($"{use.Table}/{use.Key} ({language}), used in {use.Where}");
                }
            }
        }

        Assert.True(missing.Count == 0, "Texts missing from the tables:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Each_text_has_exactly_the_placeholders_its_callers_fill()
    {
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var use in TextTables.UsesInApp())
        {
            // A use with two arguments expects exactly {0, 1}. A text that leaves out {1} fails
            // just like one that asks for {2}, so dropping an argument in a translation is not
            // allowed.
            var expected = Enumerable.Range(0, use.ArgumentCount).ToHashSet();
            foreach (var language in TextTables.Languages)
            {
                // A missing table or key is passed over here because the lookup test above already
                // reports it.
                if (TextTables.Read(use.Table, language)?.GetValueOrDefault(use.Key) is not { } text) continue;
                if (!TextTables.Placeholders(text).SetEquals(expected))
                {
                    wrong.Add($"{use.Table}/{use.Key} ({language}) \"{text}\" gets {use.ArgumentCount} argument(s) in {use.Where}");
                }
            }
        }

        Assert.True(wrong.Count == 0, "Placeholders that do not match the arguments:\n" + string.Join("\n", wrong));
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_language_of_a_table_has_the_same_keys_and_no_empty_text(string table)
    {
        // Finnish is the reference: a key added to another language alone fails just like one that
        // was left untranslated.
        var finnish = TextTables.Read(table, "fi");
        Assert.NotNull(finnish);
        foreach (var language in TextTables.Languages)
        {
            var entries = TextTables.Read(table, language);
            Assert.True(entries is not null, $"{table}.{language}.json is missing");
            // Both key lists are sorted first, so the order of entries within a file does not
            // matter.
            Assert.Equal(finnish.Keys.Order(StringComparer.Ordinal), entries.Keys.Order(StringComparer.Ordinal));
            Assert.All(entries, e => Assert.False(string.IsNullOrWhiteSpace(e.Value), $"{table}/{e.Key} ({language}) is empty"));
        }
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Placeholders_agree_between_languages_and_format(string table)
    {
        var finnish = TextTables.Read(table, "fi")!;
        foreach (var language in TextTables.Languages)
        {
            var entries = TextTables.Read(table, language)!;
            var culture = CultureInfo.GetCultureInfo(language);
            foreach (var (key, text) in entries)
            {
                var placeholders = TextTables.Placeholders(text);
                // A key unknown in Finnish is compared with an empty text, which has no
                // placeholders; the key itself is reported by the test on equal keys.
                Assert.True(placeholders.SetEquals(TextTables.Placeholders(finnish.GetValueOrDefault(key, ""))),
                    $"{table}/{key} ({language}) \"{text}\" has other placeholders than in Finnish");
                if (placeholders.Count == 0) continue;

                // The array reaches up to the highest index, not just the number of placeholders:
                // {0} and {2} give a Max of 2 and the arguments 7, 8 and 9. With only two
                // arguments, string.Format would throw on {2}.
                var args = Enumerable.Range(0, placeholders.Max + 1).Select(i => (object)(i + 7)).ToArray();
                var formatted = string.Format(culture, text, args);
                // The arguments are plain numbers, so a brace left in the result comes from the
                // text itself, for example from an escaped "{{".
                Assert.DoesNotContain("{", formatted, StringComparison.Ordinal);
            }
        }
    }

    [Fact]
    public void The_program_folder_holds_the_tables_and_the_service_reads_every_text()
    {
        var service = new LocalizationService(ContentFolder.Localization);

        Assert.Equal(TextTables.Languages, service.AvailableLanguages.Select(l => l.Identifier));
        foreach (var language in TextTables.Languages)
        {
            // TryGetString takes no language, so the language has to be selected before its tables
            // are read.
            Assert.True(service.SelectLanguage(language));
            foreach (var table in TextTables.Names())
            {
                foreach (var (key, text) in TextTables.Read(table, language)!)
                {
                    Assert.True(service.TryGetString(table, key, out var shipped), $"{table}/{key} ({language}) is not in the program folder");
                    Assert.Equal(text, shipped);
                }
            }
        }
    }

    [Theory]
    [InlineData("""var t = Utils.GetLocalizedString("ok", "Common");""", "Common/ok/0")]
    [InlineData("""var t = Utils.GetLocalizedString("min_sec", "Common", m, Math.Max(s, 0));""", "Common/min_sec/2")]
    [InlineData("""var t = Utils.GetLocalizedString("x", $"{a}", F(b, c));""", "")]
    [InlineData("""const string TABLE = "Login"; var t = Utils.GetLocalizedString("check_login", TABLE);""", "Login/check_login/0")]
    [InlineData("""const string TABLE = "Login"; static string L(string key) => Utils.GetLocalizedString(key, TABLE); void F() { P(L("prompt_login")); }""", "Login/prompt_login/0")]
    [InlineData("""static string T(string key, params object?[] args) => Utils.GetLocalizedString(key, "Common", args); var a = T("period_ending", F(d, 1));""", "Common/period_ending/1")]
    [InlineData("""void Prompt(string key) => text.Value = Utils.GetLocalizedString(key, "Login"); void G() => Prompt("logging_in");""", "Login/logging_in/0")]
    [InlineData("""var s = "{Common/category_words}";""", "Common/category_words/0")]
    [InlineData("""var s = "say {Common/ok}"; var u = "{0}/{1}";""", "")]
    [InlineData("// \"{Common/in_comment}\" and GetLocalizedString(\"c\", \"Common\")\n/* \"{Common/block}\" */ var s = \"http://x\"; var r = \"{Common/after}\";", "Common/after/0")]
    [InlineData("""var a = new LocalizedAsset { Key = "{Voices/ruusu}" }; var b = Utils.TryGetLocalizedAsset("{Pictures/kori}");""", "")]
    [InlineData("""void Show(string title, string description) { Open(new Info { Title = Utils.GetLocalizedString(title, "Common"), Body = Utils.GetLocalizedString(description, "Common") }); } void F() { Show("bugreport_sent", "bugreport_sent_description"); }""", "Common/bugreport_sent/0 Common/bugreport_sent_description/0")]
    [InlineData("""var t = Utils.GetLocalizedString("level", Menu.MenuTexts.Table); var u = Utils.GetLocalizedString(input ? "bugreport_hint" : "rate_practice", "Common");""", "Common/level/0 Common/bugreport_hint/0 Common/rate_practice/0")]
    public void The_scan_finds_literal_lookups_and_leaves_out_the_rest(string code, string expected)
    {
        // The table name Menu.MenuTexts.Table in the last case is declared in a different source,
        // so the constants are gathered first and handed to the scan.
        var constants = TextReferenceScanner.QualifiedConstants(["""public static class MenuTexts { public const string Table = "Common"; }"""]);
        var found = TextReferenceScanner.ScanCode(code, "x.cs", constants).Select(u => $"{u.Table}/{u.Key}/{u.ArgumentCount}");
        Assert.Equal(expected, string.Join(" ", found));
    }

    [Fact]
    public void The_scan_finds_keys_handed_to_label_helpers_with_their_tables()
    {
        // Each call covers one way to settle the table: LocalizedLabel has no table parameter and
        // gives Common, while Localized falls back to its default Login unless a table is passed,
        // by position or by name in any order. "plain words" must stay out because Label adds no
        // LocalizedText, and title because it is a variable, not a literal.
        var sources = new Dictionary<string, string>
        {
            ["Widgets.cs"] = """
                public static class Widgets
                {
                    public static UIText Label(RectTransform rt, string text, float size = 40) => Make(rt, text, size);
                    public static UIText LocalizedLabel(RectTransform rt, string key, float size = 40, Color? color = null)
                    {
                        var label = Label(rt, key, size);
                        rt.GameObject.AddComponent<LocalizedText>();
                        return label;
                    }
                    static void Use(RectTransform rt) => LocalizedLabel(rt, "new_game", 26);
                }
                """,
            ["LoginWidgets.cs"] = """
                public static class LoginWidgets
                {
                    public const string TABLE = "Login";
                    public static void Localize(UIText label, string table = TABLE) => label.GameObject.AddComponent<LocalizedText>().table = table;
                    public static UIText Localized(RectTransform rt, string key, float size, string table = TABLE, bool bold = false)
                    {
                        var label = Widgets.Label(rt, key, size);
                        Localize(label, table);
                        return label;
                    }
                }
                """,
            ["Scene.cs"] = """
                class Scene
                {
                    void Build(RectTransform rt, string title)
                    {
                        Widgets.LocalizedLabel(rt, "level_up", 60, Theme.Text);
                        Widgets.Label(rt, "plain words");
                        LoginWidgets.Localized(rt, "prompt_login", 40);
                        LoginWidgets.Localized(rt, "register_user", 40, "Common");
                        LoginWidgets.Localized(rt, "settings", 40, bold: true, table: Menu.MenuTexts.Table);
                        LoginWidgets.Localized(rt, title, 40);
                    }
                }
                """,
        };
        var constants = TextReferenceScanner.QualifiedConstants(
            [.. sources.Values, """public static class MenuTexts { public const string Table = "Common"; }"""]);

        // Sorting frees the comparison from the order in which the sources are scanned.
        var found = TextReferenceScanner.ScanLabelHelpers(sources, constants).Select(u => $"{u.Table}/{u.Key}").Order(StringComparer.Ordinal);

        Assert.Equal(["Common/level_up", "Common/new_game", "Common/register_user", "Common/settings", "Login/prompt_login"], found);
    }

    [Fact]
    public void The_json_scan_reads_text_references_and_skips_asset_keys()
    {
        // The nested Sentence must be found, while the Voices key inside Clip is an asset and
        // "later" has words before its brace, so both are skipped.
        const string json = """
            { "name": "{Common/game_worm}", "items": [ { "Sentence": "{Common/sentence_one}", "Clip": { "Key": "{Voices/one}" } } ],
              "plain": "Worm", "later": "x {Common/not_a_reference}" }
            """;

        var found = TextReferenceScanner.ScanJson(json, "c.json").Select(u => $"{u.Table}/{u.Key}");

        // Nothing is sorted here, so the references must come out in document order.
        Assert.Equal(["Common/game_worm", "Common/sentence_one"], found);
    }
}
