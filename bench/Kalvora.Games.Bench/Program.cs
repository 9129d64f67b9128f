using System.Diagnostics;
using System.Globalization;
using Kalvora.Engine.Bench;
using Kalvora.Engine.Camera;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Localization;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;
using Kalvora.Games;
using Kalvora.Games.Bench;
using Kalvora.Games.Camera;
using Kalvora.Games.Challenge;
using Kalvora.Games.Donkey;
using Kalvora.Games.Drawing;
using Kalvora.Games.FindLetter;
using Kalvora.Games.Flying;
using Kalvora.Games.Horse;
using Kalvora.Games.LetterRecognition;
using Kalvora.Games.Memory;
using Kalvora.Games.Running;
using Kalvora.Games.SentenceRocket;
using Kalvora.Games.Slideshow;
using Kalvora.Games.Swing;
using Kalvora.Games.TalkingPicture;
using Kalvora.Games.Worm;

// The steady frame of each game, headless at 1/60 s on a fixed clock: the scene is loaded, played
// into its ordinary state and warmed up; then each engine step is timed and its allocations counted.
var warmup = 600;
var measured = 3000;
if (args.Length >= 1) measured = int.Parse(args[0], CultureInfo.InvariantCulture);
if (args.Length >= 2) warmup = int.Parse(args[1], CultureInfo.InvariantCulture);
Log.ClearSinks();
ApplicationInfo.Current = new ApplicationInfo { ProductName = "Mendora", Version = "1.5.0", PackageIdentifier = "fi.kalvora.mendora" };
DeviceInfo.Current = new DeviceInfo { UniqueIdentifier = Guid.NewGuid().ToString("D") };
Preferences.Current = new PreferenceStore();
LocalizationService.Current = new LocalizationService(Path.Combine(AppContext.BaseDirectory, "content", "localization"), "fi");

GameRow[] games =
[
    new("running: racing, coins coming", RunningGameScene.SceneName(Kalvora.Core.AppGame.Mendora), RunningGameScene.Register, _ => { }),
    new("find-the-letter: the board, two words ticked", FindLetterScene.SceneName(Kalvora.Core.AppGame.Mendora), FindLetterScene.Register, host =>
    {
        host.Tap("Canvas/Panels/TaskPanel/" + TaskDialog.ContinuePath);
        host.StepSeconds(1f);
        var board = host.Engine.Scenes.ActiveScene!.Find(FindLetterScene.BoardPath)!.Transform;
        host.Tap(FindLetterScene.BoardPath + "/" + board.GetChild(0).GameObject.Name);
        host.Tap(FindLetterScene.BoardPath + "/" + board.GetChild(5).GameObject.Name);
    }),
    // The first picture after its word, once answered wrongly: the card has shaken and the buttons wait.
    new("letter recognition: picture awaiting answer", LetterRecognitionScene.SceneName(Kalvora.Core.AppGame.Mendora), LetterRecognitionScene.Register, host =>
    {
        host.Tap("Canvas/Panels/TaskPanel/" + TaskDialog.ContinuePath);
        host.StepSeconds(2f);
        var game = GameObject.Find("LetterRecognitionGame")!.GetComponent<RecognizeLetter>()!;
        host.Tap(game.currentHasLetter ? LetterRecognitionScene.NoPath : LetterRecognitionScene.YesPath);
        host.StepSeconds(3f);
    }),
    new("flying: rocks and item objects drifting past", FlyingGameScene.SceneName(Kalvora.Core.AppGame.Mendora), FlyingGameScene.Register, host =>
    {
        // The rocket waits in the top left corner and touches nothing, so the flight goes on without a dialog.
        host.Input.Pointer = new System.Numerics.Vector2(0, 0);
        GameObject.Find("Flyer")!.GetComponent<Kalvora.Engine.Physics2D.CircleCollider2D>()!.Enabled = false;
    }),
    // A finger held on the meadow: every frame the horse asks whether it is over a button and closes in on it.
    new("horse: galloping to a held finger, cards drifting", HorseGameScene.SceneName(Kalvora.Core.AppGame.Mendora), HorseGameScene.Register, host =>
    {
        host.Input.Pointer = new System.Numerics.Vector2(1100, 500);
        host.Input.PrimaryDown = true;
    }),
    // Three pushes, then the swing swings out by itself past its markers.
    new("swing: swinging out after three pushes", SwingGameScene.SceneName(), SwingGameScene.Register, host =>
    {
        for (var i = 0; i < 3; i++)
        {
            host.Tap("Canvas/Content/Push");
            host.StepSeconds(0.7f);
        }
    }),
    // A finger held on the meadow; the donkey's trigger is off, so no signpost stops the walk.
    new("donkey: walking, signposts and the train passing", DonkeyJourneyScene.SceneName(Kalvora.Core.AppGame.Mendora), DonkeyJourneyScene.Register, host =>
    {
        GameObject.Find("Donkey")!.GetComponent<Kalvora.Engine.Physics2D.BoxCollider2D>()!.Enabled = false;
        host.Input.Pointer = new System.Numerics.Vector2(1100, 160);
        host.Input.PrimaryDown = true;
    }),
    // Twelve loops on the paper, then a finger resting on it with a thirteenth stroke under way.
    new("drawing board: twelve strokes, one being drawn", DrawingBoardScene.SceneName(Kalvora.Core.AppGame.Mendora), DrawingBoardScene.Register, host =>
    {
        for (var s = 0; s < 12; s++)
        {
            var centre = new System.Numerics.Vector2(600 + 100 * (s % 6), 300 + 300 * (s / 6));
            host.Input.PrimaryDown = true;
            for (var i = 0; i <= 30; i++)
            {
                var (sin, cos) = MathF.SinCos(i * MathF.Tau / 30);
                host.Input.Pointer = centre + new System.Numerics.Vector2(120 * cos, 100 * sin);
                host.Step();
            }

            host.Input.PrimaryDown = false;
            host.Step();
        }

        host.Input.Pointer = new System.Numerics.Vector2(1500, 500);
        host.Input.PrimaryDown = true;
    }),
    new("challenge: the second object bouncing, to be found", ChallengeScene.SceneName(Kalvora.Core.AppGame.Mendora), ChallengeScene.Register, host =>
    {
        var first = host.Engine.Scenes.ActiveScene!.Find("ChallengeGame")!.GetComponent<ChallengeManager>()!.gameObjects[0];
        host.Tap(ChallengeScene.ObjectsPath + "/" + first.Name);
        host.StepSeconds(1f);
        host.Tap(ChallengeScene.ContinuePath);
    }),
    new("memory: the board, two cards turning", MemoryGameScene.SceneName(Kalvora.Core.AppGame.Mendora), MemoryGameScene.Register, host =>
    {
        host.Tap(MemoryGameScene.BoardPath + "/Card0");
        host.Tap(MemoryGameScene.BoardPath + "/Card1");
    }),
    new("worm: crawled to the finger, a berry waiting", WormGameScene.SceneName(Kalvora.Core.AppGame.Mendora), WormGameScene.Register, host =>
    {
        // The head cannot eat the berry (its reach is off), so the game stays in play with the worm at the finger.
        GameObject.Find("Worm")!.GetComponent<Kalvora.Engine.Physics2D.CircleCollider2D>()!.Enabled = false;
        host.Input.Pointer = new System.Numerics.Vector2(300, 300);
    }),
    new("talking picture: a word said, next tap awaited", TalkingPictureScene.SceneName(Kalvora.Core.AppGame.Mendora), TalkingPictureScene.Register, host =>
    {
        host.Tap(TalkingPictureScene.PicturePath);
    }),
    new("slideshow: the third page shown", PictureSlideshowScene.SceneName(Kalvora.Core.AppGame.Mendora), PictureSlideshowScene.Register, host =>
    {
        host.Tap(PictureSlideshowScene.NextPath);
        host.Tap(PictureSlideshowScene.NextPath);
    }),
    // The first flight has landed by the end of the warm-up; the second sentence is on the card.
    new("sentence rocket: a sentence read, rocket parked", SentenceRocketScene.SceneName(Kalvora.Core.AppGame.Mendora), SentenceRocketScene.Register, host =>
    {
        host.StepSeconds(2f);
        host.Tap(SentenceRocketScene.NextPath);
    }),
    // The mirror of the camera games, with a camera that brings a new 640 × 480 picture every frame.
    new("camera mirror: a new camera picture each frame", CameraMirror.Name, engine =>
    {
        byte[][] pictures = [new byte[640 * 480 * 4], Enumerable.Repeat((byte)200, 640 * 480 * 4).ToArray()];
        engine.SetService<ICameraSource>(new StillImageCameraSource(pictures, 640, 480) { ImageSeconds = 1f / 60f });
        engine.Scenes.Register(CameraMirror.Name, _ => CameraMirror.Create(Kalvora.UI.Pieces.Widgets.Canvas("Canvas"), new System.Numerics.Vector2(1200, 900)));
    }, _ => { }),
];

Console.WriteLine(FormattableString.Invariant($"Kalvora games frame bench: {warmup} warm-up frames, {measured} measured frames, {Environment.ProcessorCount} cores"));
Console.WriteLine();
Console.WriteLine("game                                               mean ms   p95 ms   max ms   bytes/frame  frames that allocated  draws");
foreach (var game in games)
{
    var host = new HeadlessHost(frameSeconds: 1f / 60f);
    var renderer = new CountingRenderer();
    host.Engine.Renderer = renderer;
    game.Register(host.Engine);
    host.LoadScene(game.Scene);
    // The scene cover opens before anything takes a tap.
    host.StepSeconds(1.5f);
    game.IntoPlay(host);
    host.Step(warmup);

    var times = new double[measured];
    var allocatingFrames = 0;
    var allocatedTotal = 0L;
    for (var i = 0; i < measured; i++)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        host.Engine.Step();
        var end = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        times[i] = (end - start) * 1000.0 / Stopwatch.Frequency;
        allocatedTotal += allocated;
        if (allocated > 0) allocatingFrames++;
    }

    var mean = times.Average();
    Array.Sort(times);
    Console.WriteLine(FormattableString.Invariant(
        $"{game.Name,-50} {mean,7:0.000}  {times[(int)(times.Length * 0.95)],7:0.000}  {times[^1],7:0.000}  {(double)allocatedTotal / measured,11:0.0}  {allocatingFrames,21}  {renderer.Quads}q {renderer.Texts}t {renderer.Triangles}tri"));
}
