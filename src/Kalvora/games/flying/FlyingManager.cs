using System.Collections;
using Kalvora.Engine.Core;
using Kalvora.Engine.Routines;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Games.Flying;

/// <summary>
/// The flight's practice loop: every <see cref="interval"/> seconds of game time it asks for an
/// item object carrying the next item; touching one glides the game to a standstill and opens the
/// task dialog; continuing speeds the game up again, and after the last item raises <see cref="OnGameOver"/>.
/// </summary>
public sealed class FlyingManager : Behaviour
{
    /// <summary>Seconds of game time before the first item request.</summary>
    public const float FirstRequestDelay = 1f;

    /// <summary>How fast the time scale glides, per second of real time (0.5 s from full speed to a standstill).</summary>
    public const float GlideRate = 2f;

    private Coroutine? slowDown;

    /// <summary>The task dialog (scene-set).</summary>
    public TaskPanel? taskPanel { get; set; }

    /// <summary>The items in the order they are practised (scene-set).</summary>
    public List<LanguageItem> items { get; set; } = [];

    /// <summary>Seconds of game time between two item requests.</summary>
    public float interval { get; set; } = 5f;

    /// <summary>The camera shake of the boost (scene-set).</summary>
    public CameraShake? shake { get; set; }

    /// <summary>Raised with the item to send; the scene binds it to <see cref="ExerciceSpawner.SpawnNextItem"/>.</summary>
    public SceneEvent<LanguageItem> OnSpawnExcercise { get; } = new();

    /// <summary>Raised when the last task is continued; the scene binds it to the game-over panel.</summary>
    public SceneEvent OnGameOver { get; } = new();

    /// <summary>Index of the item to practise next.</summary>
    public int currentIndex { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        // The time scale is global: a scene reloaded while the last glide ran would otherwise start slowed or frozen.
        EngineTime.TimeScale = 1f;
    }

    /// <inheritdoc />
    protected override void Start() => StartCoroutine(Requests());

    /// <summary>Sends the next item again, until the child has touched one of its objects.</summary>
    public void RequestNextExercise()
    {
        if (currentIndex < items.Count) OnSpawnExcercise.Invoke(items[currentIndex]);
    }

    /// <summary>An item object was touched: the next task opens and the game glides to a standstill.</summary>
    public void ShowNextTask()
    {
        if (currentIndex >= items.Count) return;
        taskPanel?.OpenPanel(items[currentIndex]);
        currentIndex++;
        if (slowDown is null) slowDown = StartCoroutine(SlowDown());
    }

    /// <summary>The child has said the word: the game speeds up again; after the last item it ends.</summary>
    public void ContinueGame()
    {
        // A continue before the standstill ends the slow-down, so the game never stays half-slowed.
        StopCoroutine(slowDown);
        slowDown = null;
        StartCoroutine(SpeedUp());
        if (currentIndex >= items.Count) OnGameOver.Invoke();
    }

    /// <summary>The boost after a said word: one camera shake.</summary>
    public void SpeedBoost() => shake?.Shake();

    private IEnumerator Requests()
    {
        yield return new WaitForSeconds(FirstRequestDelay);
        while (true)
        {
            RequestNextExercise();
            yield return new WaitForSeconds(interval);
        }
    }

    private IEnumerator SlowDown()
    {
        while (EngineTime.TimeScale > 0)
        {
            EngineTime.TimeScale = MathF.Max(EngineTime.TimeScale - GlideRate * EngineTime.UnscaledDeltaTime, 0f);
            yield return null;
        }

        slowDown = null;
    }

    private static IEnumerator SpeedUp()
    {
        while (EngineTime.TimeScale < 1)
        {
            EngineTime.TimeScale = MathF.Min(EngineTime.TimeScale + GlideRate * EngineTime.UnscaledDeltaTime, 1f);
            yield return null;
        }
    }
}
