using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.World;
using Kalvora.UI.Pieces;

namespace Kalvora.Games;

/// <summary>
/// Small builders for the worlds of the games: scrolling rows of scenery, plain shapes and
/// pictures placed in world units.
/// </summary>
public static class Scenery
{
    /// <summary>
    /// A row of <paramref name="count"/> elements <paramref name="size"/> wide, centred on 0 and
    /// scrolling left at <paramref name="speed"/>; <paramref name="fill"/> dresses each element.
    /// </summary>
    public static ScrollingBackground Row(string name, float speed, float size, int count, Action<Transform, int> fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        var row = new GameObject(name);
        for (var i = 0; i < count; i++)
        {
            var element = new GameObject(name + i, row.Transform);
            element.Transform.LocalPosition = new Vector3((i - (count - 1) / 2f) * size, 0, 0);
            fill(element.Transform, i);
        }

        var scroll = row.AddComponent<ScrollingBackground>();
        scroll.speed = speed;
        scroll.elementSize = size;
        return scroll;
    }

    /// <summary>A rounded rectangle at <paramref name="at"/> under <paramref name="parent"/> (or at the top level).</summary>
    public static ShapeRenderer Shape(Transform? parent, string name, Vector2 size, Vector2 at, Color color, float radius, int order)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var shape = go.AddComponent<ShapeRenderer>();
        shape.Size = size;
        shape.Color = color;
        shape.CornerRadius = radius;
        shape.SortingOrder = order;
        return shape;
    }

    /// <summary>The picture <paramref name="codePoint"/> at <paramref name="at"/> under <paramref name="parent"/> (or at the top level).</summary>
    public static SpriteRenderer Sprite(Transform? parent, string name, string codePoint, Vector2 size, Vector2 at, int order)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Texture = Widgets.PictureTexture(codePoint);
        sprite.Size = size;
        sprite.SortingOrder = order;
        return sprite;
    }
}
