/*
 * Takes the task dialog through one recording and its playback in a real window, with a clip on
 * the sound output standing in for the speaker. The window's afterFrame callback drives a step
 * counter that opens the dialog, starts the recording and then waits for the recorder's phases. It
 * hands screenshot names to beforePresent through a shared variable. Whatever was reached is
 * reported at the end, even when time ran out.
 */
using System.Diagnostics;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Localization;
using Kalvora.Engine.Platform;
using Kalvora.Engine.Raylib.Audio;
using Kalvora.Engine.Raylib.Hosting;
using Kalvora.Engine.Text;
using Kalvora.Games;
using Kalvora.Games.Recording;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Engine.Raylib.Tests.Fixtures;

// The task dialog in the real window with the real microphone: under the test's sound server the
// "child" is the spoken model played into the null sink, which the microphone hears on its monitor.
public static partial class WindowFixtures
{
    /// <summary>
    /// Returns 0 even if the script stalls; the reported step tells how far it got, 6 meaning that
    /// the recorder was seen Ready again after playback.
    /// </summary>
    private static int TaskDialogRecording(string outDir)
    {
        using var window = new RaylibWindowHost(new WindowOptions { Width = 1280, Height = 720 });
        using var microphone = new OpenAlMicrophone();
        Preferences.Current = new PreferenceStore();
        LocalizationService.Current = new LocalizationService(Path.Combine(AppContext.BaseDirectory, "content", "localization"), "fi");
        // The real clock: the microphone hears in real time.
        var engine = new GameEngine(new EngineOptions { Renderer = window.Renderer, Input = window.Input, ScreenWidth = 1280, ScreenHeight = 720 });
        engine.SetService<IAudioDevice>(window.Audio);
        engine.SetService<IMicrophone>(microphone);
        var child = AudioClipLoader.Load(AssetLocator.Resolve(RoundTripVoice));
        TaskPanel? dialog = null;
        engine.Scenes.Register("Dialog", _ => dialog = TaskDialog.Create(SceneScaffold.Create().Panels));
        // Runs the registered factory, which sets dialog; the callbacks below dereference it
        // without a null check.
        engine.Scenes.LoadSceneImmediately("Dialog");

        var result = new Dictionary<string, object?> { ["microphone"] = microphone.IsAvailable, ["ready"] = window.Audio.IsReady };
        var phases = new List<string>();
        var loudest = 0f;
        var clock = Stopwatch.StartNew();
        var step = 0;
        // A file name set here by a step asks for one screenshot; beforePresent saves it and
        // clears the name.
        string? shoot = null;
        TimeSpan playingSince = default;
        window.Run(engine,
            afterFrame: _ =>
            {
                var voice = dialog!.voice!;
                // Adds a phase only when it changes, so Recording, Recording, Playing gives two
                // entries.
                if (phases.Count == 0 || phases[^1] != voice.phase.ToString()) phases.Add(voice.phase.ToString());
                loudest = Math.Max(loudest, voice.recording?.Level ?? 0);
                var now = clock.Elapsed;
                // At most one step is taken per call, and a case whose condition is not yet met
                // simply waits for a later frame.
                switch (step)
                {
                    case 0 when now.TotalSeconds > 0.6:
                        // The dialog's own model is the same clip that is later played as the
                        // child's attempt.
                        dialog.OpenPanel(new LanguageItem { Sentence = "kirahvi", Sprite = Widgets.PictureTexture("1f992"), Clip = new LocalizedAsset { DefaultValue = child } });
                        step++;
                        break;
                    case 1 when now.TotalSeconds > 3:
                        // The microphone button, then the child speaks.
                        voice.Record();
                        // Played after Record, so the clip's opening does not sound before
                        // recording has been requested.
                        window.Audio.Play(child, 1f, loop: false, startTime: 0f);
                        step++;
                        break;
                    // Waits for a clearly raised level, so the picture shows the dialog hearing
                    // sound rather than the silence before it.
                    case 2 when voice.phase == VoiceRecorder.Phase.Recording && voice.level > 0.35f:
                        shoot = "task-dialog-recording.png";
                        step++;
                        break;
                    case 3 when voice.phase == VoiceRecorder.Phase.Playing:
                        playingSince = now;
                        step++;
                        break;
                    // Lets playback run for 0.3 s, so the picture is not of its very first frame.
                    case 4 when now - playingSince > TimeSpan.FromSeconds(0.3):
                        shoot = "task-dialog-playback.png";
                        step++;
                        break;
                    case 5 when voice.phase == VoiceRecorder.Phase.Ready:
                        step++;
                        break;
                }
                // Ends after step 6 or at 20 s. Without a microphone it stops at 2 s: the dialog
                // has opened at 0.6 s, but the recording due after 3 s is never tried.
                return step < 6 && now.TotalSeconds < 20 && (microphone.IsAvailable || now.TotalSeconds < 2);
            },
            beforePresent: _ =>
            {
                if (shoot is null) return;
                RaylibWindowHost.SaveScreenshot(Path.Combine(outDir, shoot));
                shoot = null;
            });
        result["phases"] = phases;
        result["loudest"] = loudest;
        // Stays null in the report when no attempt was recorded.
        result["attemptSeconds"] = dialog?.voice?.attempt?.Length;
        result["step"] = step;
        Report(result);
        return 0;
    }
}
