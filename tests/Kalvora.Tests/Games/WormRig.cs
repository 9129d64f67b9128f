using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.World;
using Kalvora.Games;
using Kalvora.Games.Worm;
using Kalvora.Tests.Ui;
using Kalvora.UI;

namespace Kalvora.Tests.Games;

/// <summary>The worm game built headless with made-up items and frames of 1/20 s.</summary>
internal sealed class WormRig : IDisposable
{
    public const string SceneName = "S-WormGame";
    public const string ContinuePath = "Canvas/Panels/TaskPanel/" + TaskDialog.ContinuePath;

    public WormRig(int itemCount)
    {
        Items = [.. Enumerable.Range(0, itemCount).Select(i => new LanguageItem
        {
            Sentence = "sana" + i,
            Clip = new LocalizedAsset(),
            Sprite = new Texture("item" + i, 4, 4),
        })];
        Stage.Load(SceneName, _ =>
        {
            GameSceneSetup.EnsureCurrentGame(SceneName, "mendora", "{Common/game_worm}", 2);
            Logic = WormGameScene.Create(Items);
        });
        // The pointer rests on the head, so the worm waits; the first frame lays the first berry.
        Point(Vector2.Zero);
        Stage.Step();
    }

    public Stage Stage { get; } = new(1f / 20f);

    public List<LanguageItem> Items { get; }

    public MatopeliLogic Logic { get; private set; } = null!;

    public WormController Worm => Logic.worm!;

    public Vector2 Head => new(Worm.Transform.Position.X, Worm.Transform.Position.Y);

    public TaskPanel Task => EngineObject.FindObjectOfType<TaskPanel>()!;

    public float Time => (float)Stage.Engine.Time.TimeSinceStart;

    public void Point(Vector2 world) => Stage.Host.Input.Pointer = Camera2D.Main!.WorldToScreenPoint(world);

    public void Frames(int n) => Stage.Step(n);

    public void Seconds(float s) => Stage.Host.StepSeconds(s);

    /// <summary>Leads the worm to the berry on the field until the task dialog opens.</summary>
    public void CrawlToBerry()
    {
        for (var i = 0; i < 600 && !Task.IsOpen(); i++)
        {
            var p = Logic.newBerry!.Transform.Position;
            Point(new Vector2(p.X, p.Y));
            Stage.Step();
        }

        Assert.True(Task.IsOpen(), "The worm did not reach the berry.");
    }

    public void Continue() => Stage.Tap(ContinuePath);

    public void Dispose() => Stage.Dispose();
}
