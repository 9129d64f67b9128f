using System.Globalization;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.Hosting;

/// <summary>What kind of draw call a record is.</summary>
public enum DrawKind
{
    /// <summary>A rectangle, picture or panel.</summary>
    Quad,
    /// <summary>Text.</summary>
    Text,
    /// <summary>A triangle list.</summary>
    Triangles,
}

/// <summary>One recorded draw call: where, what colour, which picture or text, and the clip it was drawn under.</summary>
public readonly record struct DrawRecord(DrawKind Kind, Rect Rect, Color Color, string? Asset, string? Text, Rect Clip, float FillAmount, float CornerRadius)
{
    /// <summary>Whether a picture is drawn mirrored left to right.</summary>
    public bool FlipX { get; init; }

    /// <summary>Whether a picture is drawn upside down.</summary>
    public bool FlipY { get; init; }

    /// <inheritdoc />
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Kind} [{Rect.X:0.#},{Rect.Y:0.#} {Rect.Width:0.#}x{Rect.Height:0.#}] {Asset} {Text} a={Color.A:0.##}{(FlipX ? " flipX" : "")}{(FlipY ? " flipY" : "")}");
}
