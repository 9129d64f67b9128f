using System.Collections;
using System.Numerics;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.Engine.World;
using Kalvora.UI;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Games.Running;

/// <summary>
/// The race between the pig and the chasing cat. Coins carrying the items' pictures come at an
/// interval of racing time; a tapped coin opens the task dialog and, once the child has said the
/// word, the pig sprints; a coin left untapped until the next one makes the cat sprint instead and
/// its item is not offered again. After the last item the finish flag comes in, and once the pig
/// has passed it <see cref="OnGameOver"/> is raised.
/// </summary>
public sealed class RunningGameManager : Behaviour
{
    /// <summary>The animation parameter of both runners.</summary>
    public const string RunningParameter = "Running";

    /// <summary>Seconds of every sprint the game starts.</summary>
    public const float SprintDuration = 2.5f;

    /// <summary>How far a sprint dashes ahead, in world units.</summary>
    public const float SprintDistance = 4f;

    private bool pauseHeld;

    /// <summary>The chaser, with an animator that has the "Running" parameter (scene-set).</summary>
    public GameObject? cat { get; set; }

    /// <summary>The pig, with the same animation parameter (scene-set).</summary>
    public GameObject? player { get; set; }

    /// <summary>The inactive coin template (scene-set).</summary>
    public GameObject? protoCoin { get; set; }

    /// <summary>The finish flag, to the right of the runners (scene-set).</summary>
    public GameObject? flag { get; set; }

    /// <summary>Optional row of progress markers, one per item in item order (scene-set).</summary>
    public Transform? points { get; set; }

    /// <summary>The scrolling ground; its speed moves the coins and the flag (scene-set).</summary>
    public ScrollingBackground? background { get; set; }

    /// <summary>The items of the game, one coin each (scene-set).</summary>
    public List<LanguageItem> items { get; set; } = [];

    /// <summary>Seconds of racing between two coins.</summary>
    public float coinIntervalMin { get; set; } = 5f;

    /// <summary>The task dialog (scene-set).</summary>
    public TaskPanel? taskPanel { get; set; }

    /// <summary>Where each coin is released (scene-set).</summary>
    public Transform? spawnPoint { get; set; }

    /// <summary>Raised once the pig has passed the flag; the scene binds it to the game-over panel.</summary>
    public SceneEvent OnGameOver { get; } = new();

    /// <summary>Raised with the coin's place when a coin goes by untapped, just before it vanishes.</summary>
    public SceneEvent<Vector3> OnCoinMissed { get; } = new();

    /// <summary>Whether the race moves in this frame.</summary>
    public bool gameRunning { get; private set; }

    /// <summary>The cat's animator, taken at start.</summary>
    public Animator? catAnim { get; private set; }

    /// <summary>The pig's animator, taken at start.</summary>
    public Animator? pigAnim { get; private set; }

    /// <summary>Racing seconds since the last coin was released.</summary>
    public float timeSinceLastCoin { get; private set; }

    /// <summary>Whether the first coin has been released.</summary>
    public bool firstCointReleased { get; private set; }

    /// <summary>Index of the next item to put on a coin; the coin on screen carries the one before.</summary>
    public int currentIndex { get; private set; }

    /// <summary>The coin on screen, or null.</summary>
    public GameObject? coin { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        gameRunning = true;
        catAnim = cat?.GetComponent<Animator>();
        pigAnim = player?.GetComponent<Animator>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        gameRunning = !OpenPanelBackground.IsOpen() && !(taskPanel?.IsOpen() ?? false);
        SetRunning(gameRunning);
        if (!gameRunning) return;

        timeSinceLastCoin += EngineTime.DeltaTime;
        if (!(timeSinceLastCoin > coinIntervalMin) && firstCointReleased) return;
        timeSinceLastCoin = 0;
        firstCointReleased = true;

        if (IsAlive(coin))
        {
            // Missed: the cat catches up and this item is not offered again.
            EndSprints();
            StopAllCoroutines();
            OnCoinMissed.Invoke(coin!.Transform.Position);
            Destroy(coin);
            coin = null;
            if (cat is not null) Sprint(cat);
        }

        if (currentIndex >= items.Count)
        {
            gameRunning = false;
            StartCoroutine(FinishGame());
            return;
        }

        if (protoCoin is null) return;
        var copy = Instantiate(protoCoin);
        copy.Transform.Position = spawnPoint?.Position ?? Vector3.Zero;
        copy.Transform.Rotation = 0;
        copy.SetActive(true);
        var picture = copy.Transform.Find("Picture")?.GameObject.GetComponent<SpriteRenderer>();
        if (picture is not null) picture.Texture = items[currentIndex].Sprite;
        coin = copy;
        currentIndex++;
    }

    /// <summary>The child tapped the coin: the dialog opens with its item and the race pauses.</summary>
    public void CoinOnClick()
    {
        if (IsAlive(coin)) Destroy(coin);
        coin = null;
        var index = currentIndex - 1;
        if (index < 0 || index >= items.Count) return;
        taskPanel?.OpenPanel(items[index]);
        if (!pauseHeld)
        {
            OpenPanelBackground.SetOpen(true, null);
            pauseHeld = true;
        }

        SetRunning(false);
        if (points is not null && index < points.ChildCount)
        {
            var marker = points.GetChild(index).GameObject;
            if (marker.GetComponent<Graphic>() is { } graphic) graphic.Color = Color.White;
            else if (marker.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = Color.White;
        }
    }

    /// <summary>The child has said the word: the race goes on and the pig sprints.</summary>
    public void ContinueGame()
    {
        SetRunning(true);
        EndSprints();
        StopAllCoroutines();
        // Only the pause this game registered is released, so a stray second call cannot unpause another panel.
        if (pauseHeld)
        {
            OpenPanelBackground.SetOpen(false, null);
            pauseHeld = false;
        }

        if (player is not null) Sprint(player);
    }

    // A runner's place before its sprint, kept while the sprint runs, so a sprint that is cut
    // short still ends where it started and the runners do not drift over a race.
    private readonly Dictionary<Transform, Vector3> restingPlaces = [];

    private void EndSprints()
    {
        foreach (var (transform, rest) in restingPlaces) transform.Position = rest;
        restingPlaces.Clear();
    }

    /// <summary>Starts a sprint of <paramref name="target"/> lasting <see cref="SprintDuration"/>.</summary>
    public void Sprint(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        StartCoroutine(SprintTarget(target, SprintDuration));
    }

    /// <summary>
    /// A dash of <see cref="SprintDistance"/> to the right in the first quarter of
    /// <paramref name="duration"/> and a slow return in the rest; frozen while a panel is open.
    /// Height and depth stay as they were at the start.
    /// </summary>
    public IEnumerator SprintTarget(GameObject target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var transform = target.Transform;
        var p = transform.Position;
        restingPlaces[transform] = p;
        var dash = 0.25f * duration;
        var back = 0.75f * duration;
        var t = 0f;
        while (t < dash)
        {
            while (OpenPanelBackground.IsOpen()) yield return null;
            transform.Position = new Vector3(p.X + SprintDistance * Math.Clamp(t / dash, 0f, 1f), p.Y, p.Z);
            yield return null;
            t += EngineTime.DeltaTime;
        }

        while (t < duration)
        {
            while (OpenPanelBackground.IsOpen()) yield return null;
            transform.Position = new Vector3(p.X + SprintDistance - SprintDistance * Math.Clamp((t - dash) / back, 0f, 1f), p.Y, p.Z);
            yield return null;
            t += EngineTime.DeltaTime;
        }

        transform.Position = p;
        restingPlaces.Remove(transform);
    }

    /// <summary>Brings the flag in with the ground until it is behind the pig, then raises <see cref="OnGameOver"/>.</summary>
    public IEnumerator FinishGame()
    {
        if (flag is null || player is null) yield break;
        var f = flag.Transform;
        while (f.Position.X >= player.Transform.Position.X - 2f)
        {
            var speed = background?.GetSpeed() ?? 0f;
            f.Position -= new Vector3(EngineTime.DeltaTime * speed, 0, 0);
            yield return null;
        }

        OnGameOver.Invoke();
    }

    private void SetRunning(bool running)
    {
        catAnim?.SetBool(RunningParameter, running);
        pigAnim?.SetBool(RunningParameter, running);
    }
}
