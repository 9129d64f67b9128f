/*
 * Runs the settings screen through Finnish, Swedish and English in one window, for a test that
 * compares the texts and pictures it leaves behind. The frame number alone drives it: the callback
 * after each frame opens the screen, reads its texts and asks for the next language, while the
 * callback before presenting saves the matching screenshots. Both callbacks divide the frame
 * number by the cycle length to find the language, so their frame numbers must stay in step. The
 * collected texts and the frame count go out through the shared report when the window loop ends.
 */
using Kalvora.Core.Settings;
using Kalvora.Engine.Core;
using Kalvora.Engine.Localization;
using Kalvora.Engine.Platform;
using Kalvora.Engine.Raylib.Hosting;
using Kalvora.Engine.Timing;
using Kalvora.UI.Pieces;

namespace Kalvora.Engine.Raylib.Tests.Fixtures;

// The settings screen drawn in each language in turn.
public static partial class WindowFixtures
{
    /// <summary>The languages the settings fixture goes through, in order.</summary>
    public static readonly string[] SettingsLanguageOrder = ["fi", "sv", "en"];

    /// <summary>Frames the settings fixture spends on each language.</summary>
    public const int SettingsCycle = 180;

    // The settings screen in each language on a fixed clock: opened on its language page and
    // shot, then the next language chosen on it, which reloads the scene behind the cover with
    // the cover's prompt already in the new language (shot as well).
    private static int SettingsLanguages(string outDir)
    {
        using var window = new RaylibWindowHost(new WindowOptions { Width = 1280, Height = 720, Uncapped = true, Sound = false });
        // The preference store and the localization service are static, so both are set before the
        // scene that shows localized texts is loaded. The starting language has to equal the first
        // entry of the order, because the texts read in the first cycle are filed under that
        // entry.
        Preferences.Current = new PreferenceStore();
        LocalizationService.Current =
            new LocalizationService(Path.Combine(AppContext.BaseDirectory, "content", "localization"), "fi");
        var engine = new GameEngine(new EngineOptions
        {
            Renderer = window.Renderer,
            Input = window.Input,
            Clock = new FixedClock(FrameSeconds),
            ScreenWidth = 1280,
            ScreenHeight = 720,
        });
        engine.Scenes.Register("Settings", _ => SettingsGear.AddTo(SceneScaffold.Create()));
        engine.Scenes.LoadSceneImmediately("Settings");
        const string window_ = "Canvas/Panels/Settings/Window/";
        string TextOf(string path) => GameObject.Find(path)?.GetComponentInChildren<Kalvora.Engine.UI.Text>(true)?.Value ?? "";
        var texts = new Dictionary<string, object?>();
        // With three languages this is 180 * 3 - 60 = 480, which is frame 120 of the last cycle:
        // ten frames after the last texts and screenshot are taken at frame 470.
        var last = SettingsCycle * SettingsLanguageOrder.Length - 60;
        var frames = window.Run(engine,
            afterFrame: f =>
            {
                var lang = SettingsLanguageOrder[Math.Min(f / SettingsCycle, SettingsLanguageOrder.Length - 1)];
                // Looked up again on each frame, since a language change reloads the scene and a
                // kept reference would point at the old one.
                var settings = EngineObject.FindObjectOfType<gameSettings>();
                switch (f % SettingsCycle)
                {
                    case 60:
                        settings?.Open();
                        break;
                    case 110:
                        texts[lang] = new Dictionary<string, string>
                        {
                            ["title"] = TextOf(window_ + "Title"),
                            ["languageTab"] = TextOf(window_ + "Tabs/LanguageTab/Text"),
                            ["remindersTab"] = TextOf(window_ + "Tabs/RemindersTab/Text"),
                            ["accountTab"] = TextOf(window_ + "Tabs/AccountTab/Text"),
                            ["creditsTab"] = TextOf(window_ + "Tabs/CreditsTab/Text"),
                            ["selected"] = LocalizationService.Current.SelectedLanguage,
                        };
                        break;
                    // Fires at frames 120 and 300, moving to "sv" and then "en". The guard leaves
                    // out the last cycle, where the index would run past the array.
                    case 120 when f / SettingsCycle + 1 < SettingsLanguageOrder.Length:
                        settings?.LoadLocalization(SettingsLanguageOrder[f / SettingsCycle + 1]);
                        break;
                    case 135 when f / SettingsCycle + 1 < SettingsLanguageOrder.Length:
                        // Fifteen frames after the change, and still in the old language's cycle,
                        // so the key takes the next language: frame 135 gives "prompt-sv".
                        texts["prompt-" + SettingsLanguageOrder[f / SettingsCycle + 1]] = TextOf("SceneCover/Cover/Prompt");
                        break;
                }

                return f < last;
            },
            beforePresent: f =>
            {
                var i = f / SettingsCycle;
                if (f % SettingsCycle == 110) RaylibWindowHost.SaveScreenshot(Path.Combine(outDir, $"settings-{SettingsLanguageOrder[i]}.png"));
                if (f % SettingsCycle == 135 && i + 1 < SettingsLanguageOrder.Length)
                {
                    RaylibWindowHost.SaveScreenshot(Path.Combine(outDir, $"switching-{SettingsLanguageOrder[i + 1]}.png"));
                }
            });
        texts["frames"] = frames;
        Report(texts);
        return 0;
    }
}
