using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.Core;

/// <summary>
/// Scenes registered by name. <see cref="LoadScene"/> replaces the active scene at the end of the
/// current frame: the old scene's objects are destroyed, then the new scene is built.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;
    private readonly Dictionary<string, ISceneBuilder> builders = new(StringComparer.Ordinal);
    private string? pending;

    internal SceneManager(GameEngine engine) => this.engine = engine;

    /// <summary>The scene that is running, or null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>The active scene's name, or "".</summary>
    public string ActiveSceneName => ActiveScene?.Name ?? "";

    /// <summary>The scene that will replace the active one at the end of this frame, if any.</summary>
    public string? PendingScene => pending;

    /// <summary>Raised after a scene was built, with the new scene.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Registered scene names.</summary>
    public IEnumerable<string> SceneNames => builders.Keys;

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public void Register(string name, ISceneBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        builders[name] = builder;
    }

    /// <summary>Registers a scene built by a function.</summary>
    public void Register(string name, Action<Scene> build) => Register(name, new DelegateSceneBuilder(build));

    /// <summary>Whether a scene of that name is registered.</summary>
    public bool HasScene(string name) => builders.ContainsKey(name);

    /// <summary>Asks for <paramref name="name"/> to replace the active scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        pending = name;
    }

    /// <summary>Replaces the active scene now; used by hosts before the first frame.</summary>
    public void LoadSceneImmediately(string name)
    {
        LoadScene(name);
        ApplyPending();
    }

    internal void ApplyPending()
    {
        if (pending is null) return;
        var name = pending;
        pending = null;
        var old = ActiveScene;
        if (old is not null)
        {
            old.IsLoaded = false;
            engine.DestroySceneNow(old);
        }
        var scene = new Scene(name);
        ActiveScene = scene;
        builders[name].Build(scene);
        if (engine.Renderer is IPreloadingRenderer preloading) preloading.Preload(ScenePictures.Shown(scene));
        SceneLoaded?.Invoke(scene);
    }

    private sealed class DelegateSceneBuilder(Action<Scene> build) : ISceneBuilder
    {
        public void Build(Scene scene) => build(scene);
    }
}
