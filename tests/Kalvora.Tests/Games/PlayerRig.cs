using Kalvora.Core;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Games;
using Kalvora.Tests.Ui;
using Kalvora.UI;

namespace Kalvora.Tests.Games;

/// <summary>
/// One of the word and sentence players built headless with made-up items, each with a clip of
/// <c>clipSeconds</c> and a picture of its own, in frames of 1/50 s; the scene cover has opened.
/// </summary>
internal sealed class PlayerRig<TGame> : IDisposable where TGame : class
{
    public PlayerRig(string sceneName, Func<IReadOnlyList<LanguageItem>, TGame> create, int count, float clipSeconds = 0.8f, IMicrophone? microphone = null)
    {
        if (microphone is not null) Stage.Engine.SetService(microphone);
        Items = [.. Enumerable.Range(0, count).Select(i => new LanguageItem
        {
            Sentence = "sana" + i,
            Clip = new LocalizedAsset { DefaultValue = new AudioClip("sana" + i, clipSeconds) },
            Sprite = new Texture("sana" + i, 4, 4),
        })];
        Stage.Load(sceneName, _ =>
        {
            GameSceneSetup.EnsureCurrentGame(sceneName, "mendora", "{Common/play}", 2);
            Game = create(Items);
        });
        Stage.Host.StepSeconds(1f);
    }

    public Stage Stage { get; } = new(0.02f);

    public List<LanguageItem> Items { get; }

    public TGame Game { get; private set; } = null!;

    public gameOverController GameOver => EngineObject.FindObjectOfType<gameOverController>()!;

    public void Tap(string path) => Stage.Tap(path);

    public void Seconds(float s) => Stage.Host.StepSeconds(s);

    public static AudioClip? ClipOf(LanguageItem item) => item.Clip.Get<AudioClip>();

    /// <summary>
    /// A stage in frames of 1/20 s with the player registered through <paramref name="register"/>
    /// for every product and <paramref name="sceneName"/> opened past its cover; <paramref name="game"/> is its game.
    /// </summary>
    public static Stage OpenRegistered(Action<GameEngine> register, string sceneName, out TGame game)
    {
        var stage = new Stage(0.05f);
        register(stage.Engine);
        stage.Host.LoadScene(sceneName);
        stage.Host.StepSeconds(1f);
        game = EngineObject.FindObjectOfType<TGame>()!;
        return stage;
    }

    public void Dispose() => Stage.Dispose();
}
