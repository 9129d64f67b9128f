/*
 * Checks the store that keeps integer and string preferences in a JSON file. A store reads its
 * file when constructed, works in memory, and writes back on Save, so the tests open a second
 * store on the same path to see what really reached the disk. A store made without a path lives in
 * memory alone. Files that cannot be read are renamed rather than lost, and problems are logged,
 * which the tests observe through Log.Capture.
 */
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;

namespace Kalvora.Engine.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Fixes the time stamp in the names of files moved aside: 03:42:07 UTC becomes 034207Z.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 23, 3, 42, 7, TimeSpan.Zero);
    private readonly TempFolder folder = new();

    private string StorePath => folder.File("preferences.json");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Saved_values_survive_reopening()
    {
        var store = new PreferenceStore(StorePath);
        store.SetInt("player_xp", 5);
        store.SetInt("negative", int.MinValue);
        store.SetString("AppLanguage", "sv");
        // JSON inside a string, with quotes, escapes, non-ASCII letters and a final newline, so
        // the store's own escaping has to work in both directions.
        store.SetString("gameSessionCache", "{\"gameSessions\":[{\"sceneId\":\"Äänet \\\"x\\\"\"}]}\n");
        store.SetString("empty", "");
        Assert.True(store.Save());

        var reopened = new PreferenceStore(StorePath);

        Assert.Equal(5, reopened.GetInt("player_xp"));
        Assert.Equal(int.MinValue, reopened.GetInt("negative"));
        Assert.Equal("sv", reopened.GetString("AppLanguage"));
        Assert.Equal("{\"gameSessions\":[{\"sceneId\":\"Äänet \\\"x\\\"\"}]}\n", reopened.GetString("gameSessionCache"));
        // GetString also gives an empty string for a key without text, so HasKey is what shows
        // that the empty value was stored.
        Assert.True(reopened.HasKey("empty"));
        // Keys come back sorted, not in the order they were set.
        Assert.Equal(["AppLanguage", "empty", "gameSessionCache", "negative", "player_xp"], reopened.Keys);
    }

    [Fact]
    public void Changes_reach_the_file_only_on_save()
    {
        var store = new PreferenceStore(StorePath);
        store.SetInt("kept", 1);
        store.Save();
        store.SetInt("unsaved", 2);
        store.DeleteKey("kept");

        // Opened between the two saves: it must see the first state, with neither the new key nor
        // the deletion.
        var before = new PreferenceStore(StorePath);
        Assert.True(before.HasKey("kept"));
        Assert.False(before.HasKey("unsaved"));

        store.Save();
        var after = new PreferenceStore(StorePath);
        Assert.False(after.HasKey("kept"));
        Assert.Equal(2, after.GetInt("unsaved"));
    }

    [Fact]
    public void DeleteAll_empties_the_saved_file()
    {
        var store = new PreferenceStore(StorePath);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.Save();

        // DeleteAll clears memory; the file is emptied by the Save after it.
        store.DeleteAll();
        store.Save();

        Assert.Empty(new PreferenceStore(StorePath).Keys);
    }

    [Theory]
    [InlineData("int", 7, "fallback")]
    [InlineData("text", -1, "hello")]
    [InlineData("missing", -1, "fallback")]
    public void A_key_of_the_other_type_reads_as_the_default(string key, int expectedInt, string expectedString)
    {
        var store = new PreferenceStore();
        store.SetInt("int", 7);
        store.SetString("text", "hello");

        // Values are not converted between types. Reading "text" as an integer gives the caller's
        // default of -1, just as a missing key does.
        Assert.Equal(expectedInt, store.GetInt(key, -1));
        Assert.Equal(expectedString, store.GetString(key, "fallback"));
    }

    [Fact]
    public void Setting_a_key_with_the_other_type_replaces_it()
    {
        var store = new PreferenceStore();
        store.SetString("k", "text");
        store.SetInt("k", 3);

        // A key has one value of one type, so setting the integer drops the text and GetString
        // falls back to its empty default.
        Assert.Equal(3, store.GetInt("k"));
        Assert.Equal("", store.GetString("k"));
    }

    [Fact]
    public void Save_leaves_no_temporary_file_and_removes_one_left_by_an_interrupted_save()
    {
        var store = new PreferenceStore(StorePath);
        store.SetInt("a", 1);
        store.Save();
        var folder = Path.GetDirectoryName(StorePath)!;
        // Fills in the wildcard of the pattern to get a name that the store's clean-up will
        // recognise as a temporary file of this store.
        var leftover = Path.Combine(folder, Kalvora.Files.AtomicFile.TemporaryPattern(StorePath).Replace("*", "crashed", StringComparison.Ordinal));
        File.WriteAllText(leftover, "{\"a\": 99, \"half-writ");
        // Dated an hour back, so it stands for an old interrupted save and not one still being
        // written.
        File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow - TimeSpan.FromHours(1));

        // Opening the store must ignore the leftover and its 99. It is the next successful Save
        // that removes it.
        Assert.Equal(1, new PreferenceStore(StorePath).GetInt("a"));

        store.SetInt("a", 2);
        Assert.True(store.Save());
        Assert.Empty(Directory.GetFiles(folder, Kalvora.Files.AtomicFile.TemporaryPattern(StorePath)));
        Assert.Equal(2, new PreferenceStore(StorePath).GetInt("a"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("{\"player_xp\": 5, \"AppLang")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001\u00ff garbage")]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(StorePath, content);
        using var capture = Log.Capture();

        // The constructor must not throw on any of these. The row with an array is valid JSON, but
        // not an object with keys, so it counts as damaged too.
        var store = new PreferenceStore(StorePath, new FixedTimeProvider(Now));

        Assert.Empty(store.Keys);
        Assert.False(File.Exists(StorePath));
        var aside = StorePath + ".damaged-20261223T034207Z";
        // The content is kept unchanged under the new name, and the error names that file, so the
        // user's data can still be found.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(capture.Messages, m => m.Level == LogLevel.Error && m.Text.Contains(aside, StringComparison.Ordinal));

        // The store must remain usable, with the original path free for a new file.
        store.SetInt("player_xp", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new PreferenceStore(StorePath).GetInt("player_xp"));
    }

    [Fact]
    public void A_second_damaged_file_at_the_same_second_does_not_overwrite_the_first()
    {
        var clock = new FixedTimeProvider(Now);
        File.WriteAllText(StorePath, "first");
        _ = new PreferenceStore(StorePath, clock);
        File.WriteAllText(StorePath, "second");
        // Same clock, so the same name would result. The second file gets "-1" added instead of
        // replacing the first.
        _ = new PreferenceStore(StorePath, clock);

        Assert.Equal("first", File.ReadAllText(StorePath + ".damaged-20261223T034207Z"));
        Assert.Equal("second", File.ReadAllText(StorePath + ".damaged-20261223T034207Z-1"));
    }

    [Fact]
    public void Entries_of_unsupported_types_are_skipped_and_the_rest_kept()
    {
        File.WriteAllText(StorePath, "{\"a\": 1, \"flag\": true, \"ratio\": 1.5, \"huge\": 99999999999, \"list\": [], \"b\": \"x\"}");
        using var capture = Log.Capture();

        var store = new PreferenceStore(StorePath);

        // Strings and whole numbers that fit an int are kept. 99999999999 is above 2147483647 and
        // is skipped like the flag, the fraction and the list. One odd entry does not make the
        // file damaged, so it stays in place and a warning is logged, not an error.
        Assert.Equal(["a", "b"], store.Keys);
        Assert.True(File.Exists(StorePath));
        Assert.True(capture.Contains(LogLevel.Warning, "ratio"));
        Assert.DoesNotContain(capture.Messages, m => m.Level == LogLevel.Error);
    }

    [Fact]
    public void A_failed_save_is_reported_and_retried_by_the_next_save()
    {
        var blocker = folder.File("blocker");
        File.WriteAllText(blocker, "a file where the store's folder should be");
        var store = new PreferenceStore(Path.Combine(blocker, "preferences.json"));
        store.SetInt("a", 1);
        using var capture = Log.Capture();

        Assert.False(store.Save());
        // The change stays marked as unsaved, which lets the Save below write it without a new Set
        // call.
        Assert.True(store.HasUnsavedChanges);
        Assert.True(capture.Contains(LogLevel.Error, "Saving preferences"));

        // With the blocking file gone, Save can create a folder of that name and write into it.
        File.Delete(blocker);
        Assert.True(store.Save());
        Assert.Equal(1, new PreferenceStore(Path.Combine(blocker, "preferences.json")).GetInt("a"));
    }

    [Fact]
    public void The_static_facade_uses_the_flows_own_store()
    {
        var mine = new PreferenceStore();
        // The static calls go to this store until the scope is disposed; after that Current is a
        // different one.
        using (Preferences.Use(mine))
        {
            Preferences.SetInt("player_xp", 5);
            Assert.True(Preferences.HasKey("player_xp"));
            Preferences.DeleteKey("player_xp");
            Preferences.SetString("AppLanguage", "en");
            // This store has no file, and Save still reports success.
            Assert.True(Preferences.Save());
        }

        Assert.Equal("en", mine.GetString("AppLanguage"));
        Assert.False(mine.HasKey("player_xp"));
        Assert.NotSame(mine, Preferences.Current);
    }
}
