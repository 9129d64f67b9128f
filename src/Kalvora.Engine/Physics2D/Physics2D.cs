using System.Numerics;
using Kalvora.Engine.Core;

namespace Kalvora.Engine.Physics2D;

/// <summary>Queries and settings of the current engine's 2D world (<see cref="PhysicsWorld2D"/>).</summary>
public static class Physics2D
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The current engine's world.</summary>
    public static PhysicsWorld2D World
        => GameEngine.RequireCurrent().GetSystem<PhysicsWorld2D>() ?? throw new InvalidOperationException("The engine has no 2D physics world.");

    /// <summary>Gravity of the world in units per second².</summary>
    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether queries see trigger colliders (true by default).</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>A collider that contains the world point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => World.OverlapPoint(point, layerMask, null);

    /// <summary>Adds every collider that contains the point to <paramref name="results"/>; returns how many were added.</summary>
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var before = results.Count;
        World.OverlapPoint(point, layerMask, results);
        return results.Count - before;
    }

    /// <summary>A collider that overlaps the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers)
        => World.OverlapCircle(center, radius, layerMask, null);

    /// <summary>Adds every collider that overlaps the circle to <paramref name="results"/>; returns how many were added.</summary>
    public static int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var before = results.Count;
        World.OverlapCircle(center, radius, layerMask, results);
        return results.Count - before;
    }

    /// <summary>The nearest collider along a ray from <paramref name="origin"/>; a ray starting inside a collider hits it at distance 0.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
        => World.Raycast(origin, direction, distance, layerMask);

    /// <summary>Stops (or restarts) contacts between two layers.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);
}
