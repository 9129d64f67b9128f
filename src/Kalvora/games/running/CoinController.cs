using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Games.Running;

/// <summary>
/// Moves a coin left with the ground while the race runs, bobbing up and down, and removes it
/// once it has gone as far left of 0 as it started right of it.
/// </summary>
public sealed class CoinController : Behaviour
{
    /// <summary>The ground whose speed moves the coin (set on the template).</summary>
    public ScrollingBackground? background { get; set; }

    /// <summary>The scene's game manager, found at start.</summary>
    public RunningGameManager? logic { get; private set; }

    /// <summary>The x below which the coin is removed: the negated x it started at.</summary>
    public float deathPoint { get; private set; }

    /// <summary>The coin's own running seconds, which drive its bobbing.</summary>
    public float time { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        logic = FindObjectOfType<RunningGameManager>();
        deathPoint = -Transform.Position.X;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var p = Transform.Position;
        if (logic is { gameRunning: true })
        {
            var s = background?.GetSpeed() ?? 0f;
            var dt = EngineTime.DeltaTime;
            time += dt;
            p = new Vector3(p.X - s * dt, MathF.Sin(time), p.Z);
            Transform.Position = p;
        }

        if (p.X < deathPoint)
        {
            Log.Info("Coin removed at {0}", p);
            Destroy(GameObject);
        }
    }
}
