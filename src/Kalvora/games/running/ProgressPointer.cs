using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Games.Running;

/// <summary>
/// A small mark under the row of progress markers that glides to the marker of the latest coin,
/// so whoever watches sees at a glance how far the race has gone, caught coins or not.
/// </summary>
public sealed class ProgressPointer : Behaviour
{
    /// <summary>The game whose coins are followed (scene-set).</summary>
    public RunningGameManager? manager { get; set; }

    /// <summary>The row of markers, in item order (scene-set).</summary>
    public RectTransform? points { get; set; }

    /// <summary>Where the mark goes once every item has had its coin: the finish (scene-set, optional).</summary>
    public RectTransform? goal { get; set; }

    /// <summary>Canvas units per second of the glide.</summary>
    public float speed { get; set; } = 600f;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (manager is null || points is null || Transform is not RectTransform self) return;
        var index = manager.currentIndex - 1;
        RectTransform? target = index >= 0 && index < points.ChildCount ? points.GetChild(index) as RectTransform : null;
        if (manager.currentIndex >= manager.items.Count && manager.coin is null && goal is not null) target = goal;
        if (target is null)
        {
            if (points.ChildCount == 0) return;
            target = points.GetChild(0) as RectTransform;
            if (target is null) return;
        }

        var p = self.AnchoredPosition;
        var x = target.AnchoredPosition.X;
        var step = speed * EngineTime.UnscaledDeltaTime;
        self.AnchoredPosition = new Vector2(Math.Abs(x - p.X) <= step ? x : p.X + Math.Sign(x - p.X) * step, p.Y);
    }
}
