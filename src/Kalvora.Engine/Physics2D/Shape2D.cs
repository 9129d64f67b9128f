using System.Numerics;

namespace Kalvora.Engine.Physics2D;

/// <summary>A collider's shape in world space for one step: a circle or an oriented box, with its bounding box.</summary>
internal struct Shape2D
{
    public bool IsCircle;
    public Vector2 Center;
    /// <summary>Half width and half height of a box along its own axes.</summary>
    public Vector2 HalfExtents;
    public float Radius;
    /// <summary>The box's unit x axis in world space (its y axis is this turned a quarter counter-clockwise).</summary>
    public Vector2 AxisX;
    public float MinX, MinY, MaxX, MaxY;

    public readonly Vector2 AxisY => new(-AxisX.Y, AxisX.X);

    public static Shape2D Circle(Vector2 center, float radius)
    {
        radius = MathF.Abs(radius);
        return new Shape2D
        {
            IsCircle = true,
            Center = center,
            Radius = radius,
            AxisX = Vector2.UnitX,
            MinX = center.X - radius,
            MinY = center.Y - radius,
            MaxX = center.X + radius,
            MaxY = center.Y + radius,
        };
    }

    public static Shape2D Box(Vector2 center, Vector2 halfExtents, float rotationDegrees)
    {
        halfExtents = Vector2.Abs(halfExtents);
        var (s, c) = MathF.SinCos(rotationDegrees * MathF.PI / 180f);
        var ex = MathF.Abs(c) * halfExtents.X + MathF.Abs(s) * halfExtents.Y;
        var ey = MathF.Abs(s) * halfExtents.X + MathF.Abs(c) * halfExtents.Y;
        return new Shape2D
        {
            Center = center,
            HalfExtents = halfExtents,
            AxisX = new Vector2(c, s),
            MinX = center.X - ex,
            MinY = center.Y - ey,
            MaxX = center.X + ex,
            MaxY = center.Y + ey,
        };
    }
}
