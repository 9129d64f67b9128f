using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.World;

/// <summary>
/// An orthographic camera looking along +z at the world. Its transform gives the centre of the
/// view (and a turn about z); <see cref="OrthographicSize"/> is half the view's height in world
/// units, and the view's width follows the screen's aspect ratio. The camera fills the whole
/// window. Screen points are pixels with the origin at the bottom-left and y up.
/// </summary>
public sealed class Camera2D : Behaviour
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    private WorldRenderSystem? system;

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The colour behind the world.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Whether the frame is cleared to <see cref="BackgroundColor"/> (otherwise the engine's clear colour stays).</summary>
    public bool ClearsBackground { get; set; } = true;

    /// <summary>
    /// The main camera of the current engine: the first enabled camera tagged "MainCamera", else the
    /// first enabled camera, else null.
    /// </summary>
    public static Camera2D? Main => GameEngine.Current?.GetSystem<WorldRenderSystem>()?.MainCamera;

    /// <summary>Screen width over height.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>Screen width in pixels.</summary>
    public int PixelWidth => GameObject.Engine.ScreenWidth;

    /// <summary>Screen height in pixels.</summary>
    public int PixelHeight => GameObject.Engine.ScreenHeight;

    /// <summary>Half the view's width in world units (<see cref="OrthographicSize"/> × <see cref="Aspect"/>).</summary>
    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => PixelHeight / (2f * MathF.Max(OrthographicSize, 1e-6f));

    /// <summary>The mapping between world and screen for the camera as it is now.</summary>
    public WorldView View
    {
        get
        {
            var p = Transform.Position;
            return new WorldView(new Vector2(p.X, p.Y), Transform.Rotation, PixelsPerUnit, PixelWidth, PixelHeight);
        }
    }

    /// <summary>The world area in view (axis-aligned, around the screen when the camera is turned).</summary>
    public Rect ViewRect => View.WorldRect;

    /// <summary>
    /// The world point under a screen point; the screen point's z is the distance in front of the
    /// camera, so the result's z is the camera's z plus it.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var w = View.ToWorld(new Vector2(screenPoint.X, screenPoint.Y));
        return new Vector3(w, Transform.Position.Z + screenPoint.Z);
    }

    /// <summary>The world point (x, y) under a screen point.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screenPoint) => View.ToWorld(screenPoint);

    /// <summary>The screen point of a world point; z is the point's distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var s = View.ToScreen(new Vector2(worldPoint.X, worldPoint.Y));
        return new Vector3(s, worldPoint.Z - Transform.Position.Z);
    }

    /// <summary>The screen point of a world point.</summary>
    public Vector2 WorldToScreenPoint(Vector2 worldPoint) => View.ToScreen(worldPoint);

    /// <summary>A world point as a fraction of the view (0,0 bottom-left to 1,1 top-right).</summary>
    public Vector2 WorldToViewportPoint(Vector2 worldPoint)
    {
        var s = View.ToScreen(worldPoint);
        return new Vector2(s.X / PixelWidth, s.Y / PixelHeight);
    }

    /// <summary>The world point at a fraction of the view (0,0 bottom-left to 1,1 top-right).</summary>
    public Vector2 ViewportToWorldPoint(Vector2 viewportPoint)
        => View.ToWorld(new Vector2(viewportPoint.X * PixelWidth, viewportPoint.Y * PixelHeight));

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        system ??= GameObject.Engine.GetSystem<WorldRenderSystem>();
        system?.AddCamera(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => system?.RemoveCamera(this);
}
