using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;

namespace Kalvora.UI.Pieces;

/// <summary>Keeps a button as wide as its caption needs, between a least and a greatest width, so captions stay on one line.</summary>
public sealed class FitToCaption : Behaviour
{
    /// <summary>The caption.</summary>
    public Text? caption { get; set; }

    /// <summary>The least width.</summary>
    public float minWidth { get; set; } = 260;

    /// <summary>The greatest width.</summary>
    public float maxWidth { get; set; } = 620;

    /// <summary>Room beside the caption.</summary>
    public float padding { get; set; } = 96;

    private string? measured;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (caption is null || Transform is not RectTransform rt || ReferenceEquals(measured, caption.Value)) return;
        measured = caption.Value;
        var width = Math.Clamp(caption.PreferredWidth + padding, minWidth, maxWidth);
        if (Math.Abs(rt.SizeDelta.X - width) > 0.5f) rt.SizeDelta = new Vector2(width, rt.SizeDelta.Y);
    }
}
