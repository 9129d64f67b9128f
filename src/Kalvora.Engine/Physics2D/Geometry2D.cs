using System.Numerics;

namespace Kalvora.Engine.Physics2D;

/// <summary>Overlap, point and ray tests between circles and oriented boxes (separating axes for boxes).</summary>
internal static class Geometry2D
{
    /// <summary>
    /// Whether two shapes overlap; <paramref name="normal"/> points from <paramref name="a"/> to
    /// <paramref name="b"/> and <paramref name="depth"/> is how far they must move apart along it.
    /// Shapes that only touch do not overlap.
    /// </summary>
    public static bool Overlap(in Shape2D a, in Shape2D b, out Vector2 normal, out float depth)
    {
        if (a.IsCircle && b.IsCircle) return CircleCircle(a, b, out normal, out depth);
        if (!a.IsCircle && b.IsCircle) return BoxCircle(a, b.Center, b.Radius, out normal, out depth);
        if (a.IsCircle)
        {
            var hit = BoxCircle(b, a.Center, a.Radius, out normal, out depth);
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, out normal, out depth);
    }

    private static bool CircleCircle(in Shape2D a, in Shape2D b, out Vector2 normal, out float depth)
    {
        var d = b.Center - a.Center;
        var r = a.Radius + b.Radius;
        var distSq = d.LengthSquared();
        if (distSq >= r * r)
        {
            normal = default;
            depth = 0;
            return false;
        }
        var dist = MathF.Sqrt(distSq);
        normal = dist > 1e-6f ? d / dist : Vector2.UnitY;
        depth = r - dist;
        return true;
    }

    private static bool BoxCircle(in Shape2D box, Vector2 center, float radius, out Vector2 normal, out float depth)
    {
        var ax = box.AxisX;
        var ay = box.AxisY;
        var d = center - box.Center;
        var lx = Vector2.Dot(d, ax);
        var ly = Vector2.Dot(d, ay);
        var h = box.HalfExtents;
        if (MathF.Abs(lx) <= h.X && MathF.Abs(ly) <= h.Y)
        {
            // The centre is inside the box: leave through the nearest side.
            var px = h.X - MathF.Abs(lx);
            var py = h.Y - MathF.Abs(ly);
            if (px < py)
            {
                normal = ax * (lx < 0 ? -1 : 1);
                depth = px + radius;
            }
            else
            {
                normal = ay * (ly < 0 ? -1 : 1);
                depth = py + radius;
            }
            return true;
        }
        var closest = box.Center + ax * Math.Clamp(lx, -h.X, h.X) + ay * Math.Clamp(ly, -h.Y, h.Y);
        var diff = center - closest;
        var distSq = diff.LengthSquared();
        if (distSq >= radius * radius)
        {
            normal = default;
            depth = 0;
            return false;
        }
        var dist = MathF.Sqrt(distSq);
        normal = dist > 1e-6f ? diff / dist : ax;
        depth = radius - dist;
        return true;
    }

    private static bool BoxBox(in Shape2D a, in Shape2D b, out Vector2 normal, out float depth)
    {
        var d = b.Center - a.Center;
        normal = default;
        depth = float.MaxValue;
        // The four face normals of two rectangles are the only separating axes to try.
        return TryAxis(a, b, a.AxisX, d, ref normal, ref depth)
            && TryAxis(a, b, a.AxisY, d, ref normal, ref depth)
            && TryAxis(a, b, b.AxisX, d, ref normal, ref depth)
            && TryAxis(a, b, b.AxisY, d, ref normal, ref depth);
    }

    private static bool TryAxis(in Shape2D a, in Shape2D b, Vector2 axis, Vector2 d, ref Vector2 normal, ref float depth)
    {
        var ra = ProjectedRadius(a, axis);
        var rb = ProjectedRadius(b, axis);
        var dist = Vector2.Dot(d, axis);
        var overlap = ra + rb - MathF.Abs(dist);
        if (overlap <= 0) return false;
        if (overlap < depth)
        {
            depth = overlap;
            normal = dist < 0 ? -axis : axis;
        }
        return true;
    }

    private static float ProjectedRadius(in Shape2D box, Vector2 axis)
        => box.HalfExtents.X * MathF.Abs(Vector2.Dot(box.AxisX, axis)) + box.HalfExtents.Y * MathF.Abs(Vector2.Dot(box.AxisY, axis));

    /// <summary>Whether the point lies inside the shape (edges included).</summary>
    public static bool ContainsPoint(in Shape2D s, Vector2 p)
    {
        var d = p - s.Center;
        if (s.IsCircle) return d.LengthSquared() <= s.Radius * s.Radius;
        return MathF.Abs(Vector2.Dot(d, s.AxisX)) <= s.HalfExtents.X && MathF.Abs(Vector2.Dot(d, s.AxisY)) <= s.HalfExtents.Y;
    }

    /// <summary>Whether the shape overlaps a circle (touching counts, as for a query).</summary>
    public static bool OverlapsCircle(in Shape2D s, Vector2 center, float radius)
    {
        var circle = Shape2D.Circle(center, radius);
        if (Overlap(s, circle, out _, out _)) return true;
        // Exactly touching: the closest point lies on the circle.
        return ContainsPoint(s, center);
    }

    /// <summary>
    /// The distance along a unit <paramref name="dir"/> from <paramref name="origin"/> to the shape,
    /// or false when the ray misses within <paramref name="maxDistance"/>. A ray starting inside hits at 0.
    /// </summary>
    public static bool Raycast(in Shape2D s, Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0;
        normal = -dir;
        if (ContainsPoint(s, origin)) return true;
        if (s.IsCircle)
        {
            var m = origin - s.Center;
            var b = Vector2.Dot(m, dir);
            var c = m.LengthSquared() - s.Radius * s.Radius;
            if (c > 0 && b > 0) return false;
            var disc = b * b - c;
            if (disc < 0) return false;
            var t = -b - MathF.Sqrt(disc);
            if (t < 0 || t > maxDistance) return false;
            distance = t;
            var n = origin + dir * t - s.Center;
            normal = n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : -dir;
            return true;
        }
        // Slab test in the box's own axes.
        var ax = s.AxisX;
        var ay = s.AxisY;
        var rel = origin - s.Center;
        var o = new Vector2(Vector2.Dot(rel, ax), Vector2.Dot(rel, ay));
        var v = new Vector2(Vector2.Dot(dir, ax), Vector2.Dot(dir, ay));
        float tMin = 0, tMax = maxDistance;
        var hitAxis = Vector2.Zero;
        if (!Slab(o.X, v.X, s.HalfExtents.X, ax, ref tMin, ref tMax, ref hitAxis)) return false;
        if (!Slab(o.Y, v.Y, s.HalfExtents.Y, ay, ref tMin, ref tMax, ref hitAxis)) return false;
        distance = tMin;
        normal = hitAxis;
        return true;
    }

    private static bool Slab(float o, float v, float h, Vector2 axis, ref float tMin, ref float tMax, ref Vector2 hitAxis)
    {
        if (MathF.Abs(v) < 1e-9f) return MathF.Abs(o) <= h;
        var t1 = (-h - o) / v;
        var t2 = (h - o) / v;
        var entryNormal = -axis;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
            entryNormal = axis;
        }
        if (t1 > tMin)
        {
            tMin = t1;
            hitAxis = entryNormal;
        }
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }
}
