using System.Numerics;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.World;

/// <summary>
/// How world points map to screen pixels (y up) for one frame: the camera's position and turn,
/// pixels per world unit and the screen size. <see cref="Screen"/> is the identity mapping used
/// for renderers that draw in screen pixels.
/// </summary>
public readonly struct WorldView
{
    private readonly Vector2 cameraPosition;
    private readonly float cos;
    private readonly float sin;

    /// <summary>A view of a camera at <paramref name="cameraPosition"/> turned <paramref name="cameraRotation"/> degrees.</summary>
    public WorldView(Vector2 cameraPosition, float cameraRotation, float pixelsPerUnit, int screenWidth, int screenHeight)
    {
        this.cameraPosition = cameraPosition;
        CameraRotation = cameraRotation;
        (sin, cos) = MathF.SinCos(cameraRotation * MathF.PI / 180f);
        PixelsPerUnit = pixelsPerUnit;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    /// <summary>The identity view: world units are screen pixels.</summary>
    public static WorldView Screen(int width, int height)
        => new(new Vector2(width / 2f, height / 2f), 0, 1, width, height);

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The camera's rotation in degrees.</summary>
    public float CameraRotation { get; }

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; }

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; }

    /// <summary>The screen point (pixels, y up) of a world point.</summary>
    public Vector2 ToScreen(Vector2 world)
    {
        var d = world - cameraPosition;
        // Undo the camera's turn, then scale to pixels about the screen centre.
        var x = d.X * cos + d.Y * sin;
        var y = -d.X * sin + d.Y * cos;
        return new Vector2(ScreenWidth * 0.5f + x * PixelsPerUnit, ScreenHeight * 0.5f + y * PixelsPerUnit);
    }

    /// <summary>The world point under a screen point.</summary>
    public Vector2 ToWorld(Vector2 screen)
    {
        var x = (screen.X - ScreenWidth * 0.5f) / PixelsPerUnit;
        var y = (screen.Y - ScreenHeight * 0.5f) / PixelsPerUnit;
        return cameraPosition + new Vector2(x * cos - y * sin, x * sin + y * cos);
    }

    /// <summary>Whether a circle of <paramref name="radiusPixels"/> around a screen point touches the screen.</summary>
    public bool IsOnScreen(Vector2 screenCenter, float radiusPixels)
        => screenCenter.X + radiusPixels >= 0 && screenCenter.X - radiusPixels <= ScreenWidth
        && screenCenter.Y + radiusPixels >= 0 && screenCenter.Y - radiusPixels <= ScreenHeight;

    /// <summary>The world area the view shows, as an axis-aligned box around the (possibly turned) screen.</summary>
    public Rect WorldRect
    {
        get
        {
            var hw = ScreenWidth * 0.5f / PixelsPerUnit;
            var hh = ScreenHeight * 0.5f / PixelsPerUnit;
            var ex = MathF.Abs(cos) * hw + MathF.Abs(sin) * hh;
            var ey = MathF.Abs(sin) * hw + MathF.Abs(cos) * hh;
            return Rect.FromMinMax(cameraPosition.X - ex, cameraPosition.Y - ey, cameraPosition.X + ex, cameraPosition.Y + ey);
        }
    }
}
