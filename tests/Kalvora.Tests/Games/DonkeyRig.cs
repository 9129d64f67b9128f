using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.Core;
using Kalvora.Games;
using Kalvora.Games.Donkey;
using Kalvora.Tests.Ui;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Tests.Games;

/// <summary>The donkey journey built headless with made-up items and frames of 1/8 s; a finger held on the meadow walks it.</summary>
internal sealed class DonkeyRig : IDisposable
{
    public const string SceneName = "S-DonkeyJourney";
    public const string ContinuePath = "Canvas/" + DonkeyJourneyScene.DialogPath + "/Window/Continue";
    public const string ReplayPath = "Canvas/" + DonkeyJourneyScene.DialogPath + "/Window/Replay";

    // A point on the meadow, clear of every element of the screen.
    public static readonly Vector2 Meadow = new(640, 120);

    public DonkeyRig(int itemCount)
    {
        Items = [.. Enumerable.Range(0, itemCount).Select(i => new LanguageItem
        {
            Sentence = "sana" + i,
            Clip = new LocalizedAsset(),
            Sprite = new Texture("item" + i, 4, 4),
        })];
        Stage.Load(SceneName, _ =>
        {
            GameSceneSetup.EnsureCurrentGame(SceneName, "mendora", "{Common/game_donkey_journey}", 2);
            Logic = DonkeyJourneyScene.Create(Items);
        });
        // The scene cover opens before the meadow takes a finger.
        Stage.Step(8);
        Donkey = EngineObject.FindObjectOfType<DonkeyControllerScript>()!;
        Dialog = EngineObject.FindObjectOfType<AasinMatkaInGameDialogController>()!;
        GameOver = EngineObject.FindObjectOfType<gameOverController>()!;
    }

    public Stage Stage { get; } = new();

    public List<LanguageItem> Items { get; }

    public AasinMatkaLogic Logic { get; private set; } = null!;

    public DonkeyControllerScript Donkey { get; }

    public AasinMatkaInGameDialogController Dialog { get; }

    public gameOverController GameOver { get; }

    public float Dt => Stage.Frame;

    public float CheckpointsX => Logic.checkpoints!.Position.X;

    /// <summary>The distance still to walk from the donkey to the checkpoint at <paramref name="index"/>.</summary>
    public float ToCheckpoint(int index) => Logic.checkpoints!.GetChild(index).Position.X - Donkey.Transform.Position.X;

    /// <summary>Holds a finger at <paramref name="at"/> (the meadow by default) for <paramref name="frames"/> frames, then lifts it.</summary>
    public void Hold(int frames, Vector2? at = null)
    {
        Stage.Host.Input.Pointer = at ?? Meadow;
        Stage.Host.Input.PrimaryDown = true;
        Stage.Step(frames);
        Stage.Host.Input.PrimaryDown = false;
        Stage.Step();
    }

    /// <summary>Walks until <paramref name="condition"/> holds; fails after <paramref name="limit"/> frames.</summary>
    public void WalkUntil(Func<bool> condition, int limit = 2000)
    {
        Stage.Host.Input.Pointer = Meadow;
        Stage.Host.Input.PrimaryDown = true;
        for (var i = 0; i < limit && !condition(); i++) Stage.Step();
        Stage.Host.Input.PrimaryDown = false;
        Assert.True(condition(), "The condition did not hold within the frame limit.");
    }

    /// <summary>Taps the element at <paramref name="path"/> once it takes taps (the dialog fades in first).</summary>
    public void Tap(string path)
    {
        Stage.Step(4);
        Stage.Tap(path);
        Stage.Step();
    }

    public void Dispose() => Stage.Dispose();
}
