/*
 * Builds the memory game on a headless stage so that a test can tap cards and move time on by
 * hand. Constructing the rig loads the scene with generated card sets and lets one second pass; a
 * test then picks cards by name or picture, taps them through the stage and calls Seconds to
 * advance. Every game over is logged with the engine time at which it came. The rig owns its
 * stage, so disposing the rig disposes the stage too.
 */
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.Games;
using Kalvora.Games.Memory;
using Kalvora.Tests.Ui;
using Kalvora.UI;

namespace Kalvora.Tests.Games;

/// <summary>The memory game built headless with made-up card sets and frames of 1/100 s.</summary>
internal sealed class MemoryRig : IDisposable
{
    public const string SceneName = "S-MemoryGame";

    public MemoryRig(int pairs = 3, int sets = 1, Func<int, int, Texture>? picture = null)
    {
        // Each call makes a fresh texture, so by default two cards share a picture only when they
        // stand for the same item; a test can pass its own function to change that.
        picture ??= (set, i) => new Texture($"set{set}-item{i}", 4, 4);
        Sets = [.. Enumerable.Range(0, sets).Select(set => new Selectables
        {
            data = [.. Enumerable.Range(0, pairs).Select(i => new LanguageItem { Sentence = $"sana{set}-{i}", Clip = new LocalizedAsset(), Sprite = picture(set, i) })],
        })];
        // Sets has to be filled before this call, because the scene builder passes it to Create.
        Stage.Load(SceneName, _ =>
        {
            GameSceneSetup.EnsureCurrentGame(SceneName, "mendora", "{Common/game_memory}", 2);
            Manager = MemoryGameScene.Create(Sets);
        });
        Manager.OnGameOver.AddListener(() => GameOvers.Add(Time));
        // The scene cover has opened.
        Stage.Host.StepSeconds(1f);
    }

    public Stage Stage { get; } = new(0.01f);

    public List<Selectables> Sets { get; }

    public MemoryGameManager Manager { get; private set; } = null!;

    public List<float> GameOvers { get; } = [];

    public float Time => (float)Stage.Engine.Time.TimeSinceStart;

    public Transform Board => Manager.cardContainer!;

    /// <summary>The card named <paramref name="name"/> ("Card0" …).</summary>
    public Button Card(string name) => Board.Find(name)!.GameObject.GetComponent<Button>()!;

    /// <summary>The picture a card shows when it is face up.</summary>
    public static Texture? PictureOf(Button card) => card.Transform.GetChild(0).GameObject.GetComponent<Image>()!.Sprite;

    /// <summary>Two cards of <paramref name="pictureOf"/>'s picture, and a card of another picture.</summary>
    public (Button A, Button B, Button Other) PairAndOther()
    {
        var cards = Cards();
        var a = cards[0];
        // First throws when nothing matches, so this helper needs a board with at least two
        // different pictures on it.
        var b = cards.First(c => c != a && PictureOf(c) == PictureOf(a));
        var other = cards.First(c => PictureOf(c) != PictureOf(a));
        return (a, b, other);
    }

    public List<Button> Cards() => [.. Enumerable.Range(0, Board.ChildCount).Select(i => Board.GetChild(i).GameObject.GetComponent<Button>()!)];

    public void TapCard(Button card) => Stage.Tap("Canvas/Content/Board/" + card.GameObject.Name);

    public void Seconds(float s) => Stage.Host.StepSeconds(s);

    public static bool FaceUp(Button card) => card.Transform.Find("Picture")!.GameObject.ActiveSelf;

    public void Dispose() => Stage.Dispose();
}
