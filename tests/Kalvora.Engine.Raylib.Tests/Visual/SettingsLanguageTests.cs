/*
 * Checks that the settings screen follows a language change from Finnish to Swedish to English.
 * One fixture process walks through the changes, printing the texts it saw as JSON and saving a
 * screenshot at each step. The test compares the texts per language first, then the screenshots in
 * the order they were taken, each against the one before.
 */
using Kalvora.Engine.Raylib.Tests.Fixtures;

namespace Kalvora.Engine.Raylib.Tests.Visual;

public sealed class SettingsLanguageTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void Choosing_swedish_and_then_english_in_the_settings_redraws_the_screen_in_each_language()
    {
        WindowRun.RequireDisplay(output);
        var dir = WindowRun.FreshFolder("settings-languages");

        var run = WindowRun.Fixture("settings-languages", dir);

        Assert.True(run.ExitCode == 0, run.Transcript);
        var result = run.Result();
        // The words of a language line up by position with the property names selected in the loop
        // below, so both lists must change together.
        var expected = new Dictionary<string, string[]>
        {
            ["fi"] = ["Asetukset", "Kieli", "Muistutukset", "Tili", "Tekijät"],
            ["sv"] = ["Inställningar", "Språk", "Påminnelser", "Konto", "Medverkande"],
            ["en"] = ["Settings", "Language", "Reminders", "Account", "Credits"],
        };
        foreach (var (lang, words) in expected)
        {
            var seen = result.GetProperty(lang);
            Assert.Equal(lang, seen.GetProperty("selected").GetString());
            Assert.Equal(words, new[] { "title", "languageTab", "remindersTab", "accountTab", "creditsTab" }.Select(k => seen.GetProperty(k).GetString()));
        }

        // The prompt is keyed by the language being switched to and is already worded in it.
        Assert.Equal("Byter språk...", result.GetProperty("prompt-sv").GetString());
        Assert.Equal("Changing the language...", result.GetProperty("prompt-en").GetString());

        Screenshot? previous = null;
        // The order matters, because each picture is compared with its predecessor; more than 0.1
        // % of the pixels must differ, about 922 of 1280 × 720.
        foreach (var name in new[] { "settings-fi", "switching-sv", "settings-sv", "switching-en", "settings-en" })
        {
            var shot = Screenshot.Load(Path.Combine(dir, name + ".png"));
            Directory.CreateDirectory(WindowRun.ArtifactFolder);
            File.Copy(shot.Path, Path.Combine(WindowRun.ArtifactFolder, Path.GetFileName(shot.Path)), overwrite: true);
            Assert.True(shot.DistinctColours() > 8, name + " drew nothing");
            // Each step draws something new: the texts changed, or the cover came over them.
            if (previous is not null) Assert.True(shot.DifferenceFrom(previous) > 0.001, name + " looks like the step before");
            previous = shot;
        }
    }
}
