using System.Numerics;
using Kalvora.Engine.Core;

namespace Kalvora.Engine.UI;

/// <summary>One graphic under a screen point, as the event system's ray cast reports it.</summary>
public struct RaycastResult
{
    /// <summary>The object of the graphic hit.</summary>
    public GameObject? GameObject;
    /// <summary>The graphic hit.</summary>
    public Graphic? Graphic;
    /// <summary>The screen point cast.</summary>
    public Vector2 ScreenPosition;
    /// <summary>Draw depth: larger is further in front.</summary>
    public int Depth;
    /// <summary>Position in the result list, 0 the front-most.</summary>
    public int Index;
    /// <summary>Sorting order of the canvas drawn in.</summary>
    public int SortingOrder;

    /// <summary>Whether something was hit.</summary>
    public readonly bool IsValid => GameObject is not null;

    /// <summary>Forgets the hit.</summary>
    public void Clear() => this = default;
}
