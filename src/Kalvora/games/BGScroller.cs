using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.World;

namespace Kalvora.Games;

/// <summary>
/// One of two equal background tiles behind a camera that moves right: a tile the camera has
/// passed jumps ahead of the other one, so the two cover the view indefinitely.
/// </summary>
public sealed class BGScroller : Behaviour
{
    /// <summary>The main camera's position holder, taken at start.</summary>
    public Transform? cameraTransform { get; private set; }

    /// <summary>The width of the tile's picture in world units, taken at start.</summary>
    public float spriteWidth { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        cameraTransform = Camera2D.Main?.Transform;
        spriteWidth = GetComponent<SpriteRenderer>()?.Bounds.Width ?? 0f;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (cameraTransform is null) return;
        var p = Transform.Position;
        if (cameraTransform.Position.X > p.X + spriteWidth) Transform.Position = new Vector3(p.X + 2f * spriteWidth, p.Y, p.Z);
    }
}
