using Kalvora.Engine.Core;
using System.Numerics;

namespace Kalvora.Engine.UI;

/// <summary>
/// Scales a root canvas with the screen. By default the canvas is designed at
/// <see cref="ReferenceResolution"/> (1920 × 1080) and scaled by the smaller of the two screen
/// ratios, so the whole design fits and the other axis gets extra room.
/// </summary>
public sealed class CanvasScaler : Core.Behaviour
{
    /// <summary>How the scale is chosen.</summary>
    public enum ScaleMode
    {
        /// <summary>A fixed <see cref="ScaleFactor"/>.</summary>
        ConstantPixelSize,
        /// <summary>From the screen size against <see cref="ReferenceResolution"/>.</summary>
        ScaleWithScreenSize,
    }

    /// <summary>How width and height ratios combine in <see cref="ScaleMode.ScaleWithScreenSize"/>.</summary>
    public enum ScreenMatchMode
    {
        /// <summary>Blend of the two ratios by <see cref="MatchWidthOrHeight"/> (0: width, 1: height).</summary>
        MatchWidthOrHeight,
        /// <summary>The smaller ratio: the reference fits, the canvas grows along the other axis.</summary>
        Expand,
        /// <summary>The larger ratio: the reference covers the screen, the canvas shrinks along the other axis.</summary>
        Shrink,
    }

    /// <summary>How the scale is chosen.</summary>
    public ScaleMode UiScaleMode { get; set => SetLayout(ref field, value); } = ScaleMode.ScaleWithScreenSize;

    /// <summary>The design resolution.</summary>
    public Vector2 ReferenceResolution { get; set => SetLayout(ref field, value); } = new(1920, 1080);

    /// <summary>How width and height ratios combine.</summary>
    public ScreenMatchMode ScreenMatch { get; set => SetLayout(ref field, value); } = ScreenMatchMode.Expand;

    /// <summary>0 matches width, 1 height, between blends (in <see cref="ScreenMatchMode.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight { get; set => SetLayout(ref field, value); }

    /// <summary>The scale in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set => SetLayout(ref field, value); } = 1f;

    /// <summary>Canvas units to screen pixels for a screen of the given size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ScaleFactor;
        var rx = screenWidth / ReferenceResolution.X;
        var ry = screenHeight / ReferenceResolution.Y;
        return ScreenMatch switch
        {
            ScreenMatchMode.Expand => MathF.Min(rx, ry),
            ScreenMatchMode.Shrink => MathF.Max(rx, ry),
            _ => MathF.Pow(2, float.Lerp(MathF.Log2(rx), MathF.Log2(ry), Math.Clamp(MatchWidthOrHeight, 0, 1))),
        };
    }

    /// <inheritdoc />
    protected internal override void OnAdded()
    {
        UIObject.EnsureRectTransform(GameObject);
        GetComponent<Canvas>()?.FitScreen();
    }
}
