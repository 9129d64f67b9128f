using Kalvora.Core;
using Kalvora.Core.Settings;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Games.Flying;

/// <summary>
/// The flying game of every product: a rocket steered by the finger through space, rocks that
/// break apart on contact, and glowing item objects that bring the product's practice words.
/// </summary>
public static class FlyingGameScene
{
    /// <summary>The scene identifier after the product prefix.</summary>
    public const string Identifier = "FlyingGame";

    /// <summary>The name of the game's item lists.</summary>
    public const string ItemListName = "flying";

    /// <summary>The scene name of the game for <paramref name="product"/>.</summary>
    public static string SceneName(AppGame product) => Utils.GetScenePrefix(product) + Identifier;

    /// <summary>Registers the game under each product's scene name, each with that product's items.</summary>
    public static void Register(GameEngine engine)
        => GameSceneSetup.Register(engine, Identifier, "{Common/game_flying}", 2,
            product => Create(ItemLists.ToLanguageItems(ItemLists.Load(ItemListName, Utils.AppGameToString(product)))));

    /// <summary>Builds the game in the current scene with <paramref name="items"/>; returns its manager.</summary>
    public static FlyingManager Create(IReadOnlyList<LanguageItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var s = GameSceneSetup.Create("1f680");
        // Space is the backdrop of this screen.
        s.Canvas.Find("Backdrop")?.GameObject.SetActive(false);

        var cam = FlyingGameWorld.Camera();
        FlyingGameWorld.Backdrop();
        var flyer = FlyingGameWorld.Flyer(cam);
        var dust = FlyingGameWorld.Dust();

        var manager = new GameObject("FlyingGame").AddComponent<FlyingManager>();
        manager.items = [.. items];
        manager.shake = cam.GameObject.AddComponent<CameraShake>();

        var rocks = new GameObject("Rocks").AddComponent<AsteroidSpawner>();
        rocks.source = s.Audio;
        rocks.asteroid = FlyingGameWorld.RockTemplate(dust);

        var itemSpawner = new GameObject("Items").AddComponent<ExerciceSpawner>();
        itemSpawner.itemTemplate = FlyingGameWorld.ItemTemplate();
        var touched = itemSpawner.itemTemplate.GetComponent<AsteroidMovement>()!.OnCollided;
        touched.AddListener(manager.ShowNextTask);
        var audio = s.Audio;
        touched.AddListener(() => audio.PlayOneShot(Chime.Clip));
        manager.OnSpawnExcercise.AddListener(itemSpawner.SpawnNextItem);

        manager.taskPanel = TaskDialog.Create(s.Panels, manager.ContinueGame);
        var boost = FlyingGameWorld.Boost(flyer.Transform);
        // Marking an attempt goes on as continue does, boost included.
        foreach (var path in new[] { TaskDialog.ContinuePath, TaskDialog.RightPath, TaskDialog.TryAgainPath })
        {
            var go = manager.taskPanel.Transform.Find(path)!.GameObject.GetComponent<Button>()!;
            go.OnClick.AddListener(manager.SpeedBoost);
            go.OnClick.AddListener(() => boost.Play());
        }

        var gameOver = GameOverPanel.Create(s.Panels);
        manager.OnGameOver.AddListener(gameOver.Open);
        SettingsGear.AddTo(s);
        return manager;
    }
}
