using Kalvora.Engine.Core;
using Kalvora.UI;

namespace Kalvora.Therapy;

/// <summary>
/// The homework of the current practice period, for the menu's buttons: the scene identifiers
/// (without the product prefix) of the homework games not yet completed.
/// </summary>
public sealed class HomeworkManager : Behaviour
{
    private static readonly EngineScoped<Shared> State = new(() => new Shared());

    /// <summary>The manager of the current menu scene, or null.</summary>
    public static HomeworkManager? instance
    {
        get => State.Value.Instance;
        private set => State.Value.Instance = value;
    }

    /// <summary>The homework scene identifiers of this product that are not completed.</summary>
    public List<string> sceneIDs { get; set; } = [];

    /// <inheritdoc />
    protected override void Awake()
    {
        sceneIDs = [];
        instance = this;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Whether the game of scene name <paramref name="key"/> is homework: false without a manager;
    /// otherwise whether the identifiers hold the name without its two-character product prefix.
    /// </summary>
    public static bool IsSceneMarkedAsHomework(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var manager = instance;
        if (manager is null || manager.IsDestroyed || key.Length < 2) return false;
        return manager.sceneIDs.Contains(key[2..], StringComparer.Ordinal);
    }

    private sealed class Shared
    {
        public HomeworkManager? Instance;
    }
}
