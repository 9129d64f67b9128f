using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.Games;
using Kalvora.Games.Horse;
using Kalvora.Tests.Ui;
using Kalvora.UI;

namespace Kalvora.Tests.Games;

/// <summary>
/// The horse game built headless with made-up syllables (each with its own clip), frames of
/// 1/8 s, and a count of the playing seconds (frames in which the game ran).
/// </summary>
internal sealed class HorseRig : IDisposable
{
    public const string SceneName = "S-HorseGame";

    public HorseRig(int syllableCount, int width = 1920, int height = 1080)
    {
        Clips = [.. Enumerable.Range(0, syllableCount).Select(i => new AudioClip("tavu" + i, 0.4f))];
        Items = [.. Enumerable.Range(0, syllableCount).Select(i => new LanguageItem
        {
            Sentence = "ta" + i,
            Clip = new LocalizedAsset { DefaultValue = Clips[i] },
            Sprite = new Texture("word" + i, 4, 4),
        })];
        Stage.Engine.SetScreenSize(width, height);
        Stage.Load(SceneName, _ =>
        {
            GameSceneSetup.EnsureCurrentGame(SceneName, "mendora", "{Common/game_horse}", 2);
            Logic = HorseGameScene.Create(Items);
            Logic.Seed(7);
        });
        Logic.OnTavuSpawned.AddListener(t => Spawned.Add(t));
        Horse = EngineObject.FindObjectOfType<horseController>()!;
        GameOver = EngineObject.FindObjectOfType<gameOverController>()!;
    }

    public Stage Stage { get; } = new();

    public List<AudioClip> Clips { get; }

    public List<LanguageItem> Items { get; }

    public HevospeliLogic Logic { get; private set; } = null!;

    public horseController Horse { get; }

    public gameOverController GameOver { get; }

    public List<tavuController> Spawned { get; } = [];

    public float Playing { get; private set; }

    public float Dt => Stage.Frame;

    public RectTransform HorseRect => (RectTransform)Horse.Transform;

    /// <summary>The horse's centre in screen pixels.</summary>
    public Vector2 HorseAt => new(Horse.Transform.Position.X, Horse.Transform.Position.Y);

    /// <summary>One frame, counted as playing time when the game ran in it.</summary>
    public void Frame()
    {
        var running = !OpenPanelBackground.IsOpen();
        Stage.Step();
        if (running) Playing += Dt;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    public void FramesUntil(Func<bool> condition, int limit = 2000)
    {
        for (var i = 0; i < limit && !condition(); i++) Frame();
        Assert.True(condition(), "The condition did not hold within the frame limit.");
    }

    /// <summary>Holds the finger at <paramref name="point"/> (screen pixels) from the next frame on.</summary>
    public void Hold(Vector2 point)
    {
        Stage.Host.Input.Pointer = point;
        Stage.Host.Input.PrimaryDown = true;
    }

    public void Lift() => Stage.Host.Input.PrimaryDown = false;

    /// <summary>Puts the horse's centre on <paramref name="point"/> (screen pixels) at once.</summary>
    public void PlaceHorse(Vector2 point) => Horse.Transform.Position = new Vector3(point, 0);

    public void Dispose() => Stage.Dispose();
}
