using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Core;
using EngineInput = Kalvora.Engine.Input.Input;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Games.Donkey;

/// <summary>
/// The donkey's journey: while a finger, key or button is held (and not on a button of the
/// screen) the ground scrolls, the row of checkpoints moves with it and the train in the
/// background follows at <see cref="TrainFactor"/> of its speed. Lifting the finger stops it all.
/// The items are handed out one per checkpoint, in order.
/// </summary>
public sealed class AasinMatkaLogic : Behaviour
{
    /// <summary>The train's speed as a share of the ground's.</summary>
    public const float TrainFactor = 0.7f;

    /// <summary>The ground; enabled exactly while the journey moves (scene-set).</summary>
    public ScrollingBackground? background { get; set; }

    /// <summary>The row of checkpoint triggers, moved with the ground (scene-set).</summary>
    public Transform? checkpoints { get; set; }

    /// <summary>The train, moved at <see cref="TrainFactor"/> times the ground speed (scene-set).</summary>
    public Transform? trainTransform { get; set; }

    /// <summary>One item per checkpoint, in order (scene-set).</summary>
    public List<LanguageItem> items { get; set; } = [];

    /// <summary>The next item to show.</summary>
    public int index { get; private set; }

    /// <summary>Scenery rows that scroll and stand with the ground (scene-set).</summary>
    public List<ScrollingBackground> scenery { get; set; } = [];

    /// <summary>The item at <see cref="index"/>; the index moves on to the next.</summary>
    /// <exception cref="InvalidOperationException">Every item has been shown: the scene has more checkpoints than items.</exception>
    public LanguageItem GetNextItem()
    {
        if (index >= items.Count) throw new InvalidOperationException($"Checkpoint {index + 1} has no item; the journey has {items.Count}.");
        return items[index++];
    }

    /// <summary>Whether the ground is enabled, that is, the journey moves.</summary>
    public bool IsMoving() => background is { Enabled: true };

    /// <inheritdoc />
    protected override void Update()
    {
        var moving = Held() && !Utils.MouseOverUI();
        if (background is not null) background.Enabled = moving;
        foreach (var row in scenery) row.Enabled = moving;
        if (!moving) return;

        var s = background?.GetSpeed() ?? 0f;
        var dt = EngineTime.DeltaTime;
        if (checkpoints is not null) checkpoints.Position -= new Vector3(s * dt, 0, 0);
        if (trainTransform is not null) trainTransform.Position -= new Vector3(TrainFactor * s * dt, 0, 0);
    }

    private static bool Held() => EngineInput.GetMouseButton(0) || EngineInput.TouchCount > 0 || EngineInput.AnyKey;
}
