using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.World;
using Kalvora.UI;
using EngineInput = Kalvora.Engine.Input.Input;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Games;

/// <summary>
/// Follows the pointer (the last touch on a touch screen) in the world, unless the pointer is over
/// the user interface or a panel is open. With the default speed it keeps up at any usual frame rate.
/// </summary>
public sealed class ScreenMovable : Behaviour
{
    /// <summary>Per-second rate of the follow.</summary>
    public float speed { get; set; } = 300f;

    /// <summary>The camera that converts the pointer position (scene-set).</summary>
    public Camera2D? cam { get; set; }

    /// <inheritdoc />
    protected override void Update()
    {
        if (cam is null || OpenPanelBackground.IsOpen() || Utils.MouseOverUI()) return;
        var screen = EngineInput.TouchCount > 0 ? EngineInput.GetTouch(EngineInput.TouchCount - 1).Position : EngineInput.MousePosition;
        var world = cam.ScreenToWorldPoint(screen);
        var t = Math.Clamp(EngineTime.DeltaTime * speed, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, new Vector3(world.X, world.Y, 10f), t);
    }
}
