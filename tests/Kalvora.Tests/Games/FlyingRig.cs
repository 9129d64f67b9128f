/*
 * Gives tests a flying game they can steer: the constructor creates the scene inside the load
 * callback, where rocks can be switched off and the manager tweaked before any test code runs. It
 * then hooks listeners that count game overs and log each item request with its game time. A test
 * steps frames, moves the pointer to steer, flies into an item object and taps the dialog.
 * Disposing the rig disposes its stage.
 */
using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.World;
using Kalvora.Games;
using Kalvora.Games.Flying;
using Kalvora.Tests.Ui;
using Kalvora.UI;

namespace Kalvora.Tests.Games;

/// <summary>The flying game built headless with made-up items and frames of 1/20 s.</summary>
internal sealed class FlyingRig : IDisposable
{
    public const string SceneName = "S-FlyingGame";
    public const string ContinuePath = "Canvas/Panels/TaskPanel/" + TaskDialog.ContinuePath;

    public FlyingRig(int itemCount, Action<FlyingManager>? tweak = null, bool rocks = true)
    {
        Items = [.. Enumerable.Range(0, itemCount).Select(i => new LanguageItem
        {
            Sentence = "sana" + i,
            Clip = new LocalizedAsset(),
            Sprite = new Texture("item" + i, 4, 4),
        })];
        Stage.Load(SceneName, _ =>
        {
            GameSceneSetup.EnsureCurrentGame(SceneName, "mendora", "{Common/game_flying}", 2);
            Manager = FlyingGameScene.Create(Items);
            if (!rocks) EngineObject.FindObjectOfType<AsteroidSpawner>()!.Enabled = false;
            tweak?.Invoke(Manager);
        });
        // Manager is set inside the load callback, so these listeners can only be attached after
        // Load; anything raised during loading is not recorded.
        Manager.OnGameOver.AddListener(() => GameOvers++);
        Manager.OnSpawnExcercise.AddListener(item => Requests.Add(((float)Stage.Engine.Time.TimeSinceStart, item.Sentence!)));
        // The pointer rests where the rocket starts, out of the way.
        Point(new Vector2(-5f, 0));
    }

    public Stage Stage { get; } = new(1f / 20f);

    public List<LanguageItem> Items { get; }

    public FlyingManager Manager { get; private set; } = null!;

    public int GameOvers { get; private set; }

    /// <summary>Item requests: game time and item.</summary>
    public List<(float Time, string Sentence)> Requests { get; } = [];

    public GameObject Flyer => GameObject.Find("Flyer")!;

    /// <summary>
    /// Searches the scene again on each read, so a list kept across frames can miss new objects.
    /// </summary>
    public List<AsteroidMovement> ItemObjects
        => [.. EngineObject.FindObjectsOfType<AsteroidMovement>().Where(m => m.GameObject.Name == "ItemObject")];

    public List<AsteroidMovement> Rocks(string name = "Rock")
        => [.. EngineObject.FindObjectsOfType<AsteroidMovement>().Where(m => m.GameObject.Name == name)];

    public void Frames(int n) => Stage.Step(n);

    public void FramesUntil(Func<bool> condition, int limit = 4000) => Stage.StepUntil(condition, limit);

    /// <summary>The pointer (or finger) at a world point.</summary>
    public void Point(Vector2 world) => Stage.Host.Input.Pointer = Camera2D.Main!.WorldToScreenPoint(world);

    /// <summary>Steers the rocket onto <paramref name="target"/> until the task dialog opens.</summary>
    public void FlyInto(AsteroidMovement target)
    {
        // The target moves, so the pointer is aimed afresh before each step. The limit of 200
        // frames is 10 s of game time, after which the assertion reports a miss.
        for (var i = 0; i < 200 && !Manager.taskPanel!.IsOpen(); i++)
        {
            var p = target.Transform.Position;
            Point(new Vector2(p.X, p.Y));
            Stage.Step();
        }

        Assert.True(Manager.taskPanel!.IsOpen(), "The rocket did not reach the item object.");
    }

    public void Tap(string path) => Stage.Host.Tap(path);

    public void Dispose() => Stage.Dispose();
}
