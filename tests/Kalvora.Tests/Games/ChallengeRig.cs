using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Games;
using Kalvora.Games.Challenge;
using Kalvora.Tests.Ui;

namespace Kalvora.Tests.Games;

/// <summary>The challenge game built headless with Mendora's challenges (or the first few), frames of 1/8 s.</summary>
internal sealed class ChallengeRig : IDisposable
{
    public const string SceneName = "S-ChallengeGame";

    public ChallengeRig(int count = 5, int seed = 3)
    {
        Entries = [.. ChallengeScene.Entries(AppGame.Mendora).Take(count)];
        Stage.Load(SceneName, _ =>
        {
            GameSceneSetup.EnsureCurrentGame(SceneName, "mendora", "{Common/game_challenge}", 3);
            Manager = ChallengeScene.Create(Entries);
            Manager.random = new Random(seed);
        });
        // The scaffold's objects start in the first frame: the first challenge is under way.
        Stage.Step();
    }

    public Stage Stage { get; } = new();

    public List<ChallengeEntry> Entries { get; }

    public ChallengeManager Manager { get; private set; } = null!;

    /// <summary>The object of the challenge the scene lists at <paramref name="index"/>.</summary>
    public GameObject ObjectOf(int index) => Manager.gameObjects.Single(o => o.Name == Entries[index].Picture);

    /// <summary>The object of the challenge played at <paramref name="turn"/>.</summary>
    public GameObject Played(int turn) => Manager.gameObjects[turn];

    public void Tap(GameObject obj) => Stage.Host.TapAt(Stage.Host.ScreenCenterOf(ChallengeScene.ObjectsPath + "/" + obj.Name));

    public void Tap(string path) => Stage.Tap(path);

    public bool IsUnlocked(GameObject obj) => obj.GetComponent<Kalvora.Engine.UI.Button>()!.Interactable;

    public void Dispose() => Stage.Dispose();
}
