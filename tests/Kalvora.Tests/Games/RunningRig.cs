using System.Numerics;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.World;
using Kalvora.Games;
using Kalvora.Games.Running;
using Kalvora.Tests.Ui;
using Kalvora.UI;

namespace Kalvora.Tests.Games;

/// <summary>
/// The running game built headless with made-up items, frames of 1/8 s, and a count of the
/// racing seconds (frames in which the race moved).
/// </summary>
internal sealed class RunningRig : IDisposable
{
    public const string SceneName = "S-RunningGame";
    public const string ContinuePath = "Canvas/Panels/TaskPanel/Window/Continue";
    public const string ReplayPath = "Canvas/Panels/TaskPanel/Window/Replay";
    public const string RightPath = "Canvas/Panels/TaskPanel/" + TaskDialog.RightPath;
    public const string TryAgainPath = "Canvas/Panels/TaskPanel/" + TaskDialog.TryAgainPath;

    public RunningRig(int itemCount, Action<RunningGameManager>? tweak = null)
    {
        Items = [.. Enumerable.Range(0, itemCount).Select(i => new LanguageItem
        {
            Sentence = "sana" + i,
            Clip = new LocalizedAsset(),
            Sprite = new Texture("item" + i, 4, 4),
            Position = i % 2 == 0 ? SoundPositions.Initial : SoundPositions.Medial,
        })];
        Stage.Load(SceneName, _ =>
        {
            GameSceneSetup.EnsureCurrentGame(SceneName, "mendora", "{Common/game_running}", 2);
            Manager = RunningGameScene.Create(Items);
            tweak?.Invoke(Manager);
        });
        Manager.OnGameOver.AddListener(() => GameOvers++);
    }

    public Stage Stage { get; } = new();

    public List<LanguageItem> Items { get; }

    public RunningGameManager Manager { get; private set; } = null!;

    public float Racing { get; private set; }

    public int GameOvers { get; private set; }

    public float Dt => Stage.Frame;

    public Vector3 Pig => Manager.player!.Transform.Position;

    public Vector3 Cat => Manager.cat!.Transform.Position;

    /// <summary>One frame, counted as racing time when the race moved in it.</summary>
    public void Frame()
    {
        Stage.Step();
        if (Manager.gameRunning) Racing += Dt;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    /// <summary>Frames until <paramref name="condition"/> holds; fails after <paramref name="limit"/>.</summary>
    public void FramesUntil(Func<bool> condition, int limit = 2000)
    {
        for (var i = 0; i < limit && !condition(); i++) Frame();
        Assert.True(condition(), "The condition did not hold within the frame limit.");
    }

    /// <summary>A finger press on the screen point for one frame, released in the next.</summary>
    public void TapAt(Vector2 point)
    {
        Stage.Host.Input.Pointer = point;
        Stage.Host.Input.PrimaryDown = true;
        Frame();
        Stage.Host.Input.PrimaryDown = false;
        Frame();
    }

    /// <summary>Taps the coin on screen, <paramref name="offset"/> world units from its centre.</summary>
    public void TapCoin(Vector2 offset = default)
    {
        var coin = Manager.coin ?? throw new InvalidOperationException("No coin on screen.");
        var p = coin.Transform.Position;
        TapAt(Camera2D.Main!.WorldToScreenPoint(new Vector2(p.X, p.Y) + offset));
    }

    public void Tap(string path) => TapAt(Stage.Host.ScreenCenterOf(path));

    public void Dispose() => Stage.Dispose();
}
