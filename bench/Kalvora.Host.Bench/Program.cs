using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kalvora.Desktop.Gallery;
using Kalvora.Engine.Core;
using Kalvora.Engine.Platform;
using Kalvora.Engine.Raylib.Hosting;
using Kalvora.Engine.Text;
using Kalvora.Host.Bench;
using Raylib_cs;

// Frames per second of the desktop host against a plain Raylib loop drawing the same things, in
// one window, uncapped. Run under a virtual display:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Kalvora.Host.Bench [seconds]
const int Width = 1280;
const int Height = 720;
var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 4.0;
var measure = TimeSpan.FromSeconds(seconds);

using var window = new RaylibWindowHost(new WindowOptions
{
    Title = "Kalvora host benchmark",
    Width = Width,
    Height = Height,
    Uncapped = true,
    Sound = false,
});
ScreenInfo.Current = new ScreenInfo(Width, Height);

var rows = new List<(string Name, double Engine, double Bare, int DrawCalls)>();

var (galleryFps, galleryFrame, galleryCalls) = MeasureScene(GalleryScene.Name, GalleryScene.Register);
using (var replay = new BareReplay(galleryFrame))
    rows.Add(("Gallery", galleryFps, MeasureBare(() => replay.Draw(Height)), galleryCalls));

var (picturesFps, _, picturesCalls) = MeasureScene(MovingPicturesScene.Name, e => MovingPicturesScene.Register(e, MovingPicturesScene.DefaultCount));
rows.Add(($"{MovingPicturesScene.DefaultCount} moving pictures", picturesFps, MeasureBarePictures(MovingPicturesScene.DefaultCount), picturesCalls));

Console.WriteLine();
Console.WriteLine($"Host frames per second at {Width}x{Height}, uncapped, {seconds:0.#} s each ({Rlgl.GetVersion()} GL)");
Console.WriteLine($"{"scene",-22} {"engine fps",11} {"bare fps",10} {"ratio",7} {"draws",6}");
foreach (var (name, engine, bare, calls) in rows)
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-22} {engine,11:0.0} {bare,10:0.0} {engine / bare,7:0.00} {calls,6}"));
return 0;

(double Fps, CapturingRenderer Frame, int DrawCalls) MeasureScene(string name, Action<GameEngine> register)
{
    var engine = new GameEngine(new EngineOptions
    {
        Renderer = window.Renderer,
        Input = window.Input,
        ScreenWidth = Width,
        ScreenHeight = Height,
    });
    register(engine);
    engine.Scenes.LoadSceneImmediately(name);
    window.Run(engine, f => f < 60);
    var clock = Stopwatch.StartNew();
    var frames = window.Run(engine, _ => clock.Elapsed < measure);
    var fps = frames / clock.Elapsed.TotalSeconds;
    var calls = window.Renderer.DrawCalls;

    var capture = new CapturingRenderer();
    engine.Renderer = capture;
    engine.Step();
    engine.Renderer = window.Renderer;
    return (fps, capture, calls);
}

double MeasureBare(Action draw)
{
    for (var i = 0; i < 60; i++) BareFrame(draw);
    var clock = Stopwatch.StartNew();
    var frames = 0;
    while (clock.Elapsed < measure)
    {
        BareFrame(draw);
        frames++;
    }
    return frames / clock.Elapsed.TotalSeconds;
}

static void BareFrame(Action draw)
{
    Raylib.BeginDrawing();
    draw();
    Raylib.EndDrawing();
}

// The same pictures, sizes and motion as the scene, kept in arrays and moved by hand.
double MeasureBarePictures(int count)
{
    string[] names = ["1f437", "1f431", "1f436", "1f430", "1f438", "1f42d", "1f41d", "1f422", "1f34e", "1f353", "1f34c", "1f680", "1f388", "1f308", "1f333", "1f41e"];
    var textures = names.Select(n =>
    {
        var t = Raylib.LoadTexture(AssetLocator.Resolve($"pictures/{n}.png"));
        Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        return t;
    }).ToArray();
    var random = new Random(7);
    var pos = new Vector2[count];
    var vel = new Vector2[count];
    var spin = new float[count];
    var angle = new float[count];
    for (var i = 0; i < count; i++)
    {
        pos[i] = new Vector2(random.NextSingle() * Width, random.NextSingle() * Height);
        var a = random.NextSingle() * MathF.Tau;
        vel[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (150 + random.NextSingle() * 250);
        spin[i] = random.NextSingle() * 180 - 90;
    }
    var size = Height / 10f * 0.9f;
    var last = Stopwatch.GetTimestamp();
    var fps = MeasureBare(() =>
    {
        var now = Stopwatch.GetTimestamp();
        var dt = (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
        last = now;
        Raylib.ClearBackground(new Raylib_cs.Color(31, 51, 84, 255));
        for (var i = 0; i < count; i++)
        {
            pos[i] += vel[i] * dt;
            if (pos[i].X < 0 || pos[i].X > Width) vel[i].X = -vel[i].X;
            if (pos[i].Y < 0 || pos[i].Y > Height) vel[i].Y = -vel[i].Y;
            angle[i] += spin[i] * dt;
            var t = textures[i % textures.Length];
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(pos[i].X, pos[i].Y, size, size),
                new Vector2(size / 2, size / 2), angle[i], Raylib_cs.Color.White);
        }
    });
    foreach (var t in textures) Raylib.UnloadTexture(t);
    return fps;
}
