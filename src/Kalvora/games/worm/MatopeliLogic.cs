using System.Numerics;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Physics2D;
using Kalvora.Engine.World;
using Kalvora.UI;

namespace Kalvora.Games.Worm;

/// <summary>
/// The worm game: a berry with an item's picture lies on the field; when the worm's head reaches
/// it, the item is practised; on continue the worm grows and the next berry is placed. After the
/// last item the game-over panel opens.
/// </summary>
public sealed class MatopeliLogic : Behaviour
{
    /// <summary>How far from the head a new berry must lie.</summary>
    public const float HeadClearance = 2f;

    /// <summary>Places tried for a berry before the farthest of them is taken.</summary>
    public const int PlaceAttempts = 50;

    /// <summary>The berry, copied for each item; carries a child "Picture" (scene-set, inactive).</summary>
    public GameObject? berry { get; set; }

    /// <summary>Plays an item's word (scene-set).</summary>
    public AudioSource? audioSource { get; set; }

    /// <summary>The worm (scene-set).</summary>
    public WormController? worm { get; set; }

    /// <summary>Berries appear at x in [−bounds.x, bounds.x] and y in [−bounds.y, bounds.y].</summary>
    public Vector2 bounds { get; set; } = new(6, 3);

    /// <summary>The items, one berry each, in order (scene-set).</summary>
    public List<LanguageItem> items { get; set; } = [];

    /// <summary>The game-over panel, opened when the items are used up (scene-set).</summary>
    public PanelBase? gameOverPanel { get; set; }

    /// <summary>The entry of the current berry; −1 before the first.</summary>
    public int index { get; private set; } = -1;

    /// <summary>The berry on the field, or null.</summary>
    public GameObject? newBerry { get; private set; }

    /// <summary>Raised when the head reaches the berry, before it is removed (for the scene's sound and sparkle).</summary>
    public SceneEvent<Vector3> OnBerryEaten { get; } = new();

    /// <inheritdoc />
    protected override void Start() => InstantiateNewBerry();

    /// <summary>The next berry, or the game-over panel once the items are used up.</summary>
    public void InstantiateNewBerry()
    {
        index++;
        if (index >= items.Count)
        {
            gameOverPanel?.Open();
            return;
        }

        if (berry is null) return;
        var copy = Instantiate(berry);
        copy.Transform.Position = new Vector3(FreePlace(), 0);
        copy.Transform.Rotation = 0;
        var picture = copy.Transform.Find("Picture")?.GameObject.GetComponent<SpriteRenderer>();
        if (picture is not null) picture.Texture = items[index].Sprite;
        newBerry = copy;
        copy.SetActive(true);
    }

    /// <summary>The head reached the berry: it is eaten and its word is played.</summary>
    public void PlaySound(Collider2D? collider)
    {
        if (!Eat()) return;
        if (audioSource is null) return;
        audioSource.Stop();
        audioSource.Clip = items[index].Clip?.Get<AudioClip>();
        if (audioSource.Clip is not null) audioSource.Play();
    }

    /// <summary>The head reached the berry: it is eaten and the task dialog shows its item while the worm waits.</summary>
    public void DisplayInTaskPanel(TaskPanel taskPanel)
    {
        ArgumentNullException.ThrowIfNull(taskPanel);
        if (!Eat()) return;
        taskPanel.OpenPanel(items[index]);
        if (worm is not null) worm.Enabled = false;
    }

    /// <summary>The word is said: the worm grows by one segment and the next berry is placed.</summary>
    public void Continue()
    {
        if (worm is not null)
        {
            worm.Enabled = true;
            worm.AddBody();
        }

        InstantiateNewBerry();
    }

    // Removes the berry on the field; false when there is none (a second contact of an eaten one).
    private bool Eat()
    {
        if (newBerry is null || !IsAlive(newBerry) || index < 0 || index >= items.Count) return false;
        OnBerryEaten.Invoke(newBerry.Transform.Position);
        Destroy(newBerry);
        newBerry = null;
        return true;
    }

    private Vector2 FreePlace()
    {
        var head = worm is null ? Vector2.Zero : new Vector2(worm.Transform.Position.X, worm.Transform.Position.Y);
        var best = Vector2.Zero;
        var bestDistance = -1f;
        for (var i = 0; i < PlaceAttempts; i++)
        {
            var p = new Vector2((Random.Shared.NextSingle() * 2 - 1) * bounds.X, (Random.Shared.NextSingle() * 2 - 1) * bounds.Y);
            var d = Vector2.Distance(p, head);
            if (d > HeadClearance) return p;
            if (d > bestDistance) (best, bestDistance) = (p, d);
        }

        // A field too small for the clearance takes the farthest place tried.
        return best;
    }
}
