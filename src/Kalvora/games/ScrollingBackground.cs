using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.UI;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Games;

/// <summary>
/// Scrolls a row of equally wide children to the left without end: an element that leaves on the
/// left wraps round to the right end of the row. The row must be centred on 0. Games read
/// <see cref="GetSpeed"/> as the speed of the ground and switch scrolling by enabling the component.
/// </summary>
public sealed class ScrollingBackground : Behaviour
{
    /// <summary>Leftward speed in world units per second.</summary>
    public float speed { get; set; } = 2f;

    /// <summary>Width of one child element in world units.</summary>
    public float elementSize { get; set; } = 10f;

    /// <summary>Whether scrolling stops while a panel is open.</summary>
    public bool stopOnPanelOpen { get; set; }

    /// <summary>The speed at start, restored by <see cref="ResetSpeed"/>.</summary>
    public float initialSpeed { get; private set; }

    /// <summary>The elements that scroll, taken at start.</summary>
    public Transform[] childs { get; private set; } = [];

    /// <summary><see cref="speed"/> while enabled, else 0.</summary>
    public float GetSpeed() => Enabled ? speed : 0f;

    /// <summary>Puts <see cref="speed"/> back to its start value.</summary>
    public void ResetSpeed() => speed = initialSpeed;

    /// <inheritdoc />
    protected override void Start()
    {
        initialSpeed = speed;
        var t = Transform;
        var list = new Transform[t.ChildCount];
        for (var i = 0; i < list.Length; i++) list[i] = t.GetChild(i);
        childs = list;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (stopOnPanelOpen && OpenPanelBackground.IsOpen()) return;
        var n = childs.Length;
        var dt = EngineTime.DeltaTime;
        var wrapAt = -0.5f * n * elementSize;
        foreach (var element in childs)
        {
            var p = element.Position;
            var x = p.X - speed * dt;
            if (x < wrapAt) x += n * elementSize;
            element.Position = new Vector3(x, p.Y, p.Z);
        }
    }
}
