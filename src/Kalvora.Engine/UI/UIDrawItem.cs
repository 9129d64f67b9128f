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
}
