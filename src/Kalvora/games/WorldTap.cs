using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.World;
using EngineInput = Kalvora.Engine.Input.Input;

namespace Kalvora.Games;

/// <summary>
/// Makes an object in the world tappable: a press within <see cref="radius"/> of its position,
/// with no user-interface element under the pointer, raises <see cref="OnTap"/>. The radius is in
/// world units and may be larger than the picture, so a small finger finds it easily.
/// </summary>
public sealed class WorldTap : Behaviour
{
    /// <summary>Distance from the object's position within which a press counts.</summary>
    public float radius { get; set; } = 1f;

    /// <summary>Raised on a press within reach.</summary>
    public SceneEvent OnTap { get; } = new();

    /// <inheritdoc />
    protected override void Update()
    {
        if (!EngineInput.GetMouseButtonDown(0)) return;
        var cam = Camera2D.Main;
        if (cam is null) return;
        var screen = EngineInput.TouchCount > 0 ? EngineInput.GetTouch(EngineInput.TouchCount - 1).Position : EngineInput.MousePosition;
        var world = cam.ScreenToWorldPoint(screen);
        var p = Transform.Position;
        if (Vector2.DistanceSquared(world, new Vector2(p.X, p.Y)) > radius * radius) return;
        // Whatever the interface shows over the world (the dimming, a dialog, a button) takes the press.
        if (Utils.GetEventSystemRaycastResults().Count > 0) return;
        OnTap.Invoke();
    }
}
