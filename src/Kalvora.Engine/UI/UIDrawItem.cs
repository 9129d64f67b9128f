using System.Numerics;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.UI;

/// <summary>One step of a canvas's draw list: a graphic, or the start or end of a clip.</summary>
internal struct UIDrawItem
{
    public const byte DrawGraphic = 0;
    public const byte PushClip = 1;
    public const byte PopClip = 2;

    public byte Op;
    public Graphic? Graphic;
    /// <summary>The clip in force (for a graphic) or pushed (for a push).</summary>
    public Rect Clip;
    public bool Clipped;
    public float Alpha;
    public bool BlocksRaycasts;
    public bool Hidden;
    public int SortingOrder;
    /// <summary>Local (origin at the pivot) to screen, for the graphic's object.</summary>
    public Matrix3x2 World;
    /// <summary>The product of the scales up the hierarchy (rotation ignored), as the transform's lossy scale.</summary>
    public Vector2 Scale;
    /// <summary>The sum of the rotations up the hierarchy, in degrees.</summary>
    public float Rotation;

    /// <summary>The pivot's screen position.</summary>
    public readonly Vector2 Origin => new(World.M31, World.M32);

    /// <summary>A local rectangle on the screen before rotation, as the transform's world rectangle.</summary>
    public readonly Rect ScreenRect(Rect local)
    {
        var x0 = World.M31 + (local.XMin * Scale.X);
        var x1 = World.M31 + (local.XMax * Scale.X);
        var y0 = World.M32 + (local.YMin * Scale.Y);
        var y1 = World.M32 + (local.YMax * Scale.Y);
        return Rect.FromMinMax(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}
