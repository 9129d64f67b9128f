using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.UI;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Games.Horse;

/// <summary>
/// The horse game: every <see cref="tavuInterval"/> seconds of play a syllable card comes in
/// from the right edge at a random height, carrying the next syllable and its sound; once the
/// syllables are used up, the next spawn time opens the game-over panel. Works in screen pixels.
/// </summary>
public sealed class HevospeliLogic : Behaviour
{
    /// <summary>Pixels kept free above and below a syllable's height.</summary>
    public const int EdgeMargin = 100;

    /// <summary>How far right of the screen's edge a syllable comes in, in pixels.</summary>
    public const float SpawnBeyondEdge = 250f;

    private Random random = Random.Shared;

    // Set once the game-over panel has been opened: no later spawn time opens it again.
    private bool ended;

    /// <summary>The syllable texts, consumed from the front (scene-set).</summary>
    public List<string> kolmitavutStrings { get; set; } = [];

    /// <summary>The syllables' sounds, one per text, consumed in step (scene-set).</summary>
    public List<AudioClip?> kolmitavuSounds { get; set; } = [];

    /// <summary>The pictures of the syllables' words, one per text, consumed in step (scene-set).</summary>
    public List<Texture?> kolmitavuPictures { get; set; } = [];

    /// <summary>The inactive syllable template (scene-set).</summary>
    public GameObject? protoTavu { get; set; }

    /// <summary>The parent of the spawned syllables (scene-set).</summary>
    public Transform? gameArea { get; set; }

    /// <summary>Seconds of play between two syllables.</summary>
    public float tavuInterval { get; set; } = 5f;

    /// <summary>False while a panel is open and after the end.</summary>
    public bool gameRunning { get; private set; }

    /// <summary>Seconds of play since the last syllable.</summary>
    public float timeSinceLastTavu { get; private set; }

    /// <summary>The game-over panel the game opens at its end (scene-set).</summary>
    public PanelBase? gameOverPanel { get; set; }

    /// <summary>Half the height of a syllable card in canvas units, so no card comes in cut off (scene-set).</summary>
    public float cardHalfHeight { get; set; }

    /// <summary>Canvas units kept free at the top for the buttons there (scene-set).</summary>
    public float topReserve { get; set; }

    /// <summary>Raised with each syllable as it comes in.</summary>
    public SceneEvent<tavuController> OnTavuSpawned { get; } = new();

    /// <summary>Fixes the random heights, so a test or a benchmark sees the same game every time.</summary>
    public void Seed(int seed) => random = new Random(seed);

    /// <inheritdoc />
    protected override void Start() => gameRunning = true;

    /// <inheritdoc />
    protected override void Update()
    {
        if (ended) return;
        gameRunning = !OpenPanelBackground.IsOpen();
        if (!gameRunning) return;
        timeSinceLastTavu += EngineTime.DeltaTime;
        if (timeSinceLastTavu <= tavuInterval) return;
        timeSinceLastTavu = 0;
        SpawnTavu();
    }

    private void SpawnTavu()
    {
        if (kolmitavutStrings.Count == 0)
        {
            gameRunning = false;
            ended = true;
            gameOverPanel?.Open();
            return;
        }

        if (protoTavu is null) return;
        var height = GameObject.Engine.ScreenHeight;
        // Cards come in whole and below the buttons at the top, whatever the screen's size.
        var scale = gameArea?.LossyScale.Y ?? 1f;
        var bottom = Math.Max(EdgeMargin, (int)MathF.Ceiling(cardHalfHeight * scale));
        var top = height - Math.Max(EdgeMargin, (int)MathF.Ceiling((cardHalfHeight + topReserve) * scale));
        var y = random.Next(bottom, Math.Max(bottom, top) + 1);
        var copy = Instantiate(protoTavu, gameArea);
        copy.Transform.Position = new Vector3(GameObject.Engine.ScreenWidth + SpawnBeyondEdge, y, 0);
        copy.Transform.Rotation = 0;
        var tavu = copy.GetComponent<tavuController>()!;
        tavu.tavuString = kolmitavutStrings[0];
        tavu.tavuSound = kolmitavuSounds.Count > 0 ? kolmitavuSounds[0] : null;
        tavu.tavuPicture = kolmitavuPictures.Count > 0 ? kolmitavuPictures[0] : null;
        kolmitavutStrings.RemoveAt(0);
        if (kolmitavuSounds.Count > 0) kolmitavuSounds.RemoveAt(0);
        if (kolmitavuPictures.Count > 0) kolmitavuPictures.RemoveAt(0);
        copy.SetActive(true);
        OnTavuSpawned.Invoke(tavu);
    }
}
