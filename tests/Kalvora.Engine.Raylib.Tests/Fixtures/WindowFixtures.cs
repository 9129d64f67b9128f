using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Kalvora.Desktop.Gallery;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Platform;
using Kalvora.Engine.Raylib.Audio;
using Kalvora.Engine.Raylib.Hosting;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.Text;
using Kalvora.Engine.Timing;
using Kalvora.Engine.UI;
using Kalvora.Engine.World;

namespace Kalvora.Engine.Raylib.Tests.Fixtures;

/// <summary>
/// Small window programs the visual tests start in a process of their own under a virtual display
/// (<c>dotnet exec Kalvora.Engine.Raylib.Tests.dll --fixture NAME OUTDIR</c>). Each draws, saves a
/// screenshot in OUTDIR and prints one line "RESULT {json}" with what the test checks against.
/// </summary>
public static partial class WindowFixtures
{
    /// <summary>The argument that selects fixture mode.</summary>
    public const string Flag = "--fixture";

    /// <summary>Printed before the fixture's JSON result.</summary>
    public const string ResultPrefix = "RESULT ";

    /// <summary>Colour the asset fixture clears to.</summary>
    public static readonly Color AssetBackground = new(0.1f, 0.1f, 0.4f);

    /// <summary>Entry point; without the fixture flag it does nothing (the test runner loads the assembly itself).</summary>
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length < 3 || args[0] != Flag) return 0;
        Directory.CreateDirectory(args[2]);
        return args[1] switch
        {
            "assets" => BrokenAssets(args[2]),
            "moving" => MovingPictures(args[2]),
            "resize" => ResizedGallery(args[2]),
            "pointer" => PointerOnGallery(args[2]),
            "sound" => SoundOutput(),
            "round-trip" => RecordedRoundTrip(args[2]),
            "source-on-sound-server" => SourceOnTheSoundServer(),
            "task-dialog-recording" => TaskDialogRecording(args[2]),
            "close" => ClosedOnTheGameOverPanel(args[2]),
            "settings-languages" => SettingsLanguages(args[2]),
            "mipmaps" => MipmapsBothWays(args[2]),
            "microphone-probe" => MicrophoneProbe(),
            _ => 2,
        };
    }

    /// <summary>Image rectangle (top-left origin, y down) of a screen-space sprite centred at <paramref name="center"/> (y up).</summary>
    public static int[] ImageRect(Vector2 center, float size, int screenHeight) =>
        [(int)(center.X - size / 2), (int)(screenHeight - center.Y - size / 2), (int)size, (int)size];

    // A good picture, a missing one and a damaged one side by side, and a damaged clip played
    // through the window's sound output: the program must log each and go on.
    private static int BrokenAssets(string outDir)
    {
        const int W = 640, H = 360, Size = 128;
        var damagedPng = Path.Combine(outDir, "damaged-picture.png");
        File.WriteAllBytes(damagedPng, [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3, 4, 5, 6, 7, 8, 9]);
        var damagedWav = Path.Combine(outDir, "damaged-clip.wav");
        File.WriteAllBytes(damagedWav, "RIFF\u0004\0\0\0WAVEfmt "u8.ToArray());
        var missingPng = Path.Combine(outDir, "no-such-picture.png");

        using var window = new RaylibWindowHost(new WindowOptions
        {
            Width = W,
            Height = H,
            ScreenshotPath = Path.Combine(outDir, "broken-assets.png"),
            Frames = 5,
            Multisampling = false,
        });
        var engine = new GameEngine(new EngineOptions
        {
            Renderer = window.Renderer,
            Input = window.Input,
            ScreenWidth = W,
            ScreenHeight = H,
            ClearColor = AssetBackground,
        });
        engine.SetService<IAudioDevice>(window.Audio);

        var good = new Texture("good", AssetLocator.Resolve("pictures/1f437.png"));
        var missing = new Texture("missing", missingPng);
        var damaged = new Texture("damaged", damagedPng);
        var centers = new[] { new Vector2(120, 180), new Vector2(320, 180), new Vector2(520, 180) };
        AudioSource? source = null;
        engine.Scenes.Register("BrokenAssets", _ =>
        {
            var textures = new[] { good, missing, damaged };
            for (var i = 0; i < textures.Length; i++)
            {
                var go = new GameObject(textures[i].Name);
                go.Transform.Position = new Vector3(centers[i], 0);
                var sprite = go.AddComponent<SpriteRenderer>();
                sprite.ScreenSpace = true;
                sprite.Texture = textures[i];
                sprite.Size = new Vector2(Size, Size);
            }
            var speaker = new GameObject("speaker");
            source = speaker.AddComponent<AudioSource>();
            source.Clip = AudioClipLoader.Load(damagedWav);
        });
        engine.Scenes.LoadSceneImmediately("BrokenAssets");
        var frames = window.Run(engine);

        Report(new Dictionary<string, object?>
        {
            ["frames"] = frames,
            ["goodRect"] = ImageRect(centers[0], Size, H),
            ["missingRect"] = ImageRect(centers[1], Size, H),
            ["damagedRect"] = ImageRect(centers[2], Size, H),
            ["goodMissing"] = good.IsMissing,
            ["missingMissing"] = missing.IsMissing,
            ["damagedMissing"] = damaged.IsMissing,
            ["clipLength"] = source?.Clip?.Length,
            ["soundReady"] = window.Audio.IsReady,
        });
        return 0;
    }

    /// <summary>Pictures in the moving-pictures fixture (few enough that each one shows).</summary>
    public const int MovingCount = 24;

    /// <summary>Frames at which the moving-pictures fixture saves "moving-N.png".</summary>
    public static readonly int[] MovingShots = [1, 30];

    /// <summary>Length of one frame in the fixtures that must match a headless run frame for frame.</summary>
    public const float FrameSeconds = 1f / 60f;

    // The moving-pictures scene on a fixed clock, so a headless run of the same frames says where
    // every picture must be.
    private static int MovingPictures(string outDir)
    {
        using var window = new RaylibWindowHost(new WindowOptions { Width = 1280, Height = 720, Uncapped = true, Sound = false });
        var engine = new GameEngine(new EngineOptions
        {
            Renderer = window.Renderer,
            Input = window.Input,
            Clock = new FixedClock(FrameSeconds),
            ScreenWidth = 1280,
            ScreenHeight = 720,
        });
        MovingPicturesScene.Register(engine, MovingCount);
        engine.Scenes.LoadSceneImmediately(MovingPicturesScene.Name);
        var last = MovingShots[^1];
        var frames = window.Run(engine,
            afterFrame: f => f < last,
            beforePresent: f =>
            {
                if (MovingShots.Contains(f)) RaylibWindowHost.SaveScreenshot(Path.Combine(outDir, $"moving-{f}.png"));
            });
        Report(new Dictionary<string, object?> { ["frames"] = frames });
        return 0;
    }

    /// <summary>The window size the resize fixture changes to after a few frames.</summary>
    public static readonly (int Width, int Height) ResizedTo = (1000, 600);

    // The gallery in a 1280 x 720 window that is made smaller while it runs.
    private static int ResizedGallery(string outDir)
    {
        using var window = new RaylibWindowHost(new WindowOptions { Width = 1280, Height = 720, Uncapped = true, Sound = false });
        ScreenInfo.Current = new ScreenInfo(1280, 720);
        var engine = new GameEngine(new EngineOptions
        {
            Renderer = window.Renderer,
            Input = window.Input,
            Clock = new FixedClock(FrameSeconds),
            ScreenWidth = 1280,
            ScreenHeight = 720,
        });
        GalleryScene.Register(engine);
        engine.Scenes.LoadSceneImmediately(GalleryScene.Name);
        var frames = window.Run(engine,
            afterFrame: f =>
            {
                if (f == 5) Raylib_cs.Raylib.SetWindowSize(ResizedTo.Width, ResizedTo.Height);
                return f < 20;
            },
            beforePresent: f =>
            {
                if (f == 20) RaylibWindowHost.SaveScreenshot(Path.Combine(outDir, "gallery-resized.png"));
            });
        Report(new Dictionary<string, object?>
        {
            ["frames"] = frames,
            ["engineSize"] = new[] { engine.ScreenWidth, engine.ScreenHeight },
            ["screenInfoSize"] = new[] { ScreenInfo.Current.Width, ScreenInfo.Current.Height },
        });
        return 0;
    }

    /// <summary>What the pointer fixture types into the name field (then one Backspace).</summary>
    public const string TypedName = "Hyvä Åsa Öö";

    // The gallery under a real X pointer moved and pressed by xdotool between frames: a click on
    // a button, a click on a toggle, the wheel over the scroll view and typing into a field.
    private static int PointerOnGallery(string outDir)
    {
        using var window = new RaylibWindowHost(new WindowOptions { Width = 1280, Height = 720, Uncapped = true, Sound = false });
        ScreenInfo.Current = new ScreenInfo(1280, 720);
        var engine = new GameEngine(new EngineOptions
        {
            Renderer = window.Renderer,
            Input = window.Input,
            Clock = new FixedClock(FrameSeconds),
            ScreenWidth = 1280,
            ScreenHeight = 720,
        });
        GalleryScene.Register(engine);
        engine.Scenes.LoadSceneImmediately(GalleryScene.Name);
        var content = GalleryScene.ContentPath;

        string MoveTo(string path)
        {
            var rect = ((RectTransform)GameObject.Find(path)!.Transform).GetWorldRect();
            var at = Raylib_cs.Raylib.GetWindowPosition();
            // Screen rectangles are y-up from the window's bottom; X puts y down from the screen's top.
            var x = (int)(at.X + rect.Center.X);
            var y = (int)(at.Y + 720 - rect.Center.Y);
            return Xdo("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        }

        var script = new Dictionary<int, Func<string>>
        {
            // A Finnish keyboard has keys for ä, ö and å; without one xdotool would remap a key for
            // each letter and put it back before the window has read it.
            [1] = () => Run("setxkbmap", "fi"),
            [3] = () => MoveTo(content + "/Buttons/Normal"),
            [6] = () => Xdo("mousedown", "1"),
            [9] = () => Xdo("mouseup", "1"),
            [12] = () => MoveTo(content + "/Inputs/Music"),
            [15] = () => Xdo("mousedown", "1"),
            [18] = () => Xdo("mouseup", "1"),
            [21] = () => MoveTo(content + "/Lists/Scroll View"),
            [24] = () => Xdo("click", "--repeat", "3", "5"),
            [27] = () => MoveTo(content + "/Inputs/Name"),
            [30] = () => Xdo("mousedown", "1"),
            [33] = () => Xdo("mouseup", "1"),
            [36] = () => Xdo("type", "--delay", "20", TypedName),
            [40] = () => Xdo("key", "BackSpace"),
        };
        var failures = new List<string>();
        const int Last = 46;
        var frames = window.Run(engine,
            afterFrame: f =>
            {
                if (script.TryGetValue(f, out var step) && step() is { Length: > 0 } error) failures.Add(error);
                return f < Last;
            },
            beforePresent: f =>
            {
                if (f == Last) RaylibWindowHost.SaveScreenshot(Path.Combine(outDir, "gallery-pointer.png"));
            });

        Report(new Dictionary<string, object?>
        {
            ["frames"] = frames,
            ["xdotoolErrors"] = failures,
            ["clicks"] = GameObject.Find(content + "/Buttons/Clicks")?.GetComponent<Kalvora.Engine.UI.Text>()?.Value,
            ["musicOn"] = GameObject.Find(content + "/Inputs/Music")?.GetComponent<Toggle>()?.IsOn,
            ["soundOn"] = GameObject.Find(content + "/Inputs/Sound")?.GetComponent<Toggle>()?.IsOn,
            ["name"] = GameObject.Find(content + "/Inputs/Name")?.GetComponent<InputField>()?.Text,
            ["scroll"] = GameObject.Find(content + "/Lists/Scroll View")?.GetComponent<ScrollRect>()?.VerticalNormalizedPosition,
        });
        return 0;
    }

    // The sound output when the system has one (the test gives ALSA a null device): voices are made
    // from clips, paused, moved, looped, stopped and let go, and closing the device frees the clips.
    private static int SoundOutput()
    {
        var result = new Dictionary<string, object?>();
        var device = new RaylibAudioDevice();
        result["ready"] = device.IsReady;
        if (!device.IsReady)
        {
            Report(result);
            return 0;
        }
        var host = new HeadlessHost(frameSeconds: 0.05f);
        host.Engine.SetService<IAudioDevice>(device);
        var samples = new short[22050];
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)(6000 * Math.Sin(i * 0.12));
        var clip = new AudioClip("tone", 22050, 1, samples);
        AudioSource? source = null;
        host.Engine.Scenes.Register("Sound", _ =>
        {
            source = new GameObject("speaker").AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = clip;
        });
        host.LoadScene("Sound");
        host.Step();
        var s = source!;

        s.Play();
        result["voiceOnPlay"] = s.Voice is not null;
        result["sharedSound"] = clip.HostHandle is not null;
        s.Pause();
        device.Update();
        result["pausedVoiceHeld"] = s.Voice?.IsPlaying;
        s.UnPause();
        s.Time = 0.25f;
        s.Loop = true;
        s.Volume = 0.5f;
        s.PlayOneShot(clip, 0.5f);
        for (var i = 0; i < 10; i++)
        {
            host.Step();
            device.Update();
        }
        result["loopingVoice"] = s.Voice?.IsPlaying;
        s.Stop();
        device.Update();
        s.PlayDelayed(0.1f);
        host.Step(4);
        device.Update();
        result["delayedVoice"] = s.Voice is not null;
        device.Dispose();
        result["handleAfterClose"] = clip.HostHandle is not null;
        result["playAfterClose"] = device.Play(clip, 1, false, 0) is not null;
        Report(result);
        return 0;
    }

    private static string Xdo(params string[] args) => Run("xdotool", args);

    // Runs a program and waits for it; returns what went wrong, or "" when it worked.
    private static string Run(string program, params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? "" : $"{program} {string.Join(' ', args)}: exit {p.ExitCode} {err}";
    }

    private static void Report(Dictionary<string, object?> result)
    {
        Console.Out.WriteLine(ResultPrefix + JsonSerializer.Serialize(result));
        Console.Out.Flush();
    }
}
